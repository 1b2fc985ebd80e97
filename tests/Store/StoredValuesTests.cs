/*
 * Seeds the preference store, starts the game or a level over it, and reads the same keys back.
 * Values outside their limits must be corrected and logged together, values within them must stay
 * untouched without a line, and a coin reward must stop at the largest int.
 */
using Busway.Game.Shell;
using Busway.Platform.Storage;

namespace Busway.Tests.Store;

/// <summary>Values another program or an old build left in the store are brought within what the
/// game can show when it starts, with one log line; sums of coins never wrap round.</summary>
public sealed class StoredValuesTests
{
    [Fact]
    public void StoredValuesOutOfRangeAreSetWithinRangeAtStartWithOneLine()
    {
        // Most values move to the nearest limit, such as Level 99 to 20, but SelectedBus 9 falls
        // back to 1 and not to a highest bus.
        var seeds = new (string Key, int Stored, int Read)[]
        {
            (ProgressKeys.UserCash, -250, 0),
            (ProgressKeys.UnlockedLevel, -3, 1),
            (ProgressKeys.Level, 99, 20),
            (ProgressKeys.SelectedBus, 9, 1),
            (ProgressKeys.CurrentLevel, -7, 1),
        };
        Log.Reset();
        using (var run = new GameRun(SceneNames.Menu, () => { foreach (var s in seeds) PrefsStore.WriteInt(s.Key, s.Stored); }))
        {
            run.Frames(2);
            foreach (var s in seeds) Assert.Equal(s.Read, PrefsStore.ReadInt(s.Key));
            var line = Assert.Single(Log.Lines, l => l.Text.StartsWith("Stored values out of range", StringComparison.Ordinal));
            foreach (var s in seeds) Assert.Contains($"{s.Key} {s.Stored} → {s.Read}", line.Text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// These mark what start-up must accept: UnlockedLevel may be 0 or 21, while the test above has
    /// -3 raised to 1.
    /// </summary>
    [Theory]
    [InlineData(ProgressKeys.UserCash, int.MaxValue)]
    [InlineData(ProgressKeys.UnlockedLevel, 21)]
    [InlineData(ProgressKeys.UnlockedLevel, 0)]
    [InlineData(ProgressKeys.Level, 0)]
    [InlineData(ProgressKeys.SelectedBus, 6)]
    [InlineData(ProgressKeys.CurrentLevel, 40)]
    public void ValuesTheGameCanShowStayAsTheyAre(string key, int value)
    {
        Log.Reset();
        using var run = new GameRun(SceneNames.Menu, () => PrefsStore.WriteInt(key, value));
        run.Frames(2);
        Assert.Equal(value, PrefsStore.ReadInt(key));
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("Stored values out of range", StringComparison.Ordinal));
    }

    [Fact]
    public void ARewardOnTheLargestNumberOfCoinsStaysThereInsteadOfWrappingIntoDebt()
    {
        // Only 100 coins of room are left, so a larger reward added with plain int arithmetic
        // would turn negative.
        using var rig = new LevelRig(beforeLoad: () => PrefsStore.WriteInt(ProgressKeys.UserCash, int.MaxValue - 100));
        rig.Level.ShowAdGameComplete();
        rig.ScaledSeconds(0.3);
        Assert.Equal(int.MaxValue, PrefsStore.ReadInt(ProgressKeys.UserCash));
    }
}
