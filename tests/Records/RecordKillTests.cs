using System.Globalization;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Storage;

namespace Busway.Tests.Records;

/// <summary>A new record is saved with the completion it belongs to: the real game drives level 3
/// to a new best time in a child process that is killed at each step of the save in turn. After
/// every kill the record written by an earlier run is there with its ghost, or the new one is with
/// its own, and the level's result, reward and unlock went with it or not at all.</summary>
[LongRunning(6)]
public sealed class RecordKillTests
{
    private const int OldTimeMs = 10 * 60 * 1000;

    [Fact]
    public void AKillAtAnyStepOfTheSaveLeavesTheOldRecordOrTheNewOneEachWithItsGhost()
    {
        var seen = new List<string>();
        for (int killAt = 1; killAt < 40; killAt++)
        {
            using var dir = new TempFolder("busway-record-kill");
            var store = new ProgressStore(GameLog.OfThisFlow);
            Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out _));
            store.WriteInt(ProgressKeys.Level, 3);
            store.WriteInt(ProgressKeys.UnlockedLevel, 3);
            store.WriteInt(ProgressKeys.SelectedBus, 1);
            store.WriteInt(ProgressKeys.ConsentShown, 1);
            var old = new PoseTrack(Clock.FixedStep);
            for (int i = 0; i <= OldTimeMs / 20; i++) old.Add(new Vector3(0, 0, i * 0.01f), Quaternion.Identity);
            new RunRecords(store).Offer(3, 1, OldTimeMs, Medal.None, old);
            store.Close();

            var (exit, output, err) = GameProcess.Run(GameProcess.ChildInfo("store-action", "record", dir.Path, killAt.ToString(CultureInfo.InvariantCulture)), TimeSpan.FromSeconds(60));
            var said = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("kill ", StringComparison.Ordinal) || l.StartsWith("done ", StringComparison.Ordinal));
            Assert.True(said is not null, $"exit {exit}: {output}\n{err}");
            seen.Add(said);

            Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out _));
            var records = new RunRecords(store);
            var best = records.Best(3, 1);
            Assert.NotNull(best);
            var ghost = records.Ghost(best);
            Assert.True(ghost is not null, $"after \"{said}\" the best time {best.TimeMs} ms has no ghost that fits it");
            bool completed = store.ReadString(ProgressKeys.GameOver) == ProgressKeys.LevelComplete;
            bool newRecord = best.TimeMs < OldTimeMs;
            Assert.True(completed == newRecord && (store.ReadInt(ProgressKeys.UnlockedLevel) == 4) == completed,
                $"after \"{said}\": result \"{store.ReadString(ProgressKeys.GameOver)}\", unlocked {store.ReadInt(ProgressKeys.UnlockedLevel)}, best {best.TimeMs} ms");
            store.Close();
            if (said.StartsWith("done ", StringComparison.Ordinal))
            {
                Assert.True(newRecord, "the run lived to its end but its record was not saved");
                Assert.Contains(seen, s => s.StartsWith("kill write ghosts", StringComparison.Ordinal));
                return;
            }
        }
        Assert.Fail("the run never came to its end: " + string.Join("; ", seen));
    }
}
