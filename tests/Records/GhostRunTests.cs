using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Physics;
using Busway.Platform.Settings;
using Busway.Platform.Storage;

namespace Busway.Tests.Records;

/// <summary>A level run on the clock: it becomes the record with its ghost, the ghost drives it
/// again in the next run on the same poses at the same times (jumping where the bus was put back),
/// and only a faster run takes the record over.</summary>
public sealed class GhostRunTests
{
    [Fact]
    public void TheRecordSGhostDrivesTheRunAgainOnTheSamePosesAtTheSameClockTimes()
    {
        using var rig = new LevelRig(1, 1, ownFiles: true);
        // A crash at 3 s puts the bus back at the start: the run still counts.
        var probe = RecordsRig.Drive(rig, crashAt: 3);
        var run = RecordsRig.Run(rig);
        Assert.True(run.Finished);
        Assert.Equal(run.Steps + 1, probe.Poses.Count);
        Assert.True(run.Outcome is { NewRecord: true, PreviousBestMs: null });
        var best = new RunRecords().Best(1, 1)!;
        Assert.Equal(run.TimeMs, best.TimeMs);
        Assert.Equal(Medals.Earned(LevelFile.Load(1).Medals, run.TimeMs), best.Medal);

        // What the store holds lands on the bus's own poses, step by step.
        var ghost = new RunRecords().Ghost(best)!;
        Assert.Equal(probe.Poses.Count, ghost.Count);
        int jumps = 0;
        for (int i = 0; i < ghost.Count; i++)
        {
            var (p, q) = ghost.Sample(i * (double)Clock.FixedStep);
            Assert.True(Vector3.Distance(p, probe.Poses[i].P) < 0.01f, $"step {i}: {Vector3.Distance(p, probe.Poses[i].P)} m off");
            Assert.True(RecordsRig.Degrees(q, probe.Poses[i].Q) < 0.5f, $"step {i}: {RecordsRig.Degrees(q, probe.Poses[i].Q)}° off");
            if (i > 0 && Vector3.Distance(probe.Poses[i].P, probe.Poses[i - 1].P) > LevelRun.JumpDistance) jumps++;
        }
        Assert.Equal(1, jumps);

        // The next run: the ghost stands where the bus stood at each moment of the clock, drawn
        // between steps as the bus is, and jumps where it jumped.
        RecordsRig.Restart(rig);
        var ghostBus = Busway.Platform.Core.Engine.Current!.ActiveScene.AllOfType<GhostBus>().Single();
        Assert.NotNull(ghostBus.Track);
        Assert.False(ghostBus.Showing);
        var list = new List<Collider>();
        ghostBus.look.GetComponentsInChildren(list, includeInactive: true);
        Assert.Empty(list);
        Assert.Null(ghostBus.look.GetComponentInChildren<RigidBody>(includeInactive: true));

        rig.Ok();
        var next = RecordsRig.Run(rig);
        float ahead = 0;
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            rig.Frames(1);
            double t = next.DrawnSeconds;
            double at = t / Clock.FixedStep;
            int i = (int)at;
            float f = (float)(at - i);
            var (pa, qa) = probe.Poses[i];
            var (pb, qb) = probe.Poses[i + 1];
            var (want, wantQ) = Vector3.Distance(pa, pb) > LevelRun.JumpDistance ? (pa, qa) : (Vector3.Lerp(pa, pb, f), Quaternion.Slerp(qa, qb, f));
            Assert.True(ghostBus.Showing);
            Assert.True(Vector3.Distance(ghostBus.look.Position, want) < 0.01f, $"at {t:0.000} s the ghost is {Vector3.Distance(ghostBus.look.Position, want)} m off");
            Assert.True(RecordsRig.Degrees(ghostBus.look.Rotation, wantQ) < 0.5f);
            ahead = MathF.Max(ahead, Vector3.Distance(ghostBus.look.Position, rig.Bus.Position));
        }
        // The bus stood still: the ghost drove away from it.
        Assert.True(ahead > 10f, $"the ghost got {ahead} m away");

        GameSettings.Set(PlaySettings.Ghost, false);
        rig.Frames(1);
        Assert.False(ghostBus.Showing);
        GameSettings.Set(PlaySettings.Ghost, true);
        rig.Frames(1);
        Assert.True(ghostBus.Showing);
    }

    [Fact]
    public void OnlyAFasterRunTakesTheRecordAndTheCompletePanelSaysWhichItWas()
    {
        using var rig = new LevelRig(1, 1, ownFiles: true);
        RecordsRig.Drive(rig, stand: 1.5);
        int first = RecordsRig.Run(rig).TimeMs;
        Assert.Equal("New record", LevelRig.FindAny("NewRecord").RequireComponent<Busway.Platform.UI.Label>().Text);
        Assert.Equal("First time on the clock", Text("RunBest"));

        // Slower: the record and its ghost stay.
        RecordsRig.Restart(rig);
        RecordsRig.Drive(rig, stand: 3);
        int slower = RecordsRig.Run(rig).TimeMs;
        Assert.True(slower > first);
        Assert.Equal("", Text("NewRecord"));
        Assert.Equal("Best " + TimeText.Of(first), Text("RunBest"));
        Assert.Equal("TIME  " + TimeText.Of(slower), Text("RunTime"));
        Assert.Equal(first, new RunRecords().Best(1, 1)!.TimeMs);
        Assert.Equal(first / 1000.0, new RunRecords().Ghost(new RunRecords().Best(1, 1)!)!.Duration, 3);

        // Faster: the record falls, with its ghost, and the panel shows the medal earned.
        RecordsRig.Restart(rig);
        RecordsRig.Drive(rig);
        var run = RecordsRig.Run(rig);
        Assert.True(run.TimeMs < first);
        Assert.Equal("New record", Text("NewRecord"));
        Assert.Equal("Best was " + TimeText.Of(first), Text("RunBest"));
        var best = new RunRecords().Best(1, 1)!;
        Assert.Equal(run.TimeMs, best.TimeMs);
        Assert.Equal(run.TimeMs / 1000.0, new RunRecords().Ghost(best)!.Duration, 3);
        Assert.Equal(Medals.Name(best.Medal), Text("MedalText"));
        // The reward is as it always was.
        Assert.Equal("500", Text("RewardText"));
        Assert.Equal(1500, PrefsStore.ReadInt("UserCash"));
    }

    private static string Text(string name) => LevelRig.FindAny(name).RequireComponent<Busway.Platform.UI.Label>().Text;
}
