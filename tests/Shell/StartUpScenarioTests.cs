using System.Runtime.CompilerServices;
using Busway.Game;
using Busway.Platform.Core;
using Busway.Platform.Desktop;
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

    private static void Play(string name, [CallerFilePath] string here = "")
    {
        var dir = Path.Combine(Path.GetTempPath(), "busway-walk-" + Guid.NewGuid().ToString("N"));
        Browser.Launcher = _ => { };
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
