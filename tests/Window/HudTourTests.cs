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
        var runs = SizedRuns.Play(script, sizes);
        Assert.True(runs.All(r => r.Result.Exit == 0), SizedRuns.Failures(runs));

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
}
