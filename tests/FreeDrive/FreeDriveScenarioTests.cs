using System.Runtime.CompilerServices;
using Busway.Game;
using Busway.Platform.Core;
using Busway.Platform.Host;
using Xunit;

namespace Busway.Tests.FreeDrive;

public sealed class FreeDriveScenarioTests
{
    [Fact]
    public void FromTheGarageARunThatTimesOutShowsItsResultAndGoesHome()
    {
        var result = Run("free-drive-time-out.scenario", "NewMainMenu");
        Assert.True(result.Passed, result.Message);
    }

    internal static ScenarioResult Run(string scriptName, string? scene, [CallerFilePath] string here = "")
    {
        var dir = Path.Combine(Path.GetTempPath(), "busway-freedrive-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new GameOptions { Headless = true, DataDir = dir, Scene = scene };
            using var runner = new GameRunner(options, BuswayGame.BuildSceneTable(), BuswayGame.Boot);
            Assert.True(runner.Start(out var error), error);
            var script = ScenarioScript.Load(Path.Combine(Path.GetDirectoryName(here)!, scriptName));
            return new ScenarioRunner(runner).Run(script);
        }
        finally
        {
            Clock.Scale = 1f;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
