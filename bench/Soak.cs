using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Busway.Game;
using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Ads;
using Busway.Platform.Core;
using Busway.Platform.Host;
using Busway.Platform.Physics;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Bench;

/// <summary>
/// A long headless run of the real game: the autopilot plays every level file present in turn,
/// with buses taken in turn, while the ad network fills only some loads. Now and then the bus is
/// thrown off the road, so lives are lost, the revive is offered and taken or refused, and levels
/// end in a game over and a restart; finished levels go on with "next level", the last one goes
/// home to the menu and round again. Ads that show are watched to the end. Every error line and
/// every exception is kept; the managed heap is sampled at each level start (a level's first visit
/// is its warm-up, later visits are held against it).
/// </summary>
public sealed class Soak
{
    /// <summary>Log lines the game writes as errors by design when an ad is not there in time
    /// (a shown interstitial whose replacement has not arrived): counted, not failures.</summary>
    public static readonly string[] ExpectedErrors = { "Interstital is Not Avaliable Requesting Again*****" };

    public double GameSeconds { get; init; } = 1800;

    public string Ads { get; init; } = "fill=0.5";

    public int Seed { get; init; } = 7;

    /// <summary>Game seconds of play after the tour of every level before the heap is taken as warm;
    /// 0: no warm-up at all.</summary>
    public double WarmUpSeconds { get; init; } = 300;

    /// <summary>Game seconds each level is driven in the warm-up's tour.</summary>
    private const double TourSeconds = 10;

    public sealed class Result
    {
        public double GameSeconds, WallSeconds;
        public int LevelsStarted, LevelsFinished, Crashes, Relanded, Respawns, RevivesOffered, RevivesTaken, RevivesRefused, GameOvers, AdsShown, Stuck;
        public readonly List<string> Errors = new();
        public readonly List<string> Exceptions = new();
        public readonly Dictionary<string, int> ExpectedErrorCounts = new();
        public readonly List<(double GameSeconds, int Level, long Heap)> Heap = new();
        public readonly SortedSet<int> LevelsPlayed = new();
        public long PeakWorkingSet;
        public int LogLinesKept;

        /// <summary>How many level files the run went round.</summary>
        public int LevelsInTour;

        /// <summary>The heap at a level's later starts against its first start once warmed up (the
        /// first visit of each level is the warm-up): the largest ratio, and how many starts it covers.</summary>
        public (double WorstRatio, int Compared) HeapFlatness()
        {
            var first = new Dictionary<int, long>();
            double worst = double.NaN;
            int compared = 0;
            foreach (var (_, level, heap) in Heap)
            {
                if (!first.TryGetValue(level, out var f))
                {
                    first[level] = heap;
                    continue;
                }
                compared++;
                double r = (double)heap / f;
                worst = double.IsNaN(worst) ? r : Math.Max(worst, r);
            }
            return (worst, compared);
        }

        /// <summary>The heap on the first level's objective after the warm-up, and again at the
        /// end of the soak: the same scene at the same moment, so the two tell what the run kept.</summary>
        public (int Level, long Heap)? HeapAfterWarmUp, HeapAtEnd;

        public double WarmUpSeconds;
    }


    private enum Stage { Menu, Objective, Driving, Thrown, Revive, ReviveAd, Over, Complete, Leaving }

    private Random _rng = null!;
    private GameRunner _runner = null!;
    private Result _r = null!;
    private List<int> _levels = null!;
    private Stage _stage;
    private double _stageSince;
    private double _nextThrow;
    private int _throwsLeft;
    private int _lifesBefore;
    private int _bus;
    private int _levelAt;
    private int _resume;

    /// <summary>The level numbers with a file of their own, in order.</summary>
    public static List<int> LevelsPresent() =>
        Directory.GetFiles(LevelFile.Folder, "level*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)["level".Length..])
            .Select(n => int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : -1)
            .Where(n => n >= 1 && n <= GameplayScript.LastLevel)
            .Order().ToList();

    public Result Run()
    {
        _rng = new Random(Seed);
        _r = new Result();
        _levels = LevelsPresent();
        _r.LevelsInTour = _levels.Count;
        if (_levels.Count == 0) throw new InvalidOperationException("no level files in " + LevelFile.Folder);
        var dir = Path.Combine(Path.GetTempPath(), "busway-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        PrefsStore.Open(dir);
        PrefsStore.WriteInt(ProgressKeys.ConsentShown, 1);
        PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, GameplayScript.LastLevel);
        PrefsStore.WriteInt(ProgressKeys.SelectedBus, 1);
        PrefsStore.Close();
        bool echo = Log.Echo;
        Log.Echo = false;
        Action<LogLine> watch = line =>
        {
            if (line.Level != LogLevel.Error) return;
            var expected = ExpectedErrors.FirstOrDefault(e => line.Text.Contains(e, StringComparison.Ordinal));
            lock (_r)
            {
                if (expected is not null) _r.ExpectedErrorCounts[expected] = _r.ExpectedErrorCounts.GetValueOrDefault(expected) + 1;
                else if (_r.Errors.Count < 50) _r.Errors.Add(line.Text);
            }
        };
        UnhandledExceptionEventHandler onWorker = (_, e) => { lock (_r) _r.Exceptions.Add("worker thread: " + e.ExceptionObject); };
        Log.Written += watch;
        AppDomain.CurrentDomain.UnhandledException += onWorker;
        var args = new[] { "--headless", "--data-dir", dir, "--scene", SceneNames.Menu, "--ads", $"{Ads},seed={Seed}" };
        _runner = new GameRunner(GameOptions.Parse(args), BuswayGame.BuildSceneTable(), BuswayGame.Boot, identity: BuswayGame.Identity);
        var wall = Stopwatch.StartNew();
        try
        {
            if (!_runner.Start(out var error)) throw new InvalidOperationException(error);
            double warmFrom = _runner.SecondsRun;
            if (WarmUpSeconds > 0) Tour();
            double start = _runner.SecondsRun + WarmUpSeconds;
            bool warm = WarmUpSeconds <= 0;
            ToMenu();
            while (_runner.SecondsRun - start < GameSeconds && _r.Exceptions.Count == 0)
            {
                if (!warm && _runner.SecondsRun >= start)
                {
                    // Warmed up: the heap on the first level, then on with the soak proper.
                    warm = true;
                    _r.HeapAfterWarmUp = HeapOnFirstLevel();
                    _r.WarmUpSeconds = _runner.SecondsRun - warmFrom;
                    start = _runner.SecondsRun;
                    ToMenu();
                }
                try
                {
                    _runner.Frame();
                    Drive();
                }
                catch (Exception e)
                {
                    _r.Exceptions.Add($"{e.GetType().Name}: {e.Message} (scene {SceneLoader.CurrentName}, stage {_stage})\n{e.StackTrace}");
                }
                if (_runner.FramesRun % 600 == 0)
                {
                    using var p = Process.GetCurrentProcess();
                    _r.PeakWorkingSet = Math.Max(_r.PeakWorkingSet, p.WorkingSet64);
                }
            }
            _r.GameSeconds = _runner.SecondsRun - start;
            if (_r.Exceptions.Count == 0) _r.HeapAtEnd = HeapOnFirstLevel();
        }
        finally
        {
            _r.WallSeconds = wall.Elapsed.TotalSeconds;
            _r.LogLinesKept = Log.Lines.Count;
            Log.Written -= watch;
            AppDomain.CurrentDomain.UnhandledException -= onWorker;
            _runner.Dispose();
            Log.Echo = echo;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return _r;
    }

    /// <summary>The warm-up's first part: every level loaded and driven a short while on the
    /// autopilot (what a level's first visit allocates once, it allocates here). Its second part is
    /// <see cref="WarmUpSeconds"/> of the soak's own play (menus, ads, revives, game overs).</summary>
    private void Tour()
    {
        foreach (var n in _levels)
        {
            if (!ToObjective(n)) continue;
            var level = Level!;
            level.objectivedialoge.FindDescendant("ObjectiveOk")?.RequireComponent<Button>().Click();
            Engage(level);
            double until = _runner.SecondsRun + TourSeconds;
            while (_runner.SecondsRun < until) _runner.Frame();
        }
    }

    private void ToMenu()
    {
        SceneLoader.LoadNow(_runner.Engine.Scenes.ByName(SceneNames.Menu)!.BuildIndex);
        _resume = _levels[0];
        Enter(Stage.Menu);
    }

    /// <summary>The first level of the tour loaded to its objective: the heap there, after a full collection.</summary>
    private (int Level, long Heap)? HeapOnFirstLevel()
    {
        if (!ToObjective(_levels[0])) return null;
        var sample = (_levels[0], GC.GetTotalMemory(forceFullCollection: true));
        return sample;
    }

    private bool ToObjective(int n)
    {
        Clock.Scale = 1f;
        PrefsStore.WriteInt(ProgressKeys.Level, n);
        PrefsStore.WriteInt(ProgressKeys.SelectedBus, 1);
        SceneLoader.LoadNow(_runner.Engine.Scenes.ByName(SceneNames.Level(n))!.BuildIndex);
        for (int i = 0; i < 1200 && !(SceneLoader.CurrentName == SceneNames.Level(n) && Level?.objectivedialoge.ActiveInHierarchy == true); i++) _runner.Frame();
        return Level?.objectivedialoge.ActiveInHierarchy == true;
    }

    private double Now => _runner.SecondsRun;

    private double InStage => Now - _stageSince;

    private void Enter(Stage s)
    {
        _stage = s;
        _stageSince = Now;
    }

    private static GameplayScript? Level => SceneNames.IsLevel(SceneLoader.CurrentName) ? GameplayScript.instance : null;

    /// <summary>One look at the game after a frame: answer what it shows.</summary>
    private void Drive()
    {
        // An ad on screen is watched to its end, whatever else is going on.
        if (AdOverlay.Current is { } overlay)
        {
            if (overlay.CountdownDone) overlay.WatchToEnd();
            return;
        }
        if (InStage > 240)
        {
            // Nothing moved on for four minutes of game time: note it and start the next level.
            _r.Stuck++;
            StartLevel(NextLevel());
            return;
        }
        var level = Level;
        switch (_stage)
        {
            case Stage.Menu:
                if (SceneLoader.CurrentName == SceneNames.Menu && InStage > 3) StartLevel(_resume);
                break;
            case Stage.Leaving:
                if (SceneLoader.CurrentName == SceneNames.Menu) Enter(Stage.Menu);
                else if (level is not null && level.objectivedialoge.ActiveInHierarchy && InStage > 1) BeginObjective();
                break;
            case Stage.Objective:
                if (level is null) break;
                var ok = level.objectivedialoge.FindDescendant("ObjectiveOk");
                if (ok is not null && ok.ActiveInHierarchy && InStage > 0.5)
                {
                    ok.RequireComponent<Button>().Click();
                    Engage(level);
                    _throwsLeft = _rng.Next(0, 5);
                    _nextThrow = Now + 4 + _rng.NextDouble() * 20;
                    Enter(Stage.Driving);
                }
                break;
            case Stage.Driving:
                if (level is null) break;
                if (level.GameCompleteDialog.ActiveInHierarchy)
                {
                    _r.LevelsFinished++;
                    Enter(Stage.Complete);
                }
                else if (level.reviveDialog.ActiveInHierarchy) OfferRevive();
                else if (level.GameFailDialog.ActiveInHierarchy) GameOver();
                else if (_throwsLeft > 0 && Now >= _nextThrow && !GameplayScript.isGameComplete && Clock.Scale >= 1f) ThrowOff(level);
                else if (Standing(level) && !GameplayScript.isGameComplete)
                {
                    // Wedged (against a wall of the road it landed on, say): back to the checkpoint,
                    // as a player would, and on.
                    _r.Respawns++;
                    level.Owner.Scene.AllOfType<MyCheckPointScript>().FirstOrDefault()?.Respawn();
                    Engage(level);
                }
                break;
            case Stage.Thrown:
                if (level is null) break;
                if (level.reviveDialog.ActiveInHierarchy) OfferRevive();
                else if (level.GameFailDialog.ActiveInHierarchy) GameOver();
                else if (GameplayScript.totalLifes < _lifesBefore && InStage > 0.5)
                {
                    // A life went and the bus stands at the checkpoint again.
                    Engage(level);
                    _nextThrow = Now + 3 + _rng.NextDouble() * 15;
                    Enter(Stage.Driving);
                }
                else if ((InStage > 4 && Resting(level)) || InStage > 20)
                {
                    // It landed on another stretch of road instead of falling: drive on from there.
                    _r.Relanded++;
                    Engage(level);
                    _nextThrow = Now + 3 + _rng.NextDouble() * 15;
                    Enter(Stage.Driving);
                }
                break;
            case Stage.Revive:
                if (level is null || InStage < 1) break;
                if (_rng.NextDouble() < 0.7)
                {
                    level.reviveDialogYesButton.Click();
                    Enter(Stage.ReviveAd);
                }
                else RefuseRevive(level);
                break;
            case Stage.ReviveAd:
                if (level is null) break;
                if (!level.reviveDialog.ActiveInHierarchy)
                {
                    _r.RevivesTaken++;
                    Engage(level);
                    _throwsLeft = Math.Min(_throwsLeft, 1);
                    _nextThrow = Now + 5 + _rng.NextDouble() * 10;
                    Enter(Stage.Driving);
                }
                else if (InStage > 3) RefuseRevive(level); // no video came: give up the revive
                break;
            case Stage.Over:
                if (level is null) break;
                if (level.GameFailDialog.ActiveInHierarchy && InStage > 1.5)
                {
                    _r.GameOvers++;
                    bool home = _rng.NextDouble() < 0.3;
                    level.GameFailDialog.FindDescendant(home ? "Home" : "Restart")!.RequireComponent<Button>().Click();
                    if (home)
                    {
                        // back from the menu with the next level: the tour goes on
                        _resume = NextLevel();
                        Enter(Stage.Leaving);
                    }
                    else BeginObjectiveAfterLoad();
                }
                break;
            case Stage.Complete:
                if (level is null || InStage < 2) break;
                int at = PrefsStore.ReadInt(ProgressKeys.Level);
                if (_levels.Contains(at + 1) && at < GameplayScript.LastLevel)
                {
                    level.GameCompleteDialog.FindDescendant("Next")!.RequireComponent<Button>().Click();
                    _levelAt = at + 1;
                    BeginObjectiveAfterLoad();
                }
                else
                {
                    level.GameCompleteDialog.FindDescendant("Home")!.RequireComponent<Button>().Click();
                    _resume = NextLevel();
                    Enter(Stage.Leaving);
                }
                break;
        }
    }

    private int NextLevel()
    {
        int i = _levels.IndexOf(_levelAt);
        return _levels[(i + 1) % _levels.Count];
    }

    private void StartLevel(int n)
    {
        Clock.Scale = 1f;
        _levelAt = n;
        _bus = _bus % 6 + 1;
        PrefsStore.WriteInt(ProgressKeys.Level, n);
        PrefsStore.WriteInt(ProgressKeys.SelectedBus, _bus);
        SceneLoader.LoadNow(_runner.Engine.Scenes.ByName(SceneNames.Level(n))!.BuildIndex);
        BeginObjectiveAfterLoad();
    }

    private void BeginObjectiveAfterLoad() => Enter(Stage.Leaving);

    private void BeginObjective()
    {
        _r.LevelsStarted++;
        _r.LevelsPlayed.Add(_levelAt = PrefsStore.ReadInt(ProgressKeys.Level));
        _r.Heap.Add((Now, _levelAt, GC.GetTotalMemory(forceFullCollection: true)));
        Enter(Stage.Objective);
    }

    private void Engage(GameplayScript level)
    {
        var bus = level.MyCars.FirstOrDefault(c => c.ActiveSelf) ?? level.MyCars[0];
        bus.GetComponent<Autopilot>()?.Engage();
        _lifesBefore = GameplayScript.totalLifes;
        _movingAt = Now;
    }

    /// <summary>Lifts the bus off the road to one side: it falls into the crash volume below.</summary>
    private void ThrowOff(GameplayScript level)
    {
        var bus = level.MyCars.FirstOrDefault(c => c.ActiveSelf);
        if (bus is null) return;
        bus.GetComponent<Autopilot>()?.Disengage();
        var side = Vector3.Cross(Rotations.WorldUp, bus.Forward);
        if (side.LengthSquared() < 1e-4f) side = Vector3.UnitX;
        bus.Position += Vector3.Normalize(side) * 40f * (_rng.Next(2) * 2 - 1) + new Vector3(0, 2, 0);
        var rb = bus.GetComponent<RigidBody>();
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        _throwsLeft--;
        _r.Crashes++;
        _lifesBefore = GameplayScript.totalLifes;
        Enter(Stage.Thrown);
    }

    /// <summary>True once the driven bus has stood still for <see cref="WedgedSeconds"/> while it should drive.</summary>
    private bool Standing(GameplayScript level)
    {
        if (!Resting(level) || Clock.Scale < 1f)
        {
            _movingAt = Now;
            return false;
        }
        if (Now - _movingAt < WedgedSeconds) return false;
        _movingAt = Now;
        return true;
    }

    private const double WedgedSeconds = 10;

    private double _movingAt;

    /// <summary>The bus stands (or rolls slowly) on something: it is not falling into the volume below.</summary>
    private static bool Resting(GameplayScript level)
    {
        var rb = level.MyCars.FirstOrDefault(c => c.ActiveSelf)?.GetComponent<RigidBody>();
        return rb is not null && rb.Velocity.Length() < 2f;
    }

    private void OfferRevive()
    {
        _r.RevivesOffered++;
        Enter(Stage.Revive);
    }

    private void GameOver() => Enter(Stage.Over);

    /// <summary>No to the revive: on to the game over.</summary>
    private void RefuseRevive(GameplayScript level)
    {
        _r.RevivesRefused++;
        level.reviveDialogNoButton.Click();
        Enter(Stage.Over);
    }

    private static string Ranges(IEnumerable<int> numbers)
    {
        var parts = new List<string>();
        foreach (var n in numbers)
        {
            if (parts.Count > 0 && parts[^1].Split('-')[^1] is var end && int.Parse(end, CultureInfo.InvariantCulture) == n - 1)
            {
                var start = parts[^1].Split('-')[0];
                parts[^1] = $"{start}-{n}";
            }
            else parts.Add(n.ToString(CultureInfo.InvariantCulture));
        }
        return string.Join(",", parts);
    }

    /// <summary>The figures as table rows: (figure, value, unit, goal).</summary>
    public static IEnumerable<(string Figure, double Value, string Unit, string Goal)> Figures(Result r)
    {
        var (worst, compared) = r.HeapFlatness();

        yield return ("game time played", r.GameSeconds / 60, "min", "30");
        yield return ("wall time", r.WallSeconds, "s", "");
        yield return ($"levels started ({r.LevelsPlayed.Count} different: {Ranges(r.LevelsPlayed)})", r.LevelsStarted, "", "");
        yield return ("levels finished", r.LevelsFinished, "", "");
        yield return ("buses thrown off the road", r.Crashes, "", "");
        yield return ("  of them landed on another road and drove on", r.Relanded, "", "");
        yield return ("buses wedged for 10 s and put back at their checkpoint", r.Respawns, "", "");
        yield return ("revives offered / taken / refused", r.RevivesOffered, "", $"{r.RevivesTaken} / {r.RevivesRefused}");
        yield return ("game overs", r.GameOvers, "", "");
        yield return ("runs stuck (no progress for 4 min)", r.Stuck, "", "0");
        yield return ("exceptions", r.Exceptions.Count, "", "0");
        yield return ("unexpected error lines", r.Errors.Count, "", "0");
        foreach (var (_, n) in r.ExpectedErrorCounts) yield return ($"  the ad-not-ready error line the game writes by design", n, "", "");
        yield return ("managed heap at the first level start", r.Heap.Count == 0 ? double.NaN : r.Heap[0].Heap / 1048576.0, "MiB", "");
        yield return ("managed heap at the last level start", r.Heap.Count == 0 ? double.NaN : r.Heap[^1].Heap / 1048576.0, "MiB", "");
        yield return ($"heap at a level's later start / at its first ({compared} later starts)", worst, "×", "≤ 1.10");
        string first = r.HeapAtEnd is { } e ? $"level {e.Level}" : "the first level";
        yield return ($"managed heap after warm-up ({r.WarmUpSeconds / 60:0.#} min: every level driven, then play), on {first}", r.HeapAfterWarmUp is { } w ? w.Heap / 1048576.0 : double.NaN, "MiB", "");
        yield return ($"managed heap at the end of the soak, on {first} again", r.HeapAtEnd is { } end ? end.Heap / 1048576.0 : double.NaN, "MiB", "");
        yield return ("heap at the end / after warm-up", r.HeapAfterWarmUp is { } a && r.HeapAtEnd is { } b ? (double)b.Heap / a.Heap : double.NaN, "×", "≤ 1.05");
        yield return ("peak working set", r.PeakWorkingSet / 1048576.0, "MiB", "");
        yield return ("log lines kept in memory at the end (the last ones, for a crash report)", r.LogLinesKept, "", $"≤ {GameLog.KeptLines}");
    }
}
