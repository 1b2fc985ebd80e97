using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Busway.Bench;

/// <summary>The time from starting the program to the end of its first frame, as the program
/// itself reports it ("First frame N ms after the program started"): the build as the bench has it
/// (the runtime compiling the code as it first runs) and the packaged build (published as a player
/// gets it, compiled ahead), for a first start (fresh data folder) and later ones, in a window when
/// there is a display and headless; beside them, a bare program that opens a window and presents one
/// frame, published the same way. Later starts go in rounds, one of each in turn.</summary>
internal sealed partial class StartBench() : BenchMode("start", "start of the program to its first frame: build, packaged build, bare window", order: 50)
{
    private const int Rounds = 3;

    [GeneratedRegex(@"First frame (\d+) ms after the program started")]
    private static partial Regex FirstFrame();

    public override void Run(BenchTable table)
    {
        bool display = Busway.Platform.Window.RaylibWindow.NoDisplayReason() is null;
        var packaged = Packaged.Folder("host");
        var bare = display ? Packaged.Folder("bench/BareWindow") : null;
        var build = new Program_("dotnet", Path.Combine(AppContext.BaseDirectory, "busway.dll"));
        var game = new Program_(Path.Combine(packaged, OperatingSystem.IsWindows() ? "busway.exe" : "busway"), null);
        foreach (bool window in display ? new[] { true, false } : new[] { false })
        {
            string how = window ? "window" : "headless";
            var dirs = new[] { NewDir(), NewDir() };
            try
            {
                _displayFailures = 0;
                double firstBuild = Once(build, dirs[0], window), firstPackaged = Once(game, dirs[1], window);
                var best = new double[3];
                Array.Fill(best, double.MaxValue);
                for (int r = 0; r < Rounds; r++)
                {
                    best[0] = Math.Min(best[0], Once(build, dirs[0], window));
                    best[1] = Math.Min(best[1], Once(game, dirs[1], window));
                    if (window) best[2] = Math.Min(best[2], OnceBare(bare!));
                }
                table.Add(Name, $"start to first frame, first start, {how}, build", firstBuild, "ms");
                table.Add(Name, $"start to first frame, later start (best of {Rounds}), {how}, build", best[0], "ms");
                table.Add(Name, $"start to first frame, first start, {how}, packaged (compiled ahead)", firstPackaged, "ms");
                table.Add(Name, $"start to first frame, later start (best of {Rounds}), {how}, packaged", best[1], "ms", window ? "≤ 500" : "≤ 150");
                table.Add(Name, $"  packaged / build, later start, {how}", best[1] / best[0], "×");
                if (window)
                {
                    table.Add(Name, $"  a bare window's start to its first frame (packaged, best of {Rounds})", best[2], "ms");
                    table.Add(Name, "  packaged game / bare window", best[1] / best[2], "×");
                    table.Add(Name, "  window starts that died opening the display (tried again)", _displayFailures, "", "0");
                }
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

    /// <summary>A program to start: a file, and the assembly it runs when that file is the runtime.</summary>
    private readonly record struct Program_(string File, string? Assembly);

    private static string NewDir() => Path.Combine(Path.GetTempPath(), "busway-start-" + Guid.NewGuid().ToString("N"));

    private static int _displayFailures;

    /// <summary>One start; a windowed start that dies opening the display (the X server busy on a
    /// shared machine) is counted and tried again, a few times.</summary>
    private static double Once(Program_ program, string dir, bool window)
    {
        var args = new List<string> { "--frames", "1", "--data-dir", dir };
        if (!window) args.Add("--headless");
        return Retried(() => Started(program, args), window);
    }

    private static double OnceBare(string folder) =>
        Retried(() => Started(new Program_(Path.Combine(folder, OperatingSystem.IsWindows() ? "bare-window.exe" : "bare-window"), null), new List<string>()), window: true);

    private static double Retried(Func<double> start, bool window)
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

    private static double Started(Program_ program, List<string> args)
    {
        var psi = new ProcessStartInfo(program.File) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (program.Assembly is not null) psi.ArgumentList.Add(program.Assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = FirstFrame().Match(output);
        if (p.ExitCode != 0 || !m.Success)
        {
            var why = (err.Result + output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            throw new InvalidOperationException($"{Path.GetFileName(program.Assembly ?? program.File)} ended with {p.ExitCode}: {string.Join(" / ", why.Take(2))}");
        }
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
