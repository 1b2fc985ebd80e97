using System.Runtime.CompilerServices;
using Busway.Platform.Audio;
using Busway.Platform.Host;
using Busway.Platform.Storage;

namespace Busway.Tests.Editor;

/// <summary>tests/scenarios/tracks-build.scenario and tracks-race.scenario headless, each on a
/// data folder of its own: a track built, published, driven and shared, then imported on a fresh
/// folder and raced against its ghost. The shared files go to a folder of the test's own.</summary>
public sealed class TracksScenarioTests
{
    [Fact]
    public void ATrackIsBuiltPublishedSharedAndRacedOnAnotherFolder()
    {
        using var shared = new TempFolder("busway-shared");
        Play("tracks-build.scenario", shared.Path);
        Assert.True(File.Exists(shared.File("three-bends.track.json")));
        Assert.True(File.Exists(shared.File("three-bends.ghost.json")));
        Play("tracks-race.scenario", shared.Path);
    }

    private static void Play(string name, string sharedFolder, [CallerFilePath] string here = "")
    {
        var path = Path.Combine(Path.GetDirectoryName(here)!, "..", "scenarios", name);
        var lines = File.ReadAllLines(path).Select(l => l.TrimStart().StartsWith("screenshot ", StringComparison.Ordinal) ? "" : l.Replace("/tmp/busway-shared", sharedFolder, StringComparison.Ordinal));
        try
        {
            using var run = new GameRun("NewMainMenu", () => PrefsStore.WriteInt("consentShown", 1));
            var result = new ScenarioRunner(run.Runner).Run(ScenarioScript.Parse(string.Join('\n', lines), name));
            Assert.True(result.Passed, result.Message);
        }
        finally
        {
            Clock.Scale = 1f;
            AudioOut.GlobalVolume = 1f;
        }
    }
}
