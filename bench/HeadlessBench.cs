using System.Diagnostics;
using System.Globalization;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Scenes;

namespace Busway.Bench;

/// <summary>Headless: the bytes the game's own work allocates per frame in the menu, the garage and
/// a drive of level 1 (listing every frame of the drive that allocates, with what happened in
/// it), and how fast level 1 runs with the autopilot driving: warm (once the drives stop getting
/// faster, their hot code compiled at its final tier) and cold (the first drive in a fresh process, the level
/// loaded, nothing else run before).</summary>
internal sealed class HeadlessBench() : BenchMode("headless", "game seconds per wall second (autopilot), warm and cold; bytes per frame without drawing", order: 30)
{
    /// <summary>A drive ends at the level-complete panel, or after this much frame time.</summary>
    private const double MaxDrive = 90;

    /// <summary>Warm-up drives at least and at most, and how many drives in a row that are no
    /// faster than the best before them (by <see cref="Faster"/>) end it: the runtime compiles
    /// the drive's hot code anew, at its final tier, on a thread of its own some time after it
    /// first runs, so the first drives speed up in steps; the machine's load only ever slows a
    /// drive down.</summary>
    private const int MinWarmDrives = 6, MaxWarmDrives = 30, SettledDrives = 3;

    private const double Faster = 1.03;

    /// <summary>Fresh processes of each kind for the cold figures.</summary>
    private const int ColdRounds = 3;

    /// <summary>Allocating frames listed one by one (the rest are only counted).</summary>
    private const int Listed = 12;

    public override void Run(BenchTable table)
    {
        using (var menu = new BenchGame(SceneNames.Menu, window: false))
        {
            menu.Frames(300);
            table.Add(Name, "bytes per frame, menu (no drawing)", menu.BytesPerFrame(600), "B", "0");
            menu.OpenGarage();
            menu.Frames(300);
            table.Add(Name, "bytes per frame, garage (no drawing)", menu.BytesPerFrame(600), "B", "0");
        }

        using var level = new BenchGame(SceneNames.Level(1), window: false);
        // the first load and a full drive make whatever is made once; the second drive is counted
        Drive(level, null);
        AddAllocating(table, Name, "level 1 driven to the finish (no drawing)", level);

        // warm: once the drives stop getting faster (their hot code at its final tier)
        int drives = 2, settled = 0;
        double fastest = 0;
        while (drives < MaxWarmDrives && (drives < MinWarmDrives || settled < SettledDrives))
        {
            var d = Drive(level, null);
            drives++;
            Thread.Sleep(100); // the runtime compiles hot code on a thread of its own, after a pause
            if (d.Speed > fastest * Faster) (fastest, settled) = (d.Speed, 0);
            else settled++;
        }
        // the best of three drives, each after a collection of what the earlier loads left behind
        var warm = Enumerable.Range(0, 3).Select(_ => Drive(level, null, collect: true)).MaxBy(d => d.Speed);
        table.Add(Name, $"game seconds per wall second, level 1, autopilot, warm (best of 3 drives after {drives})", warm.Speed, "×", "≥ 800");
        table.Add(Name, "  (frames and game seconds of that drive)", warm.Frames, "", $"{warm.GameSeconds:F1} s to the level-complete panel");
        // the same drive with the library's own steps timed inside it: the floor a frame stands on
        var floor = Enumerable.Range(0, 3).Select(_ => Drive(level, null, collect: true, timeLibrary: true)).MaxBy(d => d.Speed);
        table.Add(Name, "headless frame / the physics library's own step in it (same drive, best of 3)", floor.WallSeconds / floor.LibrarySeconds, "×", $"≤ 3 ({floor.WallSeconds / floor.Frames * 1e6:F2} µs a frame, the library {floor.LibrarySeconds / floor.Frames * 1e6:F2} µs of it)");
        table.Add(Name, "  ray casts a frame in that drive / of them answered by the road triangle they met last", floor.Casts / (double)floor.Frames, "", $"{floor.Footed / (double)floor.Frames:F2} ({100.0 * floor.Footed / Math.Max(1, floor.Casts):F0} %)");
        // cold: the packaged build, as a player starts it (compiled ahead), and the build as the bench
        // runs, a fresh process of each in turn; the middle one of each kind counts
        var folder = Packaged.Folder("bench");
        var packagedRuns = new List<ColdResult>();
        var buildRuns = new List<ColdResult>();
        for (int r = 0; r < ColdRounds; r++)
        {
            packagedRuns.Add(ColdDrive(folder));
            buildRuns.Add(ColdDrive(null));
        }
        var packaged = packagedRuns.OrderBy(c => c.Speed).ElementAt(ColdRounds / 2);
        var build = buildRuns.OrderBy(c => c.Speed).ElementAt(ColdRounds / 2);
        table.Add(Name, $"game seconds per wall second, level 1, autopilot, cold (first drive of a fresh process, packaged, middle of {ColdRounds})", packaged.Speed, "×", "≥ 400");
        table.Add(Name, "  the runtime compiling code during that drive (all threads)", packaged.JitSeconds * 1000, "ms", $"{packaged.JitMethods:#,0} methods");
        table.Add(Name, "  its slowest frame", packaged.SlowestMs, "ms", $"frame {packaged.SlowestFrame:#,0}");
        table.Add(Name, "  the same fresh process from its start to its exit, level load included", packaged.Process, "×");
        table.Add(Name, "game seconds per wall second, level 1, autopilot, cold, the build (compiled as it runs)", build.Speed, "×");
        table.Add(Name, "  the runtime compiling code during that drive (all threads)", build.JitSeconds * 1000, "ms", $"{build.JitMethods:#,0} methods");
        table.Add(Name, "  packaged / build, cold drive", packaged.Speed / build.Speed, "×");
        table.Add(Name, "  physics library's own step, one body alone, pair table as the library keeps it", BareStep(fitted: false) * 1e6, "µs");
        table.Add(Name, "  physics library's own step, one body alone, pair table fitted", BareStep(fitted: true) * 1e6, "µs", "a floor");
    }

    internal readonly record struct AllocatingFrame(int Frame, double Seconds, long Bytes, string What);

    /// <summary>Drives level 1 once more (its first load and a drive already made what is made
    /// once) counting each frame's allocations, and lists the frames that allocate.</summary>
    internal static void AddAllocating(BenchTable table, string mode, string what, BenchGame level)
    {
        var allocating = new List<AllocatingFrame>();
        var counted = Drive(level, allocating);
        long bytes = allocating.Sum(f => f.Bytes);
        table.Add(mode, "bytes per frame, " + what, (double)bytes / counted.Frames, "B", "0");
        table.Add(mode, $"  frames of {counted.Frames:#,0} that allocate (nitro, checkpoints, slow motion, finish)", allocating.Count, "", $"{bytes:#,0} B in all");
        foreach (var f in allocating.Take(Listed))
            table.Add(mode, $"    frame {f.Frame:#,0} ({f.Seconds:F1} s{(f.What.Length > 0 ? ": " + f.What : "")})", f.Bytes, "B");
        if (allocating.Count > Listed) table.Add(mode, $"    … and {allocating.Count - Listed} frames more", allocating.Skip(Listed).Sum(f => f.Bytes), "B");
    }

    internal readonly record struct DriveResult(int Frames, double GameSeconds, double WallSeconds, double LibrarySeconds = 0, long Casts = 0, long Footed = 0)
    {
        public double Speed => GameSeconds / WallSeconds;
    }

    /// <summary>Level 1 from its load to the level-complete panel with the autopilot driving; with
    /// a list, each frame's allocations are counted and the frames that allocate listed.</summary>
    internal static DriveResult Drive(BenchGame level, List<AllocatingFrame>? allocating, bool collect = false, double[]? frameTimes = null, bool timeLibrary = false)
    {
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
        level.Frames(1);
        level.Drive();
        var physics = timeLibrary ? Busway.Platform.Physics.PhysicsWorld.Of(level.Engine) : null;
        if (physics is not null) physics.LibraryTicks = 0;
        long casts = physics?.Casts ?? 0, footed = physics?.FootedRays ?? 0;
        if (collect)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var runner = level.Runner;
        double start = runner.SecondsRun;
        int frames = 0;
        string what = "";
        float scale = Clock.Scale;
        void Note(LogLine line) => what = what.Length == 0 ? line.Text : what;
        if (allocating is not null) Log.Written += Note;
        var sw = Stopwatch.StartNew();
        while (runner.SecondsRun - start < MaxDrive && !Complete())
        {
            if (allocating is null)
            {
                long t0 = frameTimes is null ? 0 : Stopwatch.GetTimestamp();
                runner.Frame();
                if (frameTimes is not null && frames < frameTimes.Length) frameTimes[frames] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                frames++;
                continue;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            runner.Frame();
            long d = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (Clock.Scale != scale) what = $"time scale {scale:0.##} to {Clock.Scale:0.##}" + (what.Length > 0 ? "; " + what : "");
            scale = Clock.Scale;
            if (d != 0) allocating.Add(new AllocatingFrame(frames, runner.SecondsRun - start, d, Short(what)));
            what = "";
        }
        double wall = sw.Elapsed.TotalSeconds;
        if (allocating is not null) Log.Written -= Note;
        double library = (physics?.LibraryTicks ?? 0) / (double)Stopwatch.Frequency;
        if (physics is not null) physics.LibraryTicks = null;
        if (!Complete()) throw new InvalidOperationException($"the autopilot did not finish level 1 in {MaxDrive} s");
        return new DriveResult(frames, runner.SecondsRun - start, wall, library, (physics?.Casts ?? 0) - casts, (physics?.FootedRays ?? 0) - footed);
    }

    private static bool Complete() => GameplayScript.instance is { GameCompleteDialog.ActiveSelf: true };

    private static string Short(string s) => s.Length <= 60 ? s : s[..60] + "…";

    private readonly record struct ColdResult(double Speed, double Process, double JitSeconds, long JitMethods, double SlowestMs, int SlowestFrame);

    /// <summary>Runs <see cref="ColdMode"/> in a process of its own, from the packaged folder when
    /// given (else the bench's own build): the speed of its first drive, its simulated seconds over
    /// the process's whole life, the runtime's compiling during the drive, its slowest frame.</summary>
    private static ColdResult ColdDrive(string? packaged)
    {
        var psi = packaged is null
            ? new ProcessStartInfo("dotnet")
            : new ProcessStartInfo(Path.Combine(packaged, OperatingSystem.IsWindows() ? "Busway.Bench.exe" : "Busway.Bench"));
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        if (packaged is null) psi.ArgumentList.Add(typeof(HeadlessBench).Assembly.Location);
        psi.ArgumentList.Add(ColdMode.Word);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double wall = sw.Elapsed.TotalSeconds;
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(ColdMode.Word + " ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line is null)
            throw new InvalidOperationException($"the cold drive ended with {p.ExitCode}: {err.Result.Split('\n')[0]}");
        var parts = line.Split(' ');
        double F(int i) => double.Parse(parts[i], CultureInfo.InvariantCulture);
        double game = F(1);
        return new ColdResult(game / F(2), game / wall, F(3), (long)F(4), F(5), (int)F(6));
    }

    /// <summary>The fresh process of the cold figure: level 1 loaded and driven once; printed: the
    /// drive's simulated and wall seconds, the seconds and methods the runtime spent compiling
    /// code during it (all threads), and its slowest frame (milliseconds, number).</summary>
    internal sealed class ColdMode() : BenchMode(Word, "(run by headless) level 1 driven once in a fresh process", inAll: false)
    {
        public const string Word = "headless-cold";

        public override void Run(BenchTable table)
        {
            using var level = new BenchGame(SceneNames.Level(1), window: false);
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: false);
            long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
            var times = new double[(int)(MaxDrive * 120)];
            var d = Drive(level, null, frameTimes: times);
            int slowest = Array.IndexOf(times, times.Max());
            jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: false) - jit;
            methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false) - methods;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Word} {d.GameSeconds:R} {d.WallSeconds:R} {jit.TotalSeconds:R} {methods} {times[slowest]:R} {slowest + 1}"));
        }
    }

    /// <summary>Seconds per step of the physics library with one body and nothing else: what
    /// every step costs however little the scene holds.</summary>
    private static double BareStep(bool fitted)
    {
        using var world = new Jitter2.World { SolveMode = Jitter2.SolveMode.Deterministic };
        var pairs = fitted ? new Busway.Platform.Physics.PairTable(world) : null;
        var body = world.CreateRigidBody();
        body.AddShape(new Jitter2.Collision.Shapes.BoxShape(1));
        body.Position = new Jitter2.LinearMath.JVector(0, 10, 0);
        body.AffectedByGravity = false;
        for (int i = 0; i < 2000; i++)
        {
            world.Step(Clock.FixedStep, false);
            pairs?.Fit();
        }
        double best = double.MaxValue;
        for (int r = 0; r < 5; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < 2000; i++) world.Step(Clock.FixedStep, false);
            best = Math.Min(best, sw.Elapsed.TotalSeconds / 2000);
        }
        return best;
    }
}
