/*
 * Plays a stored scenario script from the menu scene, and fails with the script's own message if a
 * step fails.
 */
using Busway.Game.Shell;

namespace Busway.Tests.FreeDrive;

public sealed class FreeDriveScenarioTests
{
    [Fact]
    public void FromTheGarageARunThatTimesOutShowsItsResultAndGoesHome()
    {
        using var run = new GameRun(SceneNames.Menu);
        var result = run.Script("free-drive-time-out.scenario");
        Assert.True(result.Passed, result.Message);
    }
}
