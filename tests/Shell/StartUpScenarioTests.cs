using System.Runtime.CompilerServices;
using Busway.Game;
using Busway.Platform.Core;
using Busway.Platform.Host;
using Xunit;

namespace Busway.Tests.Shell;

/// <summary>Scenario scripts of tests/scenarios run on the real game, headless, from build index 0
/// on an empty data folder.</summary>
public sealed class StartUpScenarioTests
{
    [Theory]
    [InlineData("first-start.scenario")]
    [InlineData("menu-walk.scenario")]
    public void ScenarioPasses(string name) => Play(name);

    /// <summary><c>level N</c> as a script's first line: on a folder that has seen a first start it
    /// waits for the start-up flow (stored consent, splash, menu) instead of being replaced by it;
    /// on a fresh folder, where the consent question waits, it takes over.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_as_the_first_line_loads_whatever_the_start_up_flow_is_doing(bool seenBefore)
    {
        var dir = Path.Combine(Path.GetTempPath(), "busway-first-line-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (seenBefore)
            {
                Busway.Platform.Storage.PrefsStore.Open(dir);
                Busway.Platform.Storage.PrefsStore.WriteInt("consentShown", 1);
                Busway.Platform.Storage.PrefsStore.WriteInt("Consent", 1);
                Busway.Platform.Storage.PrefsStore.Close();
            }
            var script = Path.Combine(dir, "first.scenario");
            File.WriteAllText(script, "level 3\nexpect scene Level3\nwait 5\nexpect scene Level3\n");
            var (oldOut, oldErr) = (Console.Out, Console.Error);
            using var o = new StringWriter();
            using var e = new StringWriter();
            Console.SetOut(o);
            Console.SetError(e);
            int exit;
            try
            {
                exit = GameRunner.Main(new[] { "--headless", "--data-dir", dir, "--script", script }, BuswayGame.BuildSceneTable(), BuswayGame.Boot, null);
            }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
            }
            Assert.True(exit == 0, e.ToString());
            // Taken over, the question is settled as a closed game settles it, and the ads started.
            var log = File.ReadAllText(Path.Combine(dir, "busway.log"));
            Assert.Equal(!seenBefore, log.Contains("The consent question is left unanswered by the script", StringComparison.Ordinal));
        }
        finally
        {
            Clock.Scale = 1f;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static void Play(string name, [CallerFilePath] string here = "")
    {
        var dir = Path.Combine(Path.GetTempPath(), "busway-walk-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new GameOptions { Headless = true, DataDir = dir };
            using var runner = new GameRunner(options, BuswayGame.BuildSceneTable(), BuswayGame.Boot);
            Assert.True(runner.Start(out var error), error);
            var script = ScenarioScript.Load(Path.Combine(Path.GetDirectoryName(here)!, "..", "scenarios", name));
            var result = new ScenarioRunner(runner).Run(script);
            Assert.True(result.Passed, result.Message);
        }
        finally
        {
            Clock.Scale = 1f;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
