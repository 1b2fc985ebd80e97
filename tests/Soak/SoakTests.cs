using Busway.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Busway.Tests.Soak;

/// <summary>A short soak: a few minutes of game time over every level file, ads failing half the
/// time, buses thrown off the road, revives and game overs. The long one is a benchmark mode.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(11, 240)]
    public void AFewMinutesOfPlayWithFailingAdsRaiseNoExceptionAndNoErrorLine(int seed, double seconds) => Play(seed, seconds, output);

    // Seeds 1, 3 and 29 once left a thrown bus standing on another stretch of road with nobody
    // driving it, some twenty minutes in: they play the whole half hour, each in a class of its
    // own so that the three run side by side.

    [LongRunning]
    public sealed class SeedOne(ITestOutputHelper output)
    {
        [Theory]
        [InlineData(1, 1800)]
        public void AFewMinutesOfPlayWithFailingAdsRaiseNoExceptionAndNoErrorLine(int seed, double seconds) => Play(seed, seconds, output);
    }

    [LongRunning]
    public sealed class SeedThree(ITestOutputHelper output)
    {
        [Theory]
        [InlineData(3, 1800)]
        public void AFewMinutesOfPlayWithFailingAdsRaiseNoExceptionAndNoErrorLine(int seed, double seconds) => Play(seed, seconds, output);
    }

    [LongRunning]
    public sealed class SeedTwentyNine(ITestOutputHelper output)
    {
        [Theory]
        [InlineData(29, 1800)]
        public void AFewMinutesOfPlayWithFailingAdsRaiseNoExceptionAndNoErrorLine(int seed, double seconds) => Play(seed, seconds, output);
    }

    private static void Play(int seed, double seconds, ITestOutputHelper output)
    {
        var soak = new Busway.Bench.Soak { GameSeconds = seconds, Ads = "fill=0.5", Seed = seed, WarmUpSeconds = 0 };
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
}
