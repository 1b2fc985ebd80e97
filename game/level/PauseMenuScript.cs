using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The pause dialog of a level: stops and restarts time, resumes, restarts or goes home.</summary>
public sealed class PauseMenuScript : Behaviour
{
    // The static fields are the running engine's: each engine keeps its own.
    private static readonly EngineLocal<bool> Paused = new();
    private static readonly EngineLocal<PauseMenuScript> Instances = new();

    public SceneObject PauseDialog = null!;
    public static bool isGamePaused { get => Paused.Value; set => Paused.Value = value; }
    public SceneObject Loading = null!;
    public Slider slider = null!;
    /// <summary>The running engine's pause menu (the last one created).</summary>
    public static PauseMenuScript instance { get => Instances.Value; set => Instances.Value = value; }

    protected override void OnCreate() => instance = this;

    /// <summary>
    /// Clears what an earlier scene may have left, since the flag belongs to the engine and
    /// outlives this object.
    /// </summary>
    protected override void OnStart() => isGamePaused = false;

    public void PauseButtonClicked()
    {
        isGamePaused = true;
        ShowPauseDailog();
    }

    /// <summary>
    /// Leaves isGamePaused alone; a caller that wants the flag sets it first, as PauseButtonClicked
    /// does.
    /// </summary>
    public void ShowPauseDailog()
    {
        PauseDialog.SetActive(true);
        Clock.Scale = 0f;
    }

    public void HidePauseDialog()
    {
        PauseDialog.SetActive(false);
        Clock.Scale = 1f;
    }

    public void ResumeButtonClicked()
    {
        LeavePause();
        var level = GameplayScript.instance;
        level.LivesPanel.SetActive(true);
        level.GameButtons.SetActive(true);
        HidePauseDialog();
    }

    public void RestartButtonClicked()
    {
        LeavePause();
        Clock.Scale = 1f;
        Loading.SetActive(true);
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
    }

    public void HomeButtonClicked()
    {
        LeavePause();
        Clock.Scale = 1f;
        Loading.SetActive(true);
        StartSequence(BackToMainMenu());
    }

    /// <summary>What the three buttons out of the pause do first: an interstitial, the sound back
    /// at full volume, no longer paused.</summary>
    private void LeavePause()
    {
        AdManager.Instance?.ShowInterstitial();
        AudioOut.GlobalVolume = 1f;
        isGamePaused = false;
    }

    private IEnumerator BackToMainMenu() => LoadingSequence.Load(LevelHome.Scene, slider, Loading);
}
