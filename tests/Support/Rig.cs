using Busway.Game;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Tests.Support;

/// <summary>
/// A bare engine for one test over a scene table, with an in-memory store and a log of its own:
/// scenes loaded and frames run by hand, objects found by name, the scenes switched in counted. The setups for a
/// level (<see cref="LevelRig"/>), the ad network (<see cref="AdRig"/>) and the physics world
/// (<see cref="PhysicsRig"/>) build on it; the game on a temporary data folder is <see cref="GameRun"/>.
/// </summary>
internal class Rig : IDisposable
{
    public const float Frame60 = 1 / 60f;

    public Rig(SceneTable table, float frame = Frame60)
    {
        RunLog = new GameLog { Echo = false, RecordAll = true };
        Store = new ProgressStore(RunLog);
        Store.OpenInMemory();
        FrameTime = frame;
        Engine = new Busway.Platform.Core.Engine(table, RunLog, Store);
        Engine.SceneSwitchedIn += s => SwitchedIn.Add(s.Name);
    }

    /// <summary>An engine over scenes built at once (each builder fills its scene in one go),
    /// run a physics step a frame.</summary>
    public Rig(params (string Name, SceneBuilder Build)[] scenes)
        : this(Table(scenes), Clock.FixedStep)
    {
    }

    /// <summary>The game's own scenes on a bare engine, started in that scene.</summary>
    public static Rig Game(string scene, Action? beforeLoad = null) => new Rig(BuswayGame.BuildSceneTable()).Start(scene, beforeLoad);

    public Busway.Platform.Core.Engine Engine { get; }

    /// <summary>This engine's own store and log (what <see cref="PrefsStore"/> and <see cref="Log"/> reach while it runs).</summary>
    public ProgressStore Store { get; }

    public GameLog RunLog { get; }

    /// <summary>How long a frame of <see cref="Frames"/> is unless told.</summary>
    public float FrameTime { get; }

    /// <summary>The scenes switched in, in order.</summary>
    public List<string> SwitchedIn { get; } = new();

    public static (string, SceneBuilder) Scene(string name, Action<Scene> build) => (name, s => Once(s, build));

    private static IEnumerable<float> Once(Scene s, Action<Scene> build)
    {
        build(s);
        yield return 1f;
    }

    private static SceneTable Table((string Name, SceneBuilder Build)[] scenes)
    {
        var table = new SceneTable();
        foreach (var (name, build) in scenes) table.Add(name, build);
        return table;
    }

    /// <summary>Builds the scene of that build index and switches it in, before any frame.</summary>
    public Rig Load(int index = 0)
    {
        SceneLoader.LoadNow(index);
        Engine.Loader.Process();
        return this;
    }

    /// <summary>Loads the scene of that name (after <paramref name="beforeLoad"/>), switches it in
    /// and runs its first frame, in which its behaviours start.</summary>
    public Rig Start(string scene, Action? beforeLoad = null)
    {
        beforeLoad?.Invoke();
        SceneLoader.LoadNow(Engine.Scenes.ByName(scene)?.BuildIndex ?? throw new InvalidOperationException($"no scene named {scene}"));
        Engine.Tick(0);
        Engine.Tick(FrameTime);
        return this;
    }

    public void Frames(int n, float? dt = null)
    {
        float frame = dt ?? FrameTime;
        for (int i = 0; i < n; i++) Engine.Tick(frame);
    }

    /// <summary>Runs that much time in frames of <paramref name="dt"/> (at least as many as it takes).</summary>
    public void Seconds(double s, float? dt = null)
    {
        float frame = dt ?? FrameTime;
        Frames((int)Math.Ceiling(s / frame - 1e-6), frame);
    }

    /// <summary>Runs frames until that much scaled time has passed.</summary>
    public void ScaledSeconds(double scaled)
    {
        double end = Clock.Elapsed + scaled - 1e-6;
        int guard = 0;
        while (Clock.Elapsed < end && guard++ < 100_000) Engine.Tick(FrameTime);
    }

    /// <summary>Runs frames until the condition holds (at most <paramref name="maxFrames"/>).</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Engine.Tick(FrameTime);
        return done();
    }

    public bool RunUntilScene(string name, int maxFrames = 600) => RunUntil(() => SceneLoader.CurrentName == name, maxFrames);

    /// <summary>The active object of that name.</summary>
    public static SceneObject Find(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object named {name}");

    /// <summary>An object of the active scene by name or path, switched on or not.</summary>
    public static SceneObject FindAny(string name) =>
        Busway.Platform.Core.Engine.Current!.ActiveScene.FindAny(name) ?? throw new InvalidOperationException($"no object named {name}");

    /// <summary>The active behaviour of that type.</summary>
    public static T Get<T>() where T : class => SceneObject.FindOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} is active");

    public virtual void Dispose()
    {
        Engine.Dispose();
        Store.Close();
    }
}
