using Busway.Tests.Support;
using Xunit;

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
}
