using System.Runtime.CompilerServices;

namespace Busway.Tests.Window;

/// <summary>tests/scenarios/tracks-tour.scenario in a window at the two smallest sizes: My tracks,
/// the editor built by its buttons, a test drive and back, publishing, a track driven to its
/// finish and its record, each screen checked for its layout by the game and photographed
/// (shots/tracks/SIZE/ beside the tests, and $BUSWAY_SHOTS).</summary>
[LongRunning(4)]
public sealed class TracksTourTests
{
    private static string Script([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scenarios", "tracks-tour.scenario"));

    [WindowFact]
    public void TheTracksScreensAreLaidOutCleanlyAndATrackIsBuiltDrivenAndTimed()
    {
        SizedRuns.Tour(Script(), "tracks", "800x600", "1280x720");
    }
}
