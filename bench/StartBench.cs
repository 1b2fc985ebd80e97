using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Busway.Bench;

/// <summary>The time from starting the program to the end of its first frame, as the program
/// itself reports it ("First frame N ms after the program started"), for a first start (fresh
/// data folder) and a later one, in a window when there is a display and headless.</summary>
internal sealed partial class StartBench : IBenchMode
{
    public string Name => "start";

    public string Description => "start of the program to its first frame";

    public int Order => 50;

    [GeneratedRegex(@"First frame (\d+) ms after the program started")]
    private static partial Regex FirstFrame();

    public void Run(BenchTable table)
    {
        bool display = Busway.Platform.Window.RaylibWindow.NoDisplayReason() is null;
        foreach (bool window in display ? new[] { true, false } : new[] { false })
        {
            var dir = Path.Combine(Path.GetTempPath(), "busway-start-" + Guid.NewGuid().ToString("N"));
            try
            {
                string how = window ? "window" : "headless";
                _displayFailures = 0;
                table.Add(Name, $"start to first frame, first start, {how}", Once(dir, window), "ms");
                double best = double.MaxValue;
                for (int i = 0; i < 3; i++) best = Math.Min(best, Once(dir, window));
                table.Add(Name, $"start to first frame, later start (best of 3), {how}", best, "ms");
                if (window) table.Add(Name, "  window starts that died opening the display (tried again)", _displayFailures, "", "0");
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            }
        }
    }

    private static int _displayFailures;

    /// <summary>One start; a windowed start that dies opening the display (the X server busy on a
    /// shared machine) is counted and tried again, a few times.</summary>
    private static double Once(string dir, bool window)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return OnceTried(dir, window);
            }
            catch (InvalidOperationException e) when (window && attempt < 5 && e.Message.Contains("Failed to open display", StringComparison.Ordinal))
            {
                _displayFailures++;
            }
        }
    }

    private static double OnceTried(string dir, bool window)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "busway.dll"));
        foreach (var a in new[] { "--frames", "1", "--data-dir", dir }) psi.ArgumentList.Add(a);
        if (!window) psi.ArgumentList.Add("--headless");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = FirstFrame().Match(output);
        if (p.ExitCode != 0 || !m.Success)
        {
            var why = (err.Result + output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            throw new InvalidOperationException($"the program ended with {p.ExitCode}: {string.Join(" / ", why.Take(2))}");
        }
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
