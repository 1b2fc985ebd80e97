/*
 * Checks which runs become records, how they outlast a reopened store, and which stored rows are
 * refused on reading. Track builds the ghost poses that the tests hand to RunRecords.Offer, with a
 * step worth 20 ms. Two tests work on a ProgressStore in a temporary folder, closing and reopening
 * it to read back what was saved. The other two plant bad rows in ProgressStore.Current before a
 * level or the main menu loads, then look at the game, the log and the records that result.
 */
using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Storage;

namespace Busway.Tests.Records;

/// <summary>The records' rules in the store: a record falls only to a faster time, its ghost goes
/// with it, and rows that cannot be used are passed over with a log line.</summary>
public sealed class RunRecordsTests
{
    /// <summary>
    /// Poses run from 0 to steps inclusive, so a track holds one more than its steps: Track(1400)
    /// gives the 1401 poses expected of the reopened ghost.
    /// </summary>
    private static PoseTrack Track(int steps)
    {
        var t = new PoseTrack(Clock.FixedStep);
        for (int i = 0; i <= steps; i++) t.Add(new Vector3(0, 0, i * 0.3f), Quaternion.Identity);
        return t;
    }

    [Fact]
    public void ARecordFallsOnlyToAFasterTimeAndKeepsItsGhostAcrossARestart()
    {
        using var dir = new TempFolder("busway-records");
        var log = new GameLog { Echo = false, RecordAll = true };
        var store = new ProgressStore(log);
        Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out _));
        var records = new RunRecords(store);
        // Order matters, as a case is judged against the best left by those before it. Times are
        // steps × 20 ms, so 1500 steps make 30000 and 1400 make 28000.
        var cases = new (int Steps, bool Record, int BestAfter)[]
        {
            (1500, true, 30000),   // the first time on the clock
            (1600, false, 30000),  // slower
            (1500, false, 30000),  // as fast: the first run keeps it
            (1400, true, 28000),   // faster
        };
        foreach (var (steps, record, bestAfter) in cases)
        {
            var outcome = records.Offer(2, 3, steps * 20, Medal.Silver, Track(steps));
            Assert.Equal(record, outcome.NewRecord);
            Assert.Equal(bestAfter, outcome.BestMs);
        }
        // the totals: the second run's change goes into the kept rows, and is saved as well
        records.AddToTotals(120, 1);
        records.AddToTotals(80, 2);
        store.Close();

        Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out _));
        // A fresh RunRecords over the reopened store, so the answers below do not come from the
        // object that took the offers.
        records = new RunRecords(store);
        var best = records.Best(2, 3)!;
        Assert.Equal(28000, best.TimeMs);
        Assert.Equal(Medal.Silver, best.Medal);
        Assert.Equal(1401, records.Ghost(best)!.Count);
        Assert.Null(records.Best(2, 4));
        Assert.Equal((200, 3), (records.Total(RunRecords.DistanceTotal), records.Total(RunRecords.CrashesTotal)));
        // The store's own keys are left as they were.
        Assert.Empty(store.Snapshot());
        store.Close();
    }

    /// <summary>
    /// The names pick branches of the switch below, and the last one falls to its default: a name
    /// added here without a case of its own would plant medal 9.
    /// </summary>
    public static TheoryData<string> Damage() => new() { "ghost bytes", "ghost of another time", "time out of range", "no such medal" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedTimeOrGhostRowIsSkippedWithALogLineAndTheLevelRunsOn(string damage)
    {
        using var rig = new LevelRig(1, 1, ownFiles: true, beforeLoad: () =>
        {
            var store = ProgressStore.Current;
            // A sound record goes in first, 1000 steps at 20 ms making 20000, so that a branch
            // spoils one row of a pair that otherwise agrees.
            new RunRecords(store).Offer(1, 1, 20000, Medal.Gold, Track(1000));
            var ghost = store.Find(RunRecords.Ghosts, 1, 1)!;
            switch (damage)
            {
                case "ghost bytes":
                    store.Put(RunRecords.Ghosts.Row(1, 1, 20000, ghost.Blob("poses")[..40]));
                    break;
                case "ghost of another time":
                    // The poses are whole here, but 19000 does not match the record's 20000, so
                    // they cannot serve as its ghost.
                    store.Put(RunRecords.Ghosts.Row(1, 1, 19000, ghost.Blob("poses")));
                    break;
                case "time out of range":
                    store.Put(RunRecords.BestRuns.Row(1, 1, -5, 3));
                    break;
                default:
                    store.Put(RunRecords.BestRuns.Row(1, 1, 20000, 9));
                    break;
            }
        });
        var ghostBus = Busway.Platform.Core.Engine.Current!.ActiveScene.AllOfType<GhostBus>().Single();
        Assert.Null(ghostBus.Track);
        // Two of the damages hit the ghost's row and two the best time's, so a line about either
        // is accepted.
        Assert.True(Log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains("skipped", StringComparison.Ordinal)
                                       && (l.Text.Contains("ghost of level 1 with bus 1", StringComparison.Ordinal) || l.Text.Contains("best time of level 1 with bus 1", StringComparison.Ordinal))),
            string.Join("\n", Log.Lines.Select(l => l.Text)));
        // The level plays to its end, and its run takes the place of what could not be used,
        // slower though it is than the time whose ghost is damaged.
        RecordsRig.Drive(rig);
        var run = RecordsRig.Run(rig);
        // Being slower than 20000 matters: a usable record of that time would beat this run, so
        // NewRecord below shows that the old one no longer counts.
        Assert.True(run.TimeMs > 20000);
        Assert.True(run.Outcome!.Value.NewRecord, $"the run of {run.TimeMs} ms did not take the place of the unusable one");
        Assert.Equal(run.TimeMs, new RunRecords().Best(1, 1)?.TimeMs);
        Assert.NotNull(new RunRecords().Ghost(new RunRecords().Best(1, 1)!));
    }

    [Fact]
    public void OnlyATimeARecordCanHoldIsAnnouncedAndItLoadsAgain()
    {
        using var dir = new TempFolder("busway-records-long");
        var store = new ProgressStore(new GameLog { Echo = false, RecordAll = true });
        Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out _));
        var records = new RunRecords(store);
        int longest = RunRecords.MaxTimeMs;
        // One 20 ms step past the limit is turned down and leaves no record, while the limit
        // itself is taken below: the bound is inclusive.
        var tooLong = records.Offer(4, 1, longest + 20, Medal.None, Track(longest / 20 + 1));
        Assert.False(tooLong.NewRecord);
        Assert.Null(records.Best(4, 1));
        var kept = records.Offer(4, 1, longest, Medal.None, Track(longest / 20));
        Assert.True(kept.NewRecord);
        store.Close();

        Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out _));
        records = new RunRecords(store);
        var best = records.Best(4, 1);
        Assert.Equal(longest, best?.TimeMs);
        Assert.NotNull(records.Ghost(best!));
        store.Close();
    }

    /// <summary>
    /// Counted from the catalogue, so it stays one past the last bus when buses are added.
    /// </summary>
    private static readonly int NoBus = BusCatalog.Count + 1;

    [Fact]
    public void RowsOfNoRealLevelOrBusAreSkippedWithALogLineAndTheRecordsPageOpens()
    {
        using var run = new GameRun("NewMainMenu", () =>
        {
            var store = ProgressStore.Current;
            new RunRecords(store).Offer(2, 1, 20000, Medal.Gold, Track(1000));
            // One bad row has a real level with no such bus; the next two have a real bus with
            // levels just past 20 and just below 1.
            store.Put(RunRecords.BestRuns.Row(3, NoBus, 21000, 1));
            store.Put(RunRecords.BestRuns.Row(21, 1, 22000, 2));
            store.Put(RunRecords.BestRuns.Row(0, 2, 23000, 2));
        });
        run.Frames(5);
        Assert.True(run.Click("RecordsButton"));
        run.Frames(2);
        Assert.True(run.Active("RecordsPage"));
        // Only level 2 counts as finished; a bad row let through could have raised the 1.
        Assert.Equal("1 / 20", run.Obj("TotalFinished").FindDescendant("Value")!.RequireComponent<Busway.Platform.UI.Label>().Text);
        foreach (var (level, bus) in new[] { (3, NoBus), (21, 1), (0, 2) })
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"level {level} with bus {bus} is no level and bus", StringComparison.Ordinal));
    }
}
