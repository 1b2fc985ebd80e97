using Busway.Game.Shell;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Game.LevelSelect;

/// <summary>
/// The second level selection: as the first, but it clicks with the scene's shared click (level
/// and back buttons only), stores "SelectedLevel" too, goes back to the main menu after 2 s with
/// a still bar, and switches the panels back to the main menu once a level load is done.
/// </summary>
public sealed class Levelselection : Behaviour
{
    public Button[] levelButton = Array.Empty<Button>();
    public SceneObject loading = null!;
    public int levelNum = 1;
    private int unlockLevelNum;
    public SceneObject lockDialog = null!;
    public SceneObject levelSelectionScript = null!;
    public SceneObject LevelSelectionPanel = null!;
    public SceneObject MainMenuPanel = null!;
    public SceneObject MainMenuScript = null!;
    public Slider loadingbar = null!;

    public int UnlockLevelNum => unlockLevelNum;

    protected override void OnSwitchOn()
    {
        levelNum = 1;
        unlockLevelNum = LevelButtons.SwitchOn(levelButton);
    }

    public void LoadLevel(string levelName)
    {
        ButtonClick.Play();
        if (!LevelButtons.TryParse(levelName, out int n)) return;
        levelNum = n;
        LevelButtons.Press(levelNum, unlockLevelNum, lockDialog, storeSelected: true);
        nextButtonFunction();
    }

    public void selectlevel()
    {
        LevelButtons.Choose(levelNum, unlockLevelNum, lockDialog);
        nextButtonFunction();
    }

    public void nextButtonFunction() => LevelButtons.Next(this, levelNum, unlockLevelNum, lockDialog, loading, Wait);

    /// <summary>Loads "Level" + <see cref="levelNum"/> behind the loading screen; in the frame the
    /// load is done, the panels are switched back to the main menu.</summary>
    public IEnumerator Wait()
    {
        string name = SceneNames.Level(levelNum);
        var handle = SceneLoader.LoadAsync(name);
        yield return LoadingSequence.Follow(handle, name, loadingbar, loading);
        if (handle is not { IsDone: true }) yield break;
        PanelSwitch.Apply((MainMenuScript, true), (MainMenuPanel, true), (LevelSelectionPanel, false), (loading, false), (levelSelectionScript, false));
    }

    public void OkButtonClick() => lockDialog.SetActive(false);

    public void BackButton()
    {
        ButtonClick.Play();
        loading.SetActive(true);
        StartSequence(WaitforBack());
    }

    public IEnumerator WaitforBack() => PanelSwitch.After(2f,
        (MainMenuScript, true), (MainMenuPanel, true), (loading, false), (LevelSelectionPanel, false), (levelSelectionScript, false));

    public void unlocklevelbutton()
    {
        LevelButtons.UnlockOneMore();
        unlockLevelNum = LevelButtons.OpenUnlocked(levelButton);
    }
}
