using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Core;
using Busway.Platform.Scenes;
using Busway.Tests.Support;
using Xunit;

namespace Busway.Tests.Level;

/// <summary>Once a level has loaded once, its frames make nothing new on the main thread: the real
/// game, headless, drives level 1 with the autopilot, then loads it again as a player's next try
/// and drives it from the objective's OK to the level-complete panel (first contacts, nitro, the
/// slow motion, the finish and its save). Every frame that allocates is named.</summary>
[Collection(CountedBytesCollection.Name)]
public sealed class FrameAllocationTests
{
    [Fact]
    public void ALevelLoadedAgainDrivesToItsFinishWithoutAllocating()
    {
        using var run = GameRun.InLevel(1);
        // the tests' log keeps every line; the game keeps the latest ones in a ring
        GameLog.OfThisFlow.RecordAll = false;
        var first = Drive(run);
        Assert.True(first.Finished, "the autopilot did not finish level 1");
        // a best time no drive beats, so the counted finish takes no record (a record's ghost is new bytes by nature)
        // (with a ghost that fits it: a best whose ghost cannot be used gives way to any finished run)
        var ghost = new PoseTrack(Clock.FixedStep);
        ghost.Add(Vector3.Zero, Quaternion.Identity);
        ghost.Add(Vector3.UnitZ, Quaternion.Identity);
        new RunRecords().Offer(1, 1, 20, Medal.Gold, ghost);

        var again = Drive(run);
        Assert.True(again.Finished, "the autopilot did not finish level 1 the second time");
        var third = Drive(run);
        Assert.True(third.Finished, "the autopilot did not finish level 1 the third time");
        // Drives in one process are the same frame for frame, so a frame of the game's own that
        // allocates does so in each of them. What the runtime does once on the test's thread while
        // code is still being compiled as it runs (a few kilobytes in a frame of one drive, seen
        // in a full run now and then, never in two drives) is not the game's.
        var inBoth = again.Allocating.Where(f => third.Allocating.Any(t => t.Frame == f.Frame)).ToList();
        Assert.True(inBoth.Count == 0, $"of {again.Frames} frames these allocate in both drives: " + string.Join("; ", inBoth.Select(f => $"frame {f.Frame} ({f.Seconds:F2} s) {f.Bytes} B"))
            + $" (the second drive: {Named(again)}; the third: {Named(third)})");
    }

    private static string Named(DriveResult drive) =>
        drive.Allocating.Count == 0 ? "none" : string.Join(", ", drive.Allocating.Select(f => $"frame {f.Frame} {f.Bytes} B"));

    private readonly record struct AllocatingFrame(int Frame, double Seconds, long Bytes);

    private sealed record DriveResult(bool Finished, int Frames, double Seconds, List<AllocatingFrame> Allocating);

    /// <summary>Level 1 loaded (again) and driven by the autopilot until the level-complete panel
    /// shows, each frame's allocations counted from the objective's OK.</summary>
    private static DriveResult Drive(GameRun run)
    {
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
        run.Frames(2);
        Assert.True(run.RunUntil(() => Rig.FindAny("ObjectiveOk").ActiveInHierarchy, 600), "no objective dialog");
        Assert.True(run.Click("ObjectiveOk"));
        run.Frames(1);
        var level = GameplayScript.instance;
        var pilot = level.MyCars[level.DrivenIndex].RequireComponent<Autopilot>();
        pilot.Engage();
        Assert.True(pilot.Active);
        var found = new List<AllocatingFrame>(64);
        var complete = level.GameCompleteDialog;
        int frames = 0;
        double start = run.Runner.SecondsRun;
        while (!complete.ActiveSelf && frames < 60 * 120)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Runner.Frame();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (made != 0) found.Add(new AllocatingFrame(frames, run.Runner.SecondsRun - start, made));
        }
        return new DriveResult(complete.ActiveSelf, frames, run.Runner.SecondsRun - start, found);
    }
}
