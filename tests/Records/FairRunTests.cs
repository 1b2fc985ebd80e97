/*
 * Plays levels through the real scenes, then reads the clock, the best line, the stored records
 * and the totals back. The first two tests drive a LevelRig, with RecordsRig finding the current
 * run, and the last two start a GameRun inside level 1. The clock starts at the objective's OK, so
 * that dialog is answered before anything is timed or driven. What a run leaves behind is read
 * through a new RunRecords or a reopened ProgressStore, not only from the run's own fields.
 */
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Records;

/// <summary>The clock is the driven bus's, whichever bus it is and however the level was reached,
/// and a run the respawn button carried ahead of where it had driven takes nothing for the clock.</summary>
public sealed class FairRunTests
{
    /// <summary>
    /// In milliseconds, and a whole number of 20 ms steps (1,418), so the division in Track drops
    /// nothing.
    /// </summary>
    private const int BusOneBestMs = 28360;

    /// <summary>
    /// A straight run lasting the given time, 0.2 m a step. The loop includes its upper bound
    /// because n steps lie between n + 1 poses: 28360 ms gives 1,419 poses.
    /// </summary>
    private static PoseTrack Track(int ms)
    {
        var t = new PoseTrack(Clock.FixedStep);
        for (int i = 0; i <= ms / 20; i++) t.Add(new Vector3(0, 20.2f, 8 + i * 0.2f), Quaternion.Identity);
        return t;
    }

    private static string Text(string name) => LevelRig.FindAny(name).RequireComponent<Label>().Text;

    /// <summary>Three seconds from the objective's OK: the clock on screen is the driven bus's run.</summary>
    private static void ThreeSecondsOnTheClock(LevelRig rig, string best)
    {
        rig.Ok();
        rig.Seconds(3);
        // Looked up on each call, so that after a restart or a change of level no earlier run is
        // read.
        var run = RecordsRig.Run(rig);
        // Two 20 ms steps either way around 3,000 ms.
        Assert.InRange(run.TimeMs, 2960, 3040);
        Assert.Equal(TimeText.Tenths(run.Tenths), Text("RunClockText"));
        Assert.Equal(best, Text("RunBestText"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void TheClockAndTheBestLineFollowTheDrivenBusOnLoadRestartAndNextLevel(int bus)
    {
        // The record goes in before the level loads and for bus 1 only, so buses 2 and 6 must show
        // no best although the level has one.
        using var rig = new LevelRig(1, bus, ownFiles: true, beforeLoad: () => new RunRecords(ProgressStore.Current).Offer(1, 1, BusOneBestMs, Medal.Silver, Track(BusOneBestMs)));
        string best = bus == 1 ? "BEST 0:28.36" : RunClockHud.NoBest;
        // Buses are numbered from 1, the driven index from 0.
        Assert.Equal(bus - 1, rig.Level.DrivenIndex);
        ThreeSecondsOnTheClock(rig, best);

        RecordsRig.Restart(rig);
        // The same range again shows that the restart took the clock back to zero: time carried
        // over would read about 6 s.
        ThreeSecondsOnTheClock(rig, best);

        // The next level, as the complete panel's next button leads there.
        rig.Level.Next();
        LevelRig.CloseAd();
        Assert.True(rig.RunUntilScene(SceneNames.Level(2)));
        rig.Frames(2);
        // Only level 1 was given a record, so here even bus 1 has no best.
        ThreeSecondsOnTheClock(rig, RunClockHud.NoBest);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARespawnAheadOfTheFarthestPointReachedTakesNoRecordButStillPaysAndUnlocks(bool driveFirst)
    {
        using var rig = new LevelRig(1, 1, unlocked: 1, ownFiles: true);
        PrefsStore.WriteInt(ProgressKeys.UserCash, 100);
        var run = RecordsRig.Run(rig);
        rig.Ok();
        var pilot = rig.Bus.RequireComponent<Autopilot>();
        if (driveFirst)
        {
            // Past the first respawn point (145 m along the road): going back to it is no shortcut.
            pilot.Engage();
            // The limit is in frames: 3,600 of them, a minute at 60 a second.
            Assert.True(rig.RunUntil(() => run.Farthest > 160, 60 * 60), $"the bus only came {run.Farthest:0} m");
            pilot.Disengage();
        }
        Assert.True(LevelRig.ButtonOf("RespawnButton").Click());
        rig.Frames(2);
        // From the start, the respawn lands ahead of the farthest point and marks the run at once.
        // After 160 m it leads back, and the run still counts. The best line tells the player
        // which it is before the finish.
        Assert.Equal(!driveFirst, run.RespawnedAhead);
        Assert.Equal(driveFirst ? RunClockHud.NoBest : RunClockHud.NoRecord, Text("RunBestText"));

        pilot.Engage();
        Assert.True(rig.RunUntil(() => rig.Level.GameCompleteDialog.ActiveSelf, 60 * 120), "the run never reached the complete panel");
        var outcome = run.Outcome!.Value;
        var kept = new RunRecords().Best(1, 1);
        if (driveFirst)
        {
            Assert.True(outcome.NewRecord);
            Assert.Equal(run.TimeMs, kept?.TimeMs);
        }
        else
        {
            Assert.False(outcome.NewRecord);
            Assert.Equal(Medal.None, outcome.Medal);
            Assert.Null(kept);
            // The ghost is looked up separately from the time, so a track left behind without its
            // record would be found.
            Assert.Null(ProgressStore.Current.Find(RunRecords.Ghosts, 1, 1));
            Assert.Equal("Respawned ahead, no record", Text("NewRecord"));
            Assert.Equal("No best time yet", Text("RunBest"));
            Assert.Equal(Medals.Name(Medal.None), Text("MedalText"));
            Assert.False(LevelRig.FindAny("RunTargets").ActiveInHierarchy);
        }
        // The level is complete either way: the reward and the unlock are the level's.
        Assert.Equal(600, PrefsStore.ReadInt(ProgressKeys.UserCash));
        Assert.Equal(2, PrefsStore.ReadInt(ProgressKeys.UnlockedLevel));
    }

    [Fact]
    public void ClosingTheGameMidLevelKeepsTheDistanceAndCrashesOfTheRun()
    {
        var run = GameRun.InLevel(1, "--ads", "fail=busway/interstitial-1;busway/interstitial-2");
        // Kept now because the store is opened from this folder again after the runner is gone.
        string folder = run.DataFolder;
        try
        {
            run.Frames(5);
            Assert.True(run.Click("ObjectiveOk"));
            run.Frames(1);
            var level = GameplayScript.instance;
            level.MyCars[level.DrivenIndex].RequireComponent<Autopilot>().Engage();
            run.Seconds(6);
            var driven = level.MyCars[level.DrivenIndex].RequireComponent<LevelRun>();
            double metres = driven.Distance;
            // Far enough that a lost distance can't pass below: from 20 m the lower bound is 18,
            // which a total of zero misses.
            Assert.True(metres > 20, $"only {metres:0} m driven");
            var colliders = new List<Busway.Platform.Physics.Collider>();
            level.MyCars[level.DrivenIndex].GetComponentsInChildren(colliders);
            // The crash is brought about by making a collider tagged sitcar meet FallCrash, with
            // no need to steer the bus off the road.
            LevelRig.Meet(Rig.FindAny("FallCrash"), colliders.First(c => c.Owner.Tag == "sitcar"));
            run.Frames(2);
            // The game closes (the window's close, the quit button, the end of a script).
            run.Runner.Dispose();

            // A second store opens the folder afresh, so the totals come from what was on disk
            // once the runner closed. The run itself is disposed only in the finally, after this
            // reading.
            var store = new ProgressStore(GameLog.OfThisFlow);
            Assert.Equal(StoreOpenStatus.Open, store.Open(folder, out _));
            var records = new RunRecords(store);
            // The distance was read before the crash and two more frames, so the total may be
            // somewhat higher; the 2 m below leaves room for rounding. For 130.7 m the range is
            // 128 to 145.
            Assert.InRange(records.Total(RunRecords.DistanceTotal), (long)metres - 2, (long)metres + 15);
            Assert.Equal(1, records.Total(RunRecords.CrashesTotal));
            store.Close();
        }
        finally
        {
            run.Dispose();
        }
    }

    [Fact]
    public void KeysWhileDrivingNeverBringTheBannerIntoFocusNorPressIt()
    {
        using var run = GameRun.InLevel(1);
        // The banner must be showing first, or the checks below would pass with nothing there to
        // reach.
        Assert.True(run.RunUntil(() => run.Engine.Persistent.FindAny("Press") is { ActiveInHierarchy: true }, 600), "no banner showed");
        Assert.True(run.Click("ObjectiveOk"));
        run.Frames(2);
        foreach (var key in new[] { Busway.Platform.Input.Key.Down, Busway.Platform.Input.Key.Right, Busway.Platform.Input.Key.Tab, Busway.Platform.Input.Key.Up })
        {
            run.Tap(key);
            // Checks all that the focus could reach after each key, not just where it landed.
            Assert.DoesNotContain(UiFocus.Current!.Reachable(), c => c.Owner.Name == "Press");
        }
        run.Tap(Busway.Platform.Input.Key.Enter);
        run.Frames(3);
        // Enter presses whatever has the focus, so the log is searched for a banner click as well.
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("Banner ad recorded a click", StringComparison.Ordinal));
    }
}
