using System.Diagnostics;
using Busway.Platform.Core;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Platform.Host;

/// <summary>
/// The one main loop, for the window and the headless runner alike: open the store and the log,
/// start the engine, let the game make its kept objects, load the first scene, then run frames
/// until the game quits, the window closes, the frame or time limit is reached or the script ends.
/// </summary>
public sealed class GameRunner : IDisposable
{
    public const float HeadlessFrame = 1f / 60f;

    private readonly GameOptions _options;
    private readonly SceneTable _table;
    private readonly Action<Engine, GameOptions>? _boot;
    private readonly HeadlessGui _headlessGui = new();

    public GameRunner(GameOptions options, SceneTable table, Action<Engine, GameOptions>? boot = null, IGameWindow? window = null, GameIdentity? identity = null)
    {
        _options = options;
        _table = table;
        _boot = boot;
        Window = window;
        Identity = identity ?? GameIdentity.Unnamed;
        GameIdentity.Use(Identity);
    }

    /// <summary>What the program calls itself: the engine, the window and the files take it.</summary>
    public GameIdentity Identity { get; }

    public Engine Engine { get; private set; } = null!;

    /// <summary>The run's data folder, log and store (from <see cref="Start"/> on).</summary>
    public RunSession? Session { get; private set; }

    public IGameWindow? Window { get; }

    public GameOptions Options => _options;

    public HeadlessGui HeadlessGui => _headlessGui;

    /// <summary>When set, every frame advances this much time, in a window too (a script's frames
    /// are fixed so that its waits and keys land where it says, however fast the window draws).</summary>
    public float? FixedFrame { get; set; }

    public long FramesRun { get; private set; }

    /// <summary>Frames the window drew (all but those a fast script's waits skipped).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Whether the last frame was drawn (headless: never).</summary>
    public bool LastFrameDrawn { get; private set; }

    public double SecondsRun { get; private set; }

    /// <summary>Seconds from the start of the process to the end of the first frame.</summary>
    public double FirstFrameSeconds { get; private set; }

    /// <summary>Raised after each frame (the scenario runner and benchmarks watch this).</summary>
    public event Action? FrameDone;

    /// <summary>Opens everything and loads the start scene. False with a message when it cannot start.</summary>
    public bool Start(out string error)
    {
        error = "";
        GameIdentity.Use(Identity);
        // The folder, its lock, the log and the store: a folder that cannot be written, is held by
        // another copy of the game, or whose store another program holds locked stops the start.
        // With a window they open on a worker while the window gets ready (the display checked,
        // its libraries loaded), which needs nothing of the store.
        Session = _opening?.Session ?? new RunSession(_options.DataDir);
        if (!OpenSession(Session, out error)) return false;
        // The engine first: the window opens with the settings of this run's store.
        Engine = new Engine(_table, Identity, Session.Services);
        if (Window is not null && !Window.Open(_options, out error)) return false;
        // A window builds a loading scene for a few milliseconds a frame; a script's run builds one
        // step a frame in a window too, so that its frames do not follow the machine's speed.
        Engine.LoadBudgetSeconds = Window is null || _options.Script is not null ? 0 : 0.008;
        Window?.Serve(Engine);
        UiFocus.Attach(Engine);
        // Only a run with a window may start the desktop's browser.
        Busway.Platform.Desktop.BrowserLinks.Of(Engine).StartsPrograms = Window is not null;
        Busway.Platform.Ads.AdsSdk.Attach(Engine, _options.Ads);
        _boot?.Invoke(Engine, _options);
        if (_options.Import is { } import) Busway.Platform.Input.PlayerInput.Drop(Path.GetFullPath(import));

        if (_options.Scene is not null)
        {
            var entry = _table.ByName(_options.Scene);
            if (entry is null)
            {
                error = $"there is no scene named \"{_options.Scene}\" (scenes: {string.Join(", ", _table.Entries.Select(e => e.Name))})";
                return false;
            }
            SceneLoader.LoadNow(entry.BuildIndex);
        }
        else
        {
            SceneLoader.LoadNow(0);
        }
        // The first scene replaces the empty one before the first frame.
        Engine.Loader.Process();
        var wanted = _options.Scene ?? _table.ByIndex(0)?.Name;
        if (wanted is null || SceneLoader.CurrentName != wanted)
        {
            error = wanted is null ? "the scene table is empty" : $"the first scene \"{wanted}\" could not be built: {SceneLoader.LastError}";
            return false;
        }
        return true;
    }

    /// <summary>Opens the run's folder, log and store; with a window, on a worker while the window
    /// prepares (begun before the window was made, when <see cref="Main"/> made it). The store's
    /// failure is told first (as when nothing else ran), then the window's.</summary>
    private bool OpenSession(RunSession session, out string error)
    {
        var opening = _opening;
        _opening = null;
        if (Window is null) return session.Open(out error);
        opening ??= SessionOpening.Begin(session);
        bool ready;
        try
        {
            ready = Window.Prepare(_options, out error);
        }
        finally
        {
            opening.Wait();
        }
        if (!opening.Finish(out var storeError))
        {
            error = storeError;
            return false;
        }
        return ready;
    }

    /// <summary>The folder, log and store already being opened for this run (see <see cref="Main"/>).</summary>
    private SessionOpening? _opening;

    /// <summary>Runs one frame: poll, tick, draw. With <paramref name="draw"/> false a window does
    /// all of the frame but the drawing (unless it must draw it: a screenshot waits).</summary>
    public void Frame(bool draw = true)
    {
        float dt = Window is null ? HeadlessFrame : Window.BeginFrame();
        if (FixedFrame is { } fixedFrame) dt = fixedFrame;
        Engine.Tick(dt);
        LastFrameDrawn = Window is not null && (draw || Window.MustDraw);
        if (LastFrameDrawn)
        {
            Window!.Draw(Engine);
            FramesDrawn++;
        }
        else if (Window is not null) Window.Skip(Engine);
        else
        {
            _headlessGui.BeginPass();
            Engine.RunImmediateGui(_headlessGui);
        }
        FramesRun++;
        SecondsRun += dt;
        if (FramesRun == 1)
        {
            FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Log.Info($"First frame {FirstFrameSeconds * 1000:0} ms after the program started");
        }
        Log.FlushIfDirty();
        Session?.Upkeep();
        FrameDone?.Invoke();
    }

    public bool ShouldStop =>
        Engine.QuitRequested
        || (Window?.CloseRequested ?? false)
        || (_options.Frames is { } f && FramesRun >= f)
        || (_options.Seconds is { } s && SecondsRun + 1e-9 >= s);

    /// <summary>Runs until a stop condition; returns the exit status.</summary>
    public int RunLoop()
    {
        while (!ShouldStop) Frame();
        return 0;
    }

    public void Dispose()
    {
        _opening?.Abandon();
        _opening = null;
        Log.Info("Shutting down");
        Engine?.Dispose();
        Window?.Dispose();
        Session?.Dispose();
    }

    /// <summary>The whole program: options, start, loop (or script), exit status. Everything the
    /// command line names is checked before the game starts: a bad option, value or scene name
    /// exits 2 with a message, and so does a script that cannot be read or has a bad line (its
    /// lines are checked once the game has booted, before the first frame).</summary>
    public static int Main(string[] args, SceneTable table, Action<Engine, GameOptions>? boot, Func<IGameWindow>? windowFactory, GameIdentity? identity = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        identity ??= GameIdentity.Unnamed;
        GameIdentity.Use(identity);
        var name = identity.DataFolderName;
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (OptionsException e)
        {
            ProgramConsole.Error.WriteLine($"{name}: {e.Message}");
            ProgramConsole.Error.WriteLine($"{name}: --help lists the options");
            return 2;
        }
        if (options.Help)
        {
            ProgramConsole.Out.WriteLine(GameOptions.UsageOf(name));
            return 0;
        }
        if (options.Version)
        {
            ProgramConsole.Out.WriteLine($"{name} {VersionText()}");
            return 0;
        }
        StartEarly();
        if (options.Scene is not null && table.ByName(options.Scene) is null)
        {
            ProgramConsole.Error.WriteLine($"{name}: --scene: there is no scene named \"{options.Scene}\" (scenes: {string.Join(", ", table.Entries.Select(e => e.Name))})");
            return 2;
        }
        string? scriptText = null;
        if (options.Script is not null)
        {
            try
            {
                scriptText = ScenarioScript.Read(options.Script);
            }
            catch (ScenarioException e)
            {
                ProgramConsole.Error.WriteLine($"{name}: {e.Message}");
                return 2;
            }
        }
        // With a window, the folder, log and store start opening before the window is even made.
        var opening = options.Headless || windowFactory is null ? null : SessionOpening.Begin(new RunSession(options.DataDir));
        IGameWindow? window;
        try
        {
            window = options.Headless ? null : windowFactory?.Invoke();
        }
        catch
        {
            opening?.Abandon();
            throw;
        }
        if (!options.Headless && window is null)
        {
            opening?.Abandon();
            ProgramConsole.Error.WriteLine($"{name}: this build has no window; use --headless");
            return 2;
        }
        using var runner = new GameRunner(options, table, boot, window, identity) { _opening = opening };
        // An error on another thread ends the process: it still leaves a report.
        UnhandledExceptionEventHandler onWorkerCrash = (_, e) =>
        {
            if (e.ExceptionObject is not Exception ex) return;
            var path = CrashReport.Write(ex, runner);
            ProgramConsole.Error.WriteLine($"{name}: the game stopped on an error: {ex.GetType().Name}: {ex.Message}");
            if (path is not null) ProgramConsole.Error.WriteLine($"{name}: a crash report was written to {path}");
        };
        AppDomain.CurrentDomain.UnhandledException += onWorkerCrash;
        using var unhook = new Unhook(() => AppDomain.CurrentDomain.UnhandledException -= onWorkerCrash);
        try
        {
            if (!runner.Start(out var error))
            {
                ProgramConsole.Error.WriteLine($"{name}: {error}");
                return 3;
            }
            if (scriptText is not null)
            {
                // Parsed once the game has booted, so the commands it adds are known.
                ScenarioScript script;
                try
                {
                    script = ScenarioScript.Parse(scriptText, options.Script!);
                }
                catch (ScenarioException e)
                {
                    ProgramConsole.Error.WriteLine($"{name}: {e.Message}");
                    return 2;
                }
                // A script may ask about any line logged so far.
                runner.Session!.Log.RecordAll = true;
                var result = new ScenarioRunner(runner).Run(script);
                if (!result.Passed)
                {
                    ProgramConsole.Error.WriteLine($"{name}: {result.Message}");
                    return 1;
                }
                ProgramConsole.Out.WriteLine($"scenario {options.Script}: {result.Message}");
                return 0;
            }
            return runner.RunLoop();
        }
        catch (Exception caught)
        {
            var e = caught is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : caught;
            Log.Error($"Uncaught {e.GetType().Name}: {e.Message}");
            var report = CrashReport.Write(e, runner);
            ProgramConsole.Error.WriteLine($"{name}: the game stopped on an error: {e.GetType().Name}: {e.Message}");
            if (report is not null) ProgramConsole.Error.WriteLine($"{name}: a crash report was written to {report}");
            return 70;
        }
    }

    /// <summary>What the start will wait for, begun on workers at once: fontconfig's answers for the
    /// UI's faces, the database library made ready and the physics library's solver compiled. None
    /// of them touches the game's state, so the run is the same whenever they finish; what has not
    /// finished is waited for, or done, where it is first needed.</summary>
    private static void StartEarly()
    {
        StoreWarmUp.Start();
        FontQuery.Prefetch();
        Busway.Platform.Physics.SolverWarmUp.Start();
    }

    /// <summary>The program's version as its build stamped it.</summary>
    private static string VersionText()
    {
        var assembly = System.Reflection.Assembly.GetEntryAssembly() ?? typeof(GameRunner).Assembly;
        var informational = assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
        return informational ?? assembly.GetName().Version?.ToString() ?? "unknown";
    }

    private sealed class Unhook(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
