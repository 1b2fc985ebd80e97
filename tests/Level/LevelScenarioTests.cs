using System.Runtime.CompilerServices;
using Busway.Game;
using Busway.Platform.Audio;
using Busway.Platform.Core;
using Busway.Platform.Host;
using Busway.Platform.Storage;
using Xunit;

namespace Busway.Tests.Level;

public sealed class LevelScenarioTests
{
    [Fact]
    public void TheAutopilotDrivesTheTestLevelToTheLevelCompletePanel() => Play("level1-autopilot.scenario");

    private static void Play(string name, [CallerFilePath] string here = "")
    {
        var dir = Path.Combine(Path.GetTempPath(), "busway-level-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new GameOptions { Headless = true, DataDir = dir, Scene = "Level1" };
            using var runner = new GameRunner(options, BuswayGame.BuildSceneTable(), BuswayGame.Boot);
            Assert.True(runner.Start(out var error), error);
            // What the garage and the level selection leave in the store on the way in.
            PrefsStore.WriteInt("Level", 1);
            PrefsStore.WriteInt("UnlockedLevel", 1);
            PrefsStore.WriteInt("SelectedBus", 1);
            var script = ScenarioScript.Load(Path.Combine(Path.GetDirectoryName(here)!, "..", "scenarios", name));
            var result = new ScenarioRunner(runner).Run(script);
            Assert.True(result.Passed, result.Message);
            Assert.False(Log.Contains("SitCar"), "the autopilot crashed on the way");
        }
        finally
        {
            Clock.Scale = 1f;
            AudioOut.GlobalVolume = 1f;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
