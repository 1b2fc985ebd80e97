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

    /// <summary>A tour script played at each size: every run passes (its layout checks included)
    /// and takes each of the script's pictures into shots/<paramref name="shots"/>/SIZE/ beside the
    /// tests, made afresh, copied to $BUSWAY_SHOTS when set (named "shots-SIZE-picture").</summary>
    public static void Tour(string script, string shots, params string[] sizes)
    {
        int pictures = File.ReadLines(script).Count(l => l.StartsWith("screenshot ", StringComparison.Ordinal));
        string Folder(string size) => Path.Combine(AppContext.BaseDirectory, "shots", shots, size);
        foreach (var size in sizes)
            if (Directory.Exists(Folder(size))) Directory.Delete(Folder(size), recursive: true);
        var runs = Play(script, sizes);
        Assert.True(runs.All(r => r.Result.Exit == 0), Failures(runs));
        var keep = Environment.GetEnvironmentVariable("BUSWAY_SHOTS");
        foreach (var size in sizes)
        {
            var taken = Directory.GetFiles(Folder(size), "*.png").Select(Path.GetFileName).Order().ToList();
            Assert.Equal(pictures, taken.Count);
            if (string.IsNullOrEmpty(keep)) continue;
            Directory.CreateDirectory(keep);
            foreach (var shot in taken) File.Copy(Path.Combine(Folder(size), shot!), Path.Combine(keep, $"{shots}-{size}-{shot}"), overwrite: true);
        }
    }
}
