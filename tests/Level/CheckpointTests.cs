/*
 * Checks which pose the bus returns to after a crash and after a press of the respawn button.
 * Touching a marker stores that marker's pose in the level, and a later fall reads it back. The
 * button instead picks a respawn point from SlowMotionScript's checkPointCounter, and reloads the
 * level when that count is zero.
 */
using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Platform.Physics;
using Busway.Platform.UI;

namespace Busway.Tests.Level;

public sealed class CheckpointTests
{
    [Fact]
    public void PassingACheckpointMovesTheCrashPoseToItAndRemovesIt()
    {
        using var rig = new LevelRig();
        rig.Ok();
        var markers = LevelRig.FindAny("Markers").Children.Where(c => c.Tag == "CheckPoint").ToList();
        Assert.Equal(2, markers.Count);
        foreach (var cp in markers)
        {
            // The offset from the marker shows that the stored pose is the marker's own and not
            // the bus's position at the touch.
            rig.Bus.Position = cp.Position + new Vector3(1, 0.5f, 0.7f);
            LevelRig.Meet(cp, rig.BusBody());
            Assert.Equal(cp.Position, rig.Level.lastCheckPointPosition);
            Assert.Equal(cp.Rotation, rig.Level.lastCheckPointRotaion);
            Assert.False(cp.ActiveSelf);
        }
        rig.Bus.Position = new Vector3(0, -30, 0);
        rig.Fall();
        Assert.Equal(markers[1].Position, rig.Bus.Position);
        Assert.Equal(markers[1].Rotation, rig.Bus.Rotation);
    }

    /// <summary>
    /// A count of 1 gives RespawnPoint1 and 2 gives RespawnPoint2; 9 is beyond the last point and
    /// stays on RespawnPoint2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(9, 1)]
    public void TheRespawnButtonPutsTheBusOnTheCountedMarker(int count, int marker)
    {
        using var rig = new LevelRig(selectedBus: 5);
        rig.Ok();
        SlowMotionScript.instance!.checkPointCounter = count;
        var body = rig.Bus.RequireComponent<RigidBody>();
        body.Velocity = new Vector3(3, 4, 5);
        rig.Bus.Position = new Vector3(9, 9, 9);
        LevelRig.Find("RespawnButton").RequireComponent<Button>().Click();
        var target = LevelRig.FindAny("RespawnPoint" + (marker + 1));
        Assert.Equal(target.Position, rig.Bus.Position);
        Assert.Equal(target.Rotation, rig.Bus.Rotation);
        Assert.False(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(2, GameplayScript.totalLifes);
        // One scene switch in all means the button moved the bus without reloading the level.
        Assert.Single(rig.SwitchedIn);
    }

    [Fact]
    public void WithTheCountAtZeroTheRespawnButtonRestartsTheLevel()
    {
        using var rig = new LevelRig();
        rig.Ok();
        SlowMotionScript.instance!.checkPointCounter = 0;
        LevelRig.Find("RespawnButton").RequireComponent<Button>().Click();
        rig.Frames(2);
        Assert.Equal(new[] { "Level1", "Level1" }, rig.SwitchedIn);
    }
}
