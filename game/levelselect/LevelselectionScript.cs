using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.UI;

namespace Busway.Game.LevelSelect;

/// <summary>
/// The level selection panel of the menu scene: one button per level, locked above "UnlockedLevel";
/// an open level loads behind the loading screen, a locked one shows the lock dialog. The two
/// back actions wait 1 s with the bar filling a step per frame.
/// </summary>
public sealed class LevelselectionScript : Behaviour
{
    public AudioClip? click;
    public Button[] levelButton = Array.Empty<Button>();
    public SceneObject loading = null!;
    public int levelNum = 1;
    private int unlockLevelNum;
    public SceneObject lockDialog = null!;
    public SceneObject levelSelectionPanel = null!;
    public SceneObject vehicleselectionscript = null!;
    public SceneObject vehicleselectionpanel = null!;
    public SceneObject mainMenuScript = null!;
    public SceneObject mainMenuPanel = null!;
    public SceneObject levelSelectionScripts = null!;
    public Slider loadingbar = null!;
    public bool check;

    public int UnlockLevelNum => unlockLevelNum;

    protected override void OnSwitchOn()
    {
        levelNum = 1;
        unlockLevelNum = LevelButtons.SwitchOn(levelButton);
    }

    protected override void OnFrame()
    {
        // The step is per frame, not per second, so how far the bar gets during the wait depends
        // on the frame rate.
        if (check) loadingbar.Value += 1f;
    }

    public void LoadLevel(string levelName)
    {
        playClickSound();
        if (!LevelButtons.TryParse(levelName, out int n)) return;
        levelNum = n;
        Log.Info(levelNum.ToString(CultureInfo.InvariantCulture));
        LevelButtons.Press(levelNum, unlockLevelNum, lockDialog, storeSelected: false);
        nextButtonFunction();
    }

    public void selectlevel()
    {
        LevelButtons.Choose(levelNum, unlockLevelNum, lockDialog);
        nextButtonFunction();
    }

    public void nextButtonFunction()
    {
        playClickSound();
        LevelButtons.Next(this, levelNum, unlockLevelNum, lockDialog, loading, Wait);
    }

    /// <summary>Loads "Level" + <see cref="levelNum"/> behind the loading screen.</summary>
    public IEnumerator Wait() => LoadingSequence.Load(SceneNames.Level(levelNum), loadingbar, loading);

    public void OkButtonClick()
    {
        playClickSound();
        lockDialog.SetActive(false);
    }

    public void BackButton()
    {
        playClickSound();
        StartBack(WaitforBack());
    }

    public IEnumerator WaitforBack() =>
        Back((levelSelectionScripts, false), (levelSelectionPanel, false), (vehicleselectionpanel, true), (vehicleselectionscript, true));

    public void backclick() => StartBack(gotoback());

    public IEnumerator gotoback() =>
        Back((mainMenuScript, true), (mainMenuPanel, true), (levelSelectionScripts, false), (levelSelectionPanel, false));

    private void StartBack(IEnumerator back)
    {
        check = true;
        loading.SetActive(true);
        StartSequence(back);
    }

    /// <summary>Both back actions: 1 s with the bar filling, then the switches, the bar back at 0
    /// and the loading panel off, all in one step.</summary>
    private IEnumerator Back(params (SceneObject Object, bool On)[] switches)
    {
        yield return Busway.Platform.Core.Wait.For(1f);
        PanelSwitch.Apply(switches);
        loadingbar.Value = 0f;
        loading.SetActive(false);
        check = false;
    }

    public void unlocklevelbutton()
    {
        playClickSound();
        LevelButtons.UnlockOneMore();
        // Reading the number again lets nextButtonFunction accept the new level at once.
        unlockLevelNum = LevelButtons.OpenUnlocked(levelButton);
    }

    public void playClickSound() => Owner.GetComponent<AudioSource>()?.PlayOneShot(click);
}
