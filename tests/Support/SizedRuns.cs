namespace Busway.Tests.Support;

/// <summary>A script played in a window at several sizes at once: one game per size, side by side,
/// each on a display of its own of that size (so the tests that type into the shared display's
/// window meet none of them), faster than real time (<c>--fast</c>: its waits draw only some of
/// their frames, each picture and layout check a drawn one).</summary>
internal static class SizedRuns
{
    public static List<(string Size, (int Exit, string Out, string Err) Result)> Play(string script, params string[] sizes)
    {
        var runs = sizes.Select(size => Task.Factory.StartNew(() =>
        {
            using var folder = new TempFolder();
            var wh = size.Split('x').Select(int.Parse).ToArray();
            using var display = OwnDisplay.Start(wh[0], wh[1]);
            var psi = GameProcess.Info("--size", size, "--data-dir", folder.Path, "--script", script, "--fast");
            if (display is not null) display.Serve(psi);
            return (Size: size, Result: GameProcess.Run(psi, TimeSpan.FromMinutes(12)));
        }, TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(runs);
        return runs.Select(t => t.Result).ToList();
    }

    /// <summary>What went wrong in the runs that failed: their exit, the end of their errors and their layout faults.</summary>
    public static string Failures(IEnumerable<(string Size, (int Exit, string Out, string Err) Result)> runs) =>
        string.Join("\n\n", runs.Where(r => r.Result.Exit != 0).Select(f =>
            $"{f.Size}: exit {f.Result.Exit}\n{string.Join('\n', f.Result.Err.Split('\n').TakeLast(12))}\n{string.Join('\n', f.Result.Out.Split('\n').Where(l => l.Contains("Layout:", StringComparison.Ordinal)).Take(20))}"));
}
