using System.Runtime.CompilerServices;
using Busway.Platform.Audio;
using Busway.Platform.Host;
using Busway.Platform.Storage;

namespace Busway.Tests.Records;

/// <summary>tests/scenarios/records.scenario headless: a record and its medal, the ghost's run
/// with a slower time, the records page, a replay and the level selection's medal, end to end in
/// the real game (the pictures it takes in a window are left out).</summary>
public sealed class RecordsScenarioTests
{
    [Fact]
    public void TheRecordsScenarioPlaysThrough() => Play("records.scenario");

    private static void Play(string name, [CallerFilePath] string here = "")
    {
        var path = Path.Combine(Path.GetDirectoryName(here)!, "..", "scenarios", name);
        // Pictures need a window; their lines are blanked, so the others keep their numbers.
        var text = string.Join('\n', File.ReadAllLines(path).Select(l => l.TrimStart().StartsWith("screenshot ", StringComparison.Ordinal) ? "" : l));
        try
        {
            using var run = new GameRun("NewMainMenu", () =>
            {
                PrefsStore.WriteInt("consentShown", 1);
                // The third main-menu start (back from the replay) would ask for a rating first.
                PrefsStore.WriteInt("AlreadyRated", 1);
            }, "--ads", "fail=busway/interstitial-1;busway/interstitial-2");
            var result = new ScenarioRunner(run.Runner).Run(ScenarioScript.Parse(text, name));
            Assert.True(result.Passed, result.Message);
        }
        finally
        {
            Clock.Scale = 1f;
            AudioOut.GlobalVolume = 1f;
        }
    }
}
