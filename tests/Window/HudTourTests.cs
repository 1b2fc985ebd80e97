using System.Runtime.CompilerServices;

namespace Busway.Tests.Window;

/// <summary>The screens of a first walk through the game, in a window at the three sizes a player
/// is likeliest to have: at each, the game itself checks (not a picture) that no two controls
/// overlap, none is cut by the window's edge and no label's text overflows its box, and it takes
/// a picture for a person to look at (shots/hud/SIZE/ beside the tests, and $BUSWAY_SHOTS).</summary>
[LongRunning(7)]
public sealed class HudTourTests
{
    private static string Script([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scenarios", "hud-tour.scenario"));

    [WindowFact]
    public void EveryScreenOfTheTourIsLaidOutCleanlyAtEachSize()
    {
        SizedRuns.Tour(Script(), "hud", "800x600", "1280x720", "1920x1080");
    }
}
