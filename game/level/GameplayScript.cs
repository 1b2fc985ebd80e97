/*
 * Runs one level from setup to exit. Creation publishes the controller through the static
 * instance, and start resets the engine-wide flags and lives, wires the revive dialog and switches
 * on the selected bus. From there control moves between panels: the objective dialog opens the
 * driving controls, pausing hides them and stops the clock, and completion or game over hides them
 * and sets isGameComplete. Completion opens a storage batch and starts a sequence that adds the
 * reward and unlock before disposing it; switching off or destroying the controller disposes
 * batches still open. Leaving hands over to a loading sequence.
 */
using Busway.Game.Ads;
using Busway.Game.Hazards;
using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The hub of a level scene: puts the chosen bus on the road, keeps the lives, completes
/// the level or shows game over, pauses, and leaves by next level or home.</summary>
public sealed class GameplayScript : Behaviour
{
    // The static fields are the running engine's: each engine keeps its own.
    private static readonly EngineLocal<bool> GameStarted = new();
    private static readonly EngineLocal<bool> GameComplete = new();
    private static readonly EngineLocal<int> Lifes = new();
    private static readonly EngineLocal<GameplayScript> Instances = new();

    public const int LastLevel = 20;

    public SceneObject GameButtons = null!;
    public static bool isGameStarted { get => GameStarted.Value; set => GameStarted.Value = value; }
    public static bool isGameComplete { get => GameComplete.Value; set => GameComplete.Value = value; }
    public SceneObject Loading = null!;
    public Slider slider = null!;
    public SceneObject objectivedialoge = null!;
    public SceneObject GameCompleteDialog = null!;
    public SceneObject GameFailDialog = null!;
    public Label RewardText = null!;
    public SceneObject pausedialouge = null!;
    public SceneObject nitrobutton = null!;
    public SceneObject nextbtn = null!;
    public AudioClip? levelcomplete;
    public AudioClip? levelfailed;
    public SceneObject[] MyCars = Array.Empty<SceneObject>();
    /// <summary>
    /// Stays 0 until OnStart reads the player's choice.
    /// </summary>
    private int Loader;
    public Vector3 lastCheckPointPosition;
    public Quaternion lastCheckPointRotaion = Quaternion.Identity;
    public static int totalLifes { get => Lifes.Value; set => Lifes.Value = value; }
    public SceneObject reviveDialog = null!;
    public Button reviveDialogNoButton = null!;
    public Button reviveDialogYesButton = null!;
    public Label lifeText = null!;
    /// <summary>The running engine's level controller (the last one created).</summary>
    public static GameplayScript instance { get => Instances.Value; set => Instances.Value = value; }

    /// <summary>A player's track: its completion pays no coins and unlocks no level, and it has no next level.</summary>
    public bool customTrack;

    /// <summary>
    /// Starts at a value no life count takes, so the first frame after OnStart writes the label.
    /// </summary>
    private int _shownLifes = int.MinValue;
    /// <summary>
    /// One open batch per completion, taken oldest first; 2 is only the starting capacity.
    /// </summary>
    private readonly Queue<StoreBatch> _completions = new(2);

    /// <summary>Index in <see cref="MyCars"/> of the bus being driven.</summary>
    internal int DrivenIndex => Loader;

    private SceneObject? _drivenCar;
    private LevelRun? _drivenRun;

    /// <summary>The run of the bus being driven. An object's first component of a kind stays its
    /// first (components are only ever added), so it is looked for once a bus.</summary>
    internal LevelRun? DrivenRun
    {
        get
        {
            if (MyCars.Length <= Loader) return null;
            var car = MyCars[Loader];
            // A run that was not found is not cached: while _drivenRun is null, each read looks
            // again, so a component added later is still picked up.
            if (!ReferenceEquals(car, _drivenCar) || _drivenRun is null)
            {
                _drivenCar = car;
                _drivenRun = car.GetComponent<LevelRun>();
            }
            return _drivenRun;
        }
    }

    /// <summary>The lives panel (the parent of the lives label).</summary>
    internal SceneObject LivesPanel => lifeText.Owner.Parent!;

    private StepsAhead? _completing;

    protected override void OnCreate()
    {
        instance = this;
        _completing = new StepsAhead(waitforcompleted);
    }

    protected override void OnStart()
    {
        AdManager.Instance?.RequestBannerAdGamePlay();

        // The lives label is built at run time, so LivesPanel works only after this. The panel
        // stays hidden until objectiveok.
        var lives = Templates.Instantiate("Lifes", GameFailDialog.Parent!);
        lives.SetAsFirstSibling();
        lifeText = lives.GetChild(0).RequireComponent<Label>();
        lives.SetActive(false);

        // These values belong to the engine, not to this object, so they outlast a scene and each
        // level must set them afresh.
        isGameStarted = true;
        isGameComplete = false;
        totalLifes = 2;

        GameButtons.SetActive(false);

        // The buttons are found by position: children 1 and 2 of the dialog's first child.
        // Reordering that hierarchy would wire the wrong buttons or fail here.
        var buttons = reviveDialog.GetChild(0);
        reviveDialogNoButton = buttons.GetChild(1).RequireComponent<Button>();
        reviveDialogYesButton = buttons.GetChild(2).RequireComponent<Button>();
        reviveDialogNoButton.OnClick.AddListener(GameOver);
        var ads = AdManager.Instance;
        if (ads is not null) reviveDialogYesButton.OnClick.AddListener(ads.ShowRewardedAd);

        // Respawn pose until the first checkpoint replaces it. Loader is still 0 here, so it comes
        // from the first bus in the list.
        lastCheckPointPosition = MyCars[Loader].Position;
        lastCheckPointRotaion = MyCars[Loader].Rotation;

        if (customTrack || PrefsStore.ReadInt(ProgressKeys.Level) == LastLevel) nextbtn.SetActive(false);

        Loader = SelectedBus.Index(MyCars.Length, log: true);
        MyCars[Loader].SetActive(true);

        // The chase camera does nothing in its late frame until it has a target.
        if (SmoothFollow.instance is not null) SmoothFollow.instance.target = MyCars[Loader];
    }

    protected override void OnFrame()
    {
        // Builds the string only when the count has changed, not every frame.
        if (lifeText is null || totalLifes == _shownLifes) return;
        _shownLifes = totalLifes;
        lifeText.Text = "Life:   " + totalLifes.ToString(CultureInfo.InvariantCulture);
    }

    public void objectiveok()
    {
        Clock.Scale = 1f;
        objectivedialoge.SetActive(false);
        GameButtons.SetActive(true);
        LivesPanel.SetActive(true);
    }

    public void pausebuttonclicked()
    {
        AudioOut.GlobalVolume = 0f;
        LivesPanel.SetActive(false);
        GameButtons.SetActive(false);
        pausedialouge.SetActive(true);
        // AutoPauseScript reads a zero scale, or hidden GameButtons, as already paused and does
        // not pause again.
        Clock.Scale = 0f;
    }

    public void NitroButtonClickedDown() => SceneObject.FindOfType<VehicleNitro>()?.NitroButtonClickedDown1();

    public void NitroButtonClickedUp() => SceneObject.FindOfType<VehicleNitro>()?.NitroButtonClickedUp1();

    public void playCompleteSound() => GetComponent<AudioSource>()?.PlayOneShot(levelcomplete);

    public void playFailedSound() => GetComponent<AudioSource>()?.PlayOneShot(levelfailed);

    public void ShowAdGameComplete()
    {
        playCompleteSound();
        Log.Info("leve complete ma gaya");
        isGameComplete = true;
        GameButtons.SetActive(false);
        LivesPanel.SetActive(false);
        // The result, the reward and the unlock are saved together when the reward is paid.
        _completions.Enqueue(PrefsStore.Batch());
        // Written after the batch is opened, so the result is saved with the reward;
        // waitforcompleted reads it back before unlocking.
        PrefsStore.WriteString(ProgressKeys.GameOver, ProgressKeys.LevelComplete);
        MyCars[Loader].GetComponent<LevelRun>()?.Completed();
        // Uses the sequence prepared in OnCreate, or makes a new one when none is ready.
        StartSequence(_completing?.Take() ?? waitforcompleted());
    }

    private IEnumerator waitforcompleted()
    {
        yield return Wait.For(0.1f);
        if (customTrack)
        {
            RewardText.Text = "0";
            // Disposing closes the batch with the result but no coins. The queue may already be
            // empty if the controller was switched off meanwhile.
            if (_completions.TryDequeue(out var kept)) kept.Dispose();
            GameCompleteDialog.SetActive(true);
            yield break;
        }
        int cash = PrefsStore.ReadInt(ProgressKeys.UserCash);
        RewardText.Text = "500";
        PrefsStore.WriteInt(ProgressKeys.UserCash, Coins.Plus(cash, 500));
        if (PrefsStore.ReadString(ProgressKeys.GameOver) == ProgressKeys.LevelComplete)
        {
            // Only finishing the newest unlocked level opens another: with 5 unlocked, finishing 5
            // gives 6, while replaying 3 leaves 5.
            if (PrefsStore.ReadInt(ProgressKeys.UnlockedLevel) == PrefsStore.ReadInt(ProgressKeys.Level))
                PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, PrefsStore.ReadInt(ProgressKeys.UnlockedLevel) + 1);
            if (_completions.TryDequeue(out var saved)) saved.Dispose();
            GameCompleteDialog.SetActive(true);
        }
        else if (_completions.TryDequeue(out var saved)) saved.Dispose();
    }

    /// <summary>A completion whose reward never came (the scene went first) is saved as it stands.</summary>
    private void SaveOpenCompletions()
    {
        while (_completions.TryDequeue(out var open)) open.Dispose();
    }

    /// <summary>
    /// Switching off and destruction may both run this; the second finds the queue empty and does
    /// nothing.
    /// </summary>
    protected override void OnSwitchOff() => SaveOpenCompletions();

    protected override void OnDestroyed() => SaveOpenCompletions();

    public void ShowGameOver()
    {
        GameButtons.SetActive(false);
        // Set on failure too: the flag means the run has ended, and it keeps AutoPauseScript from
        // pausing behind the result.
        isGameComplete = true;
        GameFailDialog.SetActive(true);
        LivesPanel.SetActive(false);
    }

    public void GameOver()
    {
        reviveDialog.SetActive(false);
        LivesPanel.SetActive(false);
        ShowGameOver();
    }

    public void ShowAdGamefail()
    {
        nitrobutton.SetActive(false);
        // The method is named by a string, so renaming ShowGameOver means changing it here as
        // well.
        Schedule("ShowGameOver", 1f);
    }

    public void Next()
    {
        if (customTrack) return;
        // From level 19 this goes on to 20; at 20 it returns before any ad or write.
        if (PrefsStore.ReadInt(ProgressKeys.Level) >= LastLevel) return;
        AdManager.Instance?.ShowInterstitial();
        Loading.SetActive(true);
        // Must come before Wait2, which reads the stored level to choose the scene.
        PrefsStore.WriteInt(ProgressKeys.Level, PrefsStore.ReadInt(ProgressKeys.Level) + 1);
        StartSequence(Wait2());
    }

    /// <summary>
    /// Not an iterator itself: the level is read at the call, not on the sequence's first step.
    /// </summary>
    private IEnumerator Wait2()
    {
        return LoadingSequence.Load(SceneNames.Level(PrefsStore.ReadInt(ProgressKeys.Level)), slider, Loading);
    }

    public void HomeButtonClicked() => LevelExit.Leave(this, Loading, BackToMainMenu);

    private IEnumerator BackToMainMenu() => LoadingSequence.Load(LevelHome.Scene, slider, Loading);
}
