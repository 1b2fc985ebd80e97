using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Busway.Bench;

/// <summary>The time from starting the program to the end of its first frame, as the program
/// itself reports it ("First frame N ms after the program started"): the build as the bench has it
/// (the runtime compiling the code as it first runs) and the packaged build (published as a player
/// gets it, compiled ahead), for a first start (fresh data folder) and later ones, in a window when
/// there is a display and headless. Then the goals, each from pairs of starts: the packaged game in
/// a window beside a bare program that opens a window and presents one frame, and the packaged game
/// headless beside a console program that prints one line, both published the same way; each pair
/// is started back to back (which of the two goes first alternating), and the ratio read is the
/// middle of the pairs' ratios, with the machine's load average over them.</summary>
internal sealed partial class StartBench() : BenchMode("start", "start of the program to its first frame: build, packaged build, beside a bare window and a console hello", order: 50)
{
    private const int Rounds = 3;

    /// <summary>Pairs of starts behind each goal's ratio.</summary>
    private const int Pairs = 9;

    [GeneratedRegex(@"First frame (\d+) ms after the program started")]
    private static partial Regex FirstFrame();

    public override void Run(BenchTable table)
    {
        bool display = Busway.Platform.Window.RaylibWindow.NoDisplayReason() is null;
        var packaged = Packaged.Folder("host");
        var bare = display ? Published("bench/BareWindow", "bare-window") : default;
        var hello = Published("bench/ConsoleHello", "console-hello");
        var build = new Program_("dotnet", Path.Combine(AppContext.BaseDirectory, "busway.dll"));
        var game = new Program_(Path.Combine(packaged, OperatingSystem.IsWindows() ? "busway.exe" : "busway"), null);
        foreach (bool window in display ? new[] { true, false } : new[] { false })
        {
            string how = window ? "window" : "headless";
            var dirs = new[] { NewDir(), NewDir() };
            try
            {
                _displayFailures = 0;
                double firstBuild = Once(build, dirs[0], window).Logged, firstPackaged = Once(game, dirs[1], window).Logged;
                var best = new double[2];
                Array.Fill(best, double.MaxValue);
                for (int r = 0; r < Rounds; r++)
                {
                    best[0] = Math.Min(best[0], Once(build, dirs[0], window).Logged);
                    best[1] = Math.Min(best[1], Once(game, dirs[1], window).Logged);
                }
                table.Add(Name, $"start to first frame, first start, {how}, build", firstBuild, "ms");
                table.Add(Name, $"start to first frame, later start (best of {Rounds}), {how}, build", best[0], "ms");
                table.Add(Name, $"start to first frame, first start, {how}, packaged (compiled ahead)", firstPackaged, "ms");
                table.Add(Name, $"start to first frame, later start (best of {Rounds}), {how}, packaged", best[1], "ms", window ? "≤ 500" : "≤ 150");
                table.Add(Name, $"  packaged / build, later start, {how}", best[1] / best[0], "×");
                Paired(table, game, dirs[1], window, window ? bare : hello);
                if (window) table.Add(Name, "  window starts that died opening the display (tried again)", _displayFailures, "", "0");
            }
            finally
            {
                foreach (var d in dirs)
                {
                    try { Directory.Delete(d, recursive: true); } catch (IOException) { }
                }
            }
        }
    }

    /// <summary>The packaged game's later start against its yardstick's (the bare window's or the
    /// console hello's), pair by pair, with the load average over the pairs.</summary>
    private void Paired(BenchTable table, Program_ game, string dir, bool window, Program_ other)
    {
        var games = new Start[Pairs];
        var others = new Start[Pairs];
        double loadBefore = LoadAverage();
        for (int i = 0; i < Pairs; i++)
        {
            if (i % 2 == 0)
            {
                games[i] = Once(game, dir, window);
                others[i] = OnceYardstick(other, window);
            }
            else
            {
                others[i] = OnceYardstick(other, window);
                games[i] = Once(game, dir, window);
            }
        }
        double loadAfter = LoadAverage();
        string how = window ? "window" : "headless";
        string yard = window ? "a bare window" : "a console hello";
        table.Add(Name, $"packaged game / {yard}, later start, {how} (middle of {Pairs} pairs started back to back)", Middle(games.Zip(others, (g, o) => g.Logged / Math.Max(1, o.Logged))), "×", window ? "≤ 1.5" : "≤ 2");
        table.Add(Name, $"  the game's start to its first frame ({how}, packaged, middle of the pairs)", Middle(games.Select(g => g.Logged)), "ms");
        table.Add(Name, $"  {yard}'s start to its first frame (packaged the same way, middle of the pairs)", Middle(others.Select(o => o.Logged)), "ms");
        table.Add(Name, "  the same pairs timed by the bench, from starting each program to reading its line", Middle(games.Zip(others, (g, o) => g.Seen / o.Seen)), "×",
            $"{Middle(games.Select(g => g.Seen)):0} ms / {Middle(others.Select(o => o.Seen)):0} ms");
        table.Add(Name, "  load average (1 min) over the pairs", (loadBefore + loadAfter) / 2, "", $"{loadBefore:0.0} before, {loadAfter:0.0} after");
    }

    private static double Middle(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>The machine's load average over the last minute (NaN where it has none to read).</summary>
    private static double LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }

    /// <summary>A program to start: a file, and the assembly it runs when that file is the runtime.</summary>
    private readonly record struct Program_(string File, string? Assembly);

    /// <summary>A program of this repository, published as the game is.</summary>
    private static Program_ Published(string project, string name) =>
        new(Path.Combine(Packaged.Folder(project), OperatingSystem.IsWindows() ? name + ".exe" : name), null);

    private static string NewDir() => Path.Combine(Path.GetTempPath(), "busway-start-" + Guid.NewGuid().ToString("N"));

    private static int _displayFailures;

    /// <summary>One start; a windowed start that dies opening the display (the X server busy on a
    /// shared machine) is counted and tried again, a few times.</summary>
    private static Start Once(Program_ program, string dir, bool window)
    {
        var args = new List<string> { "--frames", "1", "--data-dir", dir };
        if (!window) args.Add("--headless");
        return Retried(() => Started(program, args), window);
    }

    private static Start OnceYardstick(Program_ program, bool window) => Retried(() => Started(program, new List<string>()), window);

    private static Start Retried(Func<Start> start, bool window)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return start();
            }
            catch (InvalidOperationException e) when (window && attempt < 5 && e.Message.Contains("Failed to open display", StringComparison.Ordinal))
            {
                _displayFailures++;
            }
        }
    }

    /// <summary>One start's time to its first frame: as the program logs it (from the process's
    /// start time, which the system keeps to a hundredth of a second), and as the bench sees it,
    /// from starting the program to reading that line.</summary>
    private readonly record struct Start(double Logged, double Seen);

    private static Start Started(Program_ program, List<string> args)
    {
        var psi = new ProcessStartInfo(program.File) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (program.Assembly is not null) psi.ArgumentList.Add(program.Assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = new System.Text.StringBuilder();
        Match? m = null;
        double seen = double.NaN;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            output.AppendLine(line);
            if (m is not null) continue;
            var match = FirstFrame().Match(line);
            if (!match.Success) continue;
            seen = clock.Elapsed.TotalMilliseconds;
            m = match;
        }
        p.WaitForExit();
        if (p.ExitCode != 0 || m is null)
        {
            var why = (err.Result + output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            throw new InvalidOperationException($"{Path.GetFileName(program.Assembly ?? program.File)} ended with {p.ExitCode}: {string.Join(" / ", why.Take(2))}");
        }
        return new Start(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), seen);
    }
}
