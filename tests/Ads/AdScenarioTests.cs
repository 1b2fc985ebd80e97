using Busway.Game.Shell;
using Busway.Platform.Host;
using Busway.Platform.Storage;
using Busway.Tests.Support;
using Xunit;

namespace Busway.Tests.Ads;

/// <summary>Scenario scripts of tests/scenarios in which ads are shown and watched, run on the
/// real game, headless, started in a scene on a fresh data folder.</summary>
public sealed class AdScenarioTests
{
    [Theory]
    [InlineData("level-revive.scenario", "Level1")]
    [InlineData("garage-video.scenario", "NewMainMenu")]
    [InlineData("ad-test-scene.scenario", "AdTests")]
    public void ScenarioPasses(string name, string scene) => Play(name, scene);

    [Theory]
    [InlineData("ad close", "no full-screen ad is showing")]
    [InlineData("ad watch", "no full-screen ad is showing")]
    [InlineData("ad skip", "ad takes close or watch")]
    [InlineData("ads fill=2", "ad setting fill takes 0 to 1, not 2")]
    [InlineData("ads colour=red", "unknown ad setting \"colour\"")]
    [InlineData("bus onto FallCrash", "bus takes into NAME")]
    public void Ad_commands_name_what_is_wrong(string line, string message)
    {
        var result = Run("frames 2\n" + line, "script", "NewMainMenu");
        Assert.False(result.Passed);
        Assert.Contains(message, result.Message);
    }

    private static void Play(string name, string scene)
    {
        var path = GameRun.ScenarioFile(name);
        var result = Run(File.ReadAllText(path), path, scene);
        Assert.True(result.Passed, result.Message);
    }

    /// <summary>Runs a script's text on the game started in that scene, the store holding what the
    /// garage and the level selection leave on the way into a level.</summary>
    private static ScenarioResult Run(string text, string scriptName, string scene)
    {
        using var run = new GameRun(scene, () =>
        {
            PrefsStore.WriteInt(ProgressKeys.Level, 1);
            PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, 1);
            PrefsStore.WriteInt(ProgressKeys.SelectedBus, 1);
        });
        return run.ScriptText(text, scriptName);
    }
}
