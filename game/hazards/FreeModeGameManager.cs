using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Game.Hazards;

/// <summary>Runs a timed free drive: places the chosen vehicle, holds the world still until the
/// objective is read, counts the clock down, shows the score, and ends the run as completed or
/// out of time by storing the result and loading "Game Over". Also serves the scene's pause,
/// resume, restart and menu buttons.</summary>
public sealed class FreeModeGameManager : Behaviour
{
    public SceneObject pauseMenu = null!;
    public float mytime;
    public float totalTime = 120f;
    public Label timeRemaning = null!;
    public AudioClip click = null!;
    public SceneObject Loading = null!;
    public SceneObject Loader = null!;
    public Slider loadingbar = null!;
    public SceneObject[] CarsList = Array.Empty<SceneObject>();
    public Label scoreshow = null!;
    public Label totalpoints = null!;
    public int scoress;
    public SceneObject controls = null!;
    public SceneObject objectivedialoge = null!;
    public SceneObject warningdialoge = null!;
    public int pointget;
    public bool modcheck;
    public SceneObject timebar = null!;
    public SceneObject scorebar = null!;

    private static readonly EngineLocal<FreeModeGameManager?> Instances = new();

    /// <summary>The running engine's one (the last one created).</summary>
    public static FreeModeGameManager? instance { get => Instances.Value; set => Instances.Value = value; }

    // The run's result is stored and "Game Over" loaded once; later ends (a time-out after the
    // goal, the clock still below zero while the result scene loads) change nothing.
    private bool runEnded;

    /// <summary>True once the run was completed or ran out of time.</summary>
    public bool RunEnded => runEnded;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        modcheck = true;
        timebar.SetActive(true);
        scorebar.SetActive(true);
        Clock.Scale = 0f;
        DisplayPower.KeepAwake = true;
        Loader = VehicleToPlace();
        Loader.SetActive(true);
        mytime = totalTime;
        totalpoints.Text = "/" + scoress.ToString(CultureInfo.InvariantCulture);
    }

    // "Vehicle" is 1-based; a missing key reads 0, and that or any number outside the list
    // places the first vehicle.
    private SceneObject VehicleToPlace()
    {
        int number = PrefsStore.ReadInt(ProgressKeys.Vehicle);
        int index = number >= 1 && number <= CarsList.Length ? number - 1 : 0;
        return CarsList[index];
    }

    protected override void OnFrame()
    {
        scoreshow.Text = pointget.ToString(CultureInfo.InvariantCulture);
        if (modcheck)
        {
            if (!(mytime >= 0f)) TimeOver();
            else mytime -= FrameTime;
        }
        timeRemaning.Text = " " + ((int)mytime).ToString(CultureInfo.InvariantCulture) + " Sec";
    }

    // The frame's time at the scale in force now: the frame in which the run starts (and sets
    // the scale to 0) or the game is paused already counts as standing still.
    private static float FrameTime => Clock.UnscaledDelta * Clock.Scale;

    public void objectiveok()
    {
        Clock.Scale = 1f;
        objectivedialoge.SetActive(false);
        controls.SetActive(true);
    }

    public void warningok()
    {
        Clock.Scale = 1f;
        warningdialoge.SetActive(false);
    }

    public void pauseFunction()
    {
        playClickSound();
        controls.SetActive(false);
        Clock.Scale = 0f;
        pauseMenu.SetActive(true);
    }

    public void resumeFunction()
    {
        controls.SetActive(true);
        pauseMenu.SetActive(false);
        Clock.Scale = 1f;
    }

    public void restart()
    {
        playClickSound();
        Clock.Scale = 1f;
        Loading.SetActive(true);
        StartSequence(Wait());
    }

    public void Menu()
    {
        playClickSound();
        Clock.Scale = 1f;
        Loading.SetActive(true);
        StartSequence(waitformenu());
    }

    public void LevelComplete()
    {
        if (runEnded) return;
        runEnded = true;
        using (PrefsStore.Batch())
        {
            PrefsStore.WriteInt(ProgressKeys.Earning, 150);
            PrefsStore.WriteInt(ProgressKeys.Time, (int)mytime);
            PrefsStore.WriteString(ProgressKeys.GameOver, ProgressKeys.LevelComplete);
        }
        LoadResult();
    }

    public void TimeOver()
    {
        if (runEnded) return;
        runEnded = true;
        using (PrefsStore.Batch())
        {
            PrefsStore.WriteInt(ProgressKeys.Earning, 0);
            PrefsStore.WriteInt(ProgressKeys.Time, 0);
            PrefsStore.WriteString(ProgressKeys.GameOver, ProgressKeys.TimeUp);
        }
        LoadResult();
    }

    public void playClickSound() => GetComponent<AudioSource>()?.PlayOneShot(click);

    /// <summary>"Game Over", with no loading panel shown.</summary>
    private void LoadResult() => StartSequence(LoadingSequence.Load(SceneNames.FreeDriveResult, null));

    private IEnumerator Wait() => LoadingSequence.Load(SceneLoader.CurrentName, loadingbar, Loading);

    private IEnumerator waitformenu() => LoadingSequence.Load(SceneNames.FreeDriveMenu, loadingbar, Loading);
}
