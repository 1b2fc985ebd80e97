using Busway.Game.Level;

namespace Busway.Tests.Records;

/// <summary>The kept texts of run times read as the one-off ones do, across minute boundaries and
/// past the minutes kept, and a time asked for again is the text made before.</summary>
public sealed class TimeLinesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(31_289)]
    [InlineData(59_999)]
    [InlineData(60_000)]
    [InlineData(61_050)]
    [InlineData(5_999_990)]
    [InlineData(6_000_000)]
    [InlineData(7_265_430)]
    public void KeptTextsReadAsTheOneOffOnes(int ms)
    {
        var panel = new TimeLines("TIME  ", 100);
        Assert.Equal("TIME  " + TimeText.Of(ms), panel.Of(ms / 10));
        var clock = new TimeLines("", 10);
        int tenths = ms / 100;
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}"), clock.Of(tenths));
        Assert.Equal(clock.Of(tenths), TimeText.Tenths(tenths));
    }

    [Fact]
    public void APreparedMinuteMakesNothingNewAndBelowZeroReadsAsZero()
    {
        var panel = new TimeLines("TIME  ", 100);
        panel.Prepare(90);
        var first = panel.Of(8_765);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = panel.Of(8_765);
        var other = panel.Of(3_210);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, again);
        Assert.Equal("TIME  0:32.10", other);
        Assert.Equal("TIME  0:00.00", panel.Of(-5));
        Assert.Throws<ArgumentOutOfRangeException>(() => new TimeLines("", 1000));
    }
}
