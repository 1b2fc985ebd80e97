using Xunit.Abstractions;

namespace Busway.Tests.Soak;

/// <summary>A short soak: a few minutes of game time over every level file, ads failing half the
/// time, buses thrown off the road, revives and game overs. The long one is a benchmark mode.</summary>
public abstract class SoakTests(ITestOutputHelper output)
{
    protected abstract int Seed { get; }

    protected virtual double GameSeconds => 1800;

    [Fact]
    public void AFewMinutesOfPlayWithFailingAdsRaiseNoExceptionAndNoErrorLine()
    {
        var soak = new Busway.Bench.Soak { GameSeconds = GameSeconds, Ads = "fill=0.5", Seed = Seed, WarmUpSeconds = 0 };
        var r = soak.Run();
        foreach (var (figure, value, unit, goal) in Busway.Bench.Soak.Figures(r)) output.WriteLine($"{figure}: {value:0.##} {unit} {goal}");
        Assert.Empty(r.Exceptions);
        Assert.Empty(r.Errors);
        Assert.Equal(0, r.Stuck);
        // The run really played: levels started and ended, the bus went off the road.
        Assert.True(r.LevelsStarted >= 2, $"{r.LevelsStarted} levels started");
        Assert.True(r.LevelsFinished + r.GameOvers >= 1);
        Assert.True(r.Crashes >= 1);
    }

    /// <summary>Four minutes of play.</summary>
    public sealed class SeedEleven(ITestOutputHelper output) : SoakTests(output)
    {
        protected override int Seed => 11;

        protected override double GameSeconds => 240;
    }

    // Seeds 1, 3 and 29 once left a thrown bus standing on another stretch of road with nobody
    // driving it, some twenty minutes in: they play the whole half hour, each seed a class of its
    // own so that they run side by side.

    [LongRunning(13)]
    public sealed class SeedOne(ITestOutputHelper output) : SoakTests(output)
    {
        protected override int Seed => 1;
    }

    [LongRunning(13)]
    public sealed class SeedThree(ITestOutputHelper output) : SoakTests(output)
    {
        protected override int Seed => 3;
    }

    [LongRunning(13)]
    public sealed class SeedTwentyNine(ITestOutputHelper output) : SoakTests(output)
    {
        protected override int Seed => 29;
    }
}
