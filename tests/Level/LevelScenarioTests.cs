/*
 * Plays a scenario script on level 1 through GameRun; a passing script still fails if "SitCar" was
 * logged.
 */
namespace Busway.Tests.Level;

public sealed class LevelScenarioTests
{
    [Fact]
    public void TheAutopilotDrivesTheTestLevelToTheLevelCompletePanel()
    {
        using var run = GameRun.InLevel(1);
        var result = run.Script("level1-autopilot.scenario");
        Assert.True(result.Passed, result.Message);
        Assert.False(Log.Contains("SitCar"), "the autopilot crashed on the way");
    }
}
