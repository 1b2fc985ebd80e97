using System.Reflection;
using System.Runtime.CompilerServices;
using Busway.Game;
using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Desktop;
using Busway.Platform.Host;
using Busway.Platform.Input;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Support;

/// <summary>The real game, headless, on a fresh data folder: start it in a scene (or at build
/// index 0), run frames or a scenario script, press buttons by object name, and look objects up
/// whether they are switched on or not. The scenes switched in are counted from the first.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly TempFolder _dir = new("busway-run");

    /// <param name="scene">The scene to start in, or null for build index 0.</param>
    /// <param name="seed">Writes to the store before the game starts on it.</param>
    public GameRun(string? scene, Action? seed = null, params string[] extra)
    {
        // The tests read back every line the run logged, not only the last ones the game keeps,
        // and from the log, not from the console, which many runs at once would crowd.
        GameLog.OfThisFlow.RecordAll = true;
        GameLog.OfThisFlow.Echo = false;
        var args = new List<string> { "--headless", "--data-dir", _dir.Path };
        if (scene is not null) { args.Add("--scene"); args.Add(scene); }
        args.AddRange(extra);
        if (seed is not null)
        {
            PrefsStore.Open(_dir.Path);
            seed();
            PrefsStore.Close();
        }
        Runner = new GameRunner(GameOptions.Parse(args), BuswayGame.BuildSceneTable(), Boot, identity: BuswayGame.Identity);
        if (!Runner.Start(out var error)) throw new InvalidOperationException(error);
        Browser.Launcher = start => Opened.Add(start.ArgumentList.Count > 0 ? start.ArgumentList[^1] : start.Arguments);
    }

    private void Boot(Busway.Platform.Core.Engine engine, GameOptions options)
    {
        engine.SceneSwitchedIn += s => SwitchedIn.Add(s.Name);
        BuswayGame.Boot(engine, options);
    }

    /// <summary>The game started in a level, the store holding what the garage and the level
    /// selection leave on the way in (level 1 unlocked and chosen, bus 1).</summary>
    public static GameRun InLevel(int level = 1, params string[] extra) => new(SceneNames.Level(level), () =>
    {
        PrefsStore.WriteInt(ProgressKeys.Level, level);
        PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, level);
        PrefsStore.WriteInt(ProgressKeys.SelectedBus, 1);
    }, extra);

    /// <summary>The game started in a scene, with one number stored first (none when the value is
    /// negative), run for its first two frames.</summary>
    public static GameRun Started(string scene, string key, int value)
    {
        var run = new GameRun(scene, value < 0 ? null : () => PrefsStore.WriteInt(key, value));
        run.Frames(2);
        return run;
    }

    public GameRunner Runner { get; }

    public Busway.Platform.Core.Engine Engine => Runner.Engine;

    public string DataFolder => _dir.Path;

    /// <summary>Addresses handed to the browser.</summary>
    public List<string> Opened { get; } = new();

    /// <summary>The scenes switched in, in order, the first one included.</summary>
    public List<string> SwitchedIn { get; } = new();

    /// <summary>Runs frames of the headless 1/60 s, or of <paramref name="dt"/>.</summary>
    public void Frames(int n, float? dt = null)
    {
        var before = Runner.FixedFrame;
        Runner.FixedFrame = dt ?? before;
        try
        {
            for (int i = 0; i < n; i++) Runner.Frame();
        }
        finally
        {
            Runner.FixedFrame = before;
        }
    }

    public void Seconds(double s) => Frames((int)Math.Ceiling(s / GameRunner.HeadlessFrame - 1e-6));

    /// <summary>Runs frames until the condition holds (at most <paramref name="maxFrames"/>).</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Runner.Frame();
        return done();
    }

    /// <summary>Runs frames until the scene of that name is current; says which scene it is when it never comes.</summary>
    public void UntilScene(string name, int maxFrames = 600)
    {
        if (!RunUntil(() => SceneLoader.CurrentName == name, maxFrames))
            throw new InvalidOperationException($"scene {name} never came; the scene is {SceneLoader.CurrentName}");
    }

    /// <summary>Runs a script of tests/scenarios on this game.</summary>
    public ScenarioResult Script(string name) => new ScenarioRunner(Runner).Run(ScenarioScript.Load(ScenarioFile(name)));

    /// <summary>Runs a script's text, parsed now that the game has booted (the commands it adds are known).</summary>
    public ScenarioResult ScriptText(string text, string name = "script") =>
        new ScenarioRunner(Runner).Run(ScenarioScript.Parse(text, name));

    /// <summary>The path of a script of tests/scenarios.</summary>
    public static string ScenarioFile(string name) => Path.Combine(Path.GetDirectoryName(ThisFile())!, "..", "scenarios", name);

    private static string ThisFile([CallerFilePath] string path = "") => path;

    /// <summary>An object of the running scenes by name, active or not.</summary>
    public SceneObject Obj(string name) =>
        Engine.ActiveScene.FindAny(name) ?? Engine.Persistent.FindAny(name) ?? throw new InvalidOperationException($"no object named {name}");

    public bool Active(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>Presses the button on that object as the pointer would; false when it cannot be pressed.</summary>
    public bool Click(string name) => Obj(name).RequireComponent<Button>().Click();

    /// <summary>From the main menu into the garage as the player goes: play, then the menu's 2 s switch.</summary>
    public void IntoTheGarage()
    {
        Assert.True(Click("PlayButton"));
        Seconds(2.1);
        Assert.True(Active("BusSelectionPanel"), "the garage did not open");
    }

    /// <summary>From the main menu through the garage's select into the level selection.</summary>
    public void IntoTheLevelSelection()
    {
        IntoTheGarage();
        Assert.True(Click("SelectButton"));
        Seconds(2.1);
        Assert.True(Active("LevelSelectionPanel"), "the level selection did not open");
    }

    /// <summary>A key tapped as the player would, and two frames to answer it.</summary>
    public void Tap(Key key)
    {
        PlayerInput.Tap(key);
        Frames(2);
    }

    /// <summary>A pad button pressed for a frame and let go for a frame.</summary>
    public void Press(PadButton button)
    {
        PlayerInput.SetDevicePad(button, true);
        Frames(1);
        PlayerInput.SetDevicePad(button, false);
        Frames(1);
    }

    public T Behaviour<T>() where T : class =>
        Engine.ActiveScene.AllOfType<T>().FirstOrDefault() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    /// <summary>The active behaviour of that type.</summary>
    public static T Get<T>() where T : class => Rig.Get<T>();

    public string Text(string name) => Obj(name).RequireComponent<Label>().Text;

    public static int Clicks(string clip = "buttonclick") => AudioOut.CountPlayed(clip);

    /// <summary>Raises the ad manager's reward event as an earned reward would.</summary>
    public static void RaiseReward() => (RewardEvent()?.GetValue(Ads()) as Action)?.Invoke();

    public static int RewardListeners() => (RewardEvent()?.GetValue(Ads()) as Action)?.GetInvocationList().Length ?? 0;

    private static AdManager Ads() => AdManager.Instance ?? throw new InvalidOperationException("no ad manager");

    private static FieldInfo? RewardEvent() =>
        typeof(AdManager).GetField("onRewardedAdComplete", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
        ?? throw new InvalidOperationException("the reward event has no backing field");

    public void Dispose()
    {
        Runner.Dispose();
        _dir.Dispose();
    }
}
