using Busway.Game;
using Busway.Platform.Host;
using Busway.Platform.Storage;

namespace Busway.Tests.Shell;

/// <summary>Scenario scripts of tests/scenarios run on the real game, headless, from build index 0
/// on an empty data folder.</summary>
public sealed class StartUpScenarioTests
{
    [Theory]
    [InlineData("first-start.scenario")]
    [InlineData("menu-walk.scenario")]
    public void ScenarioPasses(string name)
    {
        using var run = new GameRun(null);
        var result = run.Script(name);
        Assert.True(result.Passed, result.Message);
    }

    /// <summary><c>level N</c> as a script's first line: on a folder that has seen a first start it
    /// waits for the start-up flow (stored consent, splash, menu) instead of being replaced by it;
    /// on a fresh folder, where the consent question waits, it takes over.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALevelAsTheFirstLineLoadsWhateverTheStartUpFlowIsDoing(bool seenBefore)
    {
        using var dir = new TempFolder("busway-first-line");
        if (seenBefore)
        {
            PrefsStore.Open(dir.Path);
            PrefsStore.WriteInt("consentShown", 1);
            PrefsStore.WriteInt("Consent", 1);
            PrefsStore.Close();
        }
        var script = dir.File("first.scenario");
        File.WriteAllText(script, "level 3\nexpect scene Level3\nwait 5\nexpect scene Level3\n");
        using var o = new StringWriter();
        using var e = new StringWriter();
        int exit;
        using (ProgramConsole.Redirect(o, e))
            exit = GameRunner.Main(new[] { "--headless", "--data-dir", dir.Path, "--script", script }, BuswayGame.BuildSceneTable(), BuswayGame.Boot, null, BuswayGame.Identity);
        Assert.True(exit == 0, e.ToString());
        // Taken over, the question is settled as a closed game settles it, and the ads started.
        var log = File.ReadAllText(dir.File("busway.log"));
        Assert.Equal(!seenBefore, log.Contains("The consent question is left unanswered by the script", StringComparison.Ordinal));
    }
}
