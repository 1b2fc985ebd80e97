using System.Runtime.CompilerServices;

namespace Busway.Tests.Window;

/// <summary>tests/scenarios/tracks-tour.scenario in a window at the two smallest sizes: My tracks,
/// the editor built by its buttons, a test drive and back, publishing, a track driven to its
/// finish and its record, each screen checked for its layout by the game and photographed
/// (shots/tracks/SIZE/ beside the tests, and $BUSWAY_SHOTS).</summary>
[LongRunning(10)]
public sealed class TracksTourTests
{
    private static string Script([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scenarios", "tracks-tour.scenario"));

    [WindowFact]
    public void TheTracksScreensAreLaidOutCleanlyAndATrackIsBuiltDrivenAndTimed()
    {
        var sizes = new[] { "800x600", "1280x720" };
        var script = Script();
        int pictures = File.ReadLines(script).Count(l => l.StartsWith("screenshot ", StringComparison.Ordinal));
        foreach (var size in sizes)
        {
            var old = Path.Combine(AppContext.BaseDirectory, "shots", "tracks", size);
            if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
        }
        var runs = SizedRuns.Play(script, sizes);
        Assert.True(runs.All(r => r.Result.Exit == 0), SizedRuns.Failures(runs));
        foreach (var size in sizes)
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "shots", "tracks", size);
            var shots = Directory.GetFiles(dir, "*.png").Select(Path.GetFileName).Order().ToList();
            Assert.Equal(pictures, shots.Count);
            var keep = Environment.GetEnvironmentVariable("BUSWAY_SHOTS");
            if (string.IsNullOrEmpty(keep)) continue;
            Directory.CreateDirectory(keep);
            foreach (var shot in shots) File.Copy(Path.Combine(dir, shot!), Path.Combine(keep, $"tracks-{size}-{shot}"), overwrite: true);
        }
    }
}
