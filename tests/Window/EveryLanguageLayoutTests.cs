using System.Runtime.CompilerServices;

namespace Busway.Tests.Window;

/// <summary>The screens of the HUD tour, in a window at its three sizes, each checked by the game
/// itself in every language the player can choose (the longer test language among them) and at
/// every interface size from 80 % to 150 %: no two controls overlap, none is cut by the window's
/// edge, no text overflows its box.</summary>
[LongRunning(5)]
public sealed class EveryLanguageLayoutTests
{
    private static string Tour([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scenarios", "hud-tour.scenario"));

    [WindowFact]
    public void EveryScreenOfTheTourIsLaidOutCleanlyInEveryLanguageAndInterfaceSize()
    {
        // The tour as it is, each of its layout checks made in every language and size, its pictures left out.
        var lines = File.ReadAllLines(Tour()).Select(l => l.Trim() == "expect layout" ? "layouts" : l.StartsWith("screenshot ", StringComparison.Ordinal) ? "" : l).ToList();
        Assert.Contains("layouts", lines);
        using var folder = new TempFolder();
        var script = Path.Combine(folder.Path, "layouts.scenario");
        File.WriteAllLines(script, lines);
        var runs = SizedRuns.Play(script, "800x600", "1280x720", "1920x1080");
        Assert.True(runs.All(r => r.Result.Exit == 0), SizedRuns.Failures(runs));
    }
}
