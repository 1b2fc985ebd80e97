using Xunit;
using Xunit.Abstractions;

namespace Busway.Tests.Soak;

/// <summary>A short soak: a few minutes of game time over every level file, ads failing half the
/// time, buses thrown off the road, revives and game overs. The long one is a benchmark mode.</summary>
public sealed class SoakTests
{
    private readonly ITestOutputHelper _out;

    public SoakTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(11)]
    [InlineData(29)]
    public void AFewMinutesOfPlayWithFailingAdsRaiseNoExceptionAndNoErrorLine(int seed)
    {
        var soak = new Busway.Bench.Soak { GameSeconds = 240, Ads = "fill=0.5", Seed = seed };
        var r = soak.Run();
        foreach (var (figure, value, unit, goal) in Busway.Bench.Soak.Figures(r)) _out.WriteLine($"{figure}: {value:0.##} {unit} {goal}");
        Assert.Empty(r.Exceptions);
        Assert.Empty(r.Errors);
        Assert.Equal(0, r.Stuck);
        // The run really played: levels started and ended, the bus went off the road.
        Assert.True(r.LevelsStarted >= 2, $"{r.LevelsStarted} levels started");
        Assert.True(r.LevelsFinished + r.GameOvers >= 1);
        Assert.True(r.Crashes >= 1);
    }
}
