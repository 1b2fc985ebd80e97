using System.Runtime.CompilerServices;

namespace Busway.Tests.Window;

/// <summary>The screens of a first walk through the game, in a window at the three sizes a player
/// is likeliest to have: at each, the game itself checks (not a picture) that no two controls
/// overlap, none is cut by the window's edge and no label's text overflows its box, and it takes
/// a picture for a person to look at (shots/hud/SIZE/ beside the tests, and $BUSWAY_SHOTS).</summary>
[LongRunning(15)]
public sealed class HudTourTests
{
    private static string Script([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scenarios", "hud-tour.scenario"));

    [WindowFact]
    public void EveryScreenOfTheTourIsLaidOutCleanlyAtEachSize()
    {
        var sizes = new[] { "800x600", "1280x720", "1920x1080" };
        var script = Script();
        int pictures = File.ReadLines(script).Count(l => l.StartsWith("screenshot ", StringComparison.Ordinal));
        foreach (var size in sizes)
        {
            var old = Path.Combine(AppContext.BaseDirectory, "shots", "hud", size);
            if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
        }
        // One game per size, side by side, each on a display of its own of that size (so the tests
        // that type into the shared display's window meet none of them), faster than real time:
        // its waits draw only some of their frames, each picture and layout check a drawn one.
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

        var failed = runs.Select(t => t.Result).Where(r => r.Result.Exit != 0).ToList();
        Assert.True(failed.Count == 0, string.Join("\n\n", failed.Select(f =>
            $"{f.Size}: exit {f.Result.Exit}\n{Tail(f.Result.Err)}\n{string.Join('\n', f.Result.Out.Split('\n').Where(l => l.Contains("Layout:", StringComparison.Ordinal)).Take(20))}")));

        foreach (var size in sizes)
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "shots", "hud", size);
            var shots = Directory.GetFiles(dir, "*.png").Select(Path.GetFileName).Order().ToList();
            Assert.Equal(pictures, shots.Count);
            var keep = Environment.GetEnvironmentVariable("BUSWAY_SHOTS");
            if (string.IsNullOrEmpty(keep)) continue;
            Directory.CreateDirectory(keep);
            foreach (var shot in shots) File.Copy(Path.Combine(dir, shot!), Path.Combine(keep, $"hud-{size}-{shot}"), overwrite: true);
        }
    }

    private static string Tail(string text) => string.Join('\n', text.Split('\n').TakeLast(12));
}
