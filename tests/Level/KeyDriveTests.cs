/*
 * Drives the level on simulated physics with injected keys, or with the autopilot where only the
 * finish matters, and judges the run by crash log lines, lives, checkpoint pose, speed and
 * grounded wheels. KeyDriver presses keys frame by frame and asks a callback whether to go on,
 * while other tests inject keys themselves. Injected keys stay down until released, so that
 * release sits in a finally block. Frame budgets are written as 60 times the seconds allowed.
 */
using Busway.Game.Ads;
using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Input;
using Busway.Platform.Physics;

namespace Busway.Tests.Level;

/// <summary>The test level driven with the keys, on the real physics: no volume is met by hand.</summary>
public sealed class KeyDriveTests
{
    /// <summary>
    /// The cosine of the lean: 1 upright, 0 on its side, -1 on its roof. The limit of 0.999 allows
    /// about 2.6° and 0.95 about 18°.
    /// </summary>
    private static float Uprightness(SceneObject bus) => Vector3.Dot(Rotations.Up(bus.Rotation), Rotations.WorldUp);

    /// <summary>
    /// Picks the trigger colliders whose owner carries either fail script; solid colliders are left
    /// out because touching them is no crash by itself.
    /// </summary>
    private static List<Collider> CrashVolumes()
    {
        var list = new List<Collider>();
        foreach (var c in SceneObject.FindAllOfType<Collider>())
            if (c.IsTrigger && (c.Owner.GetComponent<GameFailScript>() is not null || c.Owner.GetComponent<StuntFailScript>() is not null))
                list.Add(c);
        return list;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EveryBusStartsOnItsWheelsOnTheRoadAndInNoCrashVolume(int number)
    {
        using var rig = new LevelRig(selectedBus: number);
        var start = rig.Level.lastCheckPointPosition;
        // The objective stands over a running world: the bus settles while it is read.
        rig.Frames(90);
        var bus = rig.Bus;
        var driver = BusFactory.DriverOf(bus);
        Assert.Equal(4, driver.GroundedWheels);
        Assert.True(Uprightness(bus) > 0.999f);
        // Settling may lower the bus by up to 0.4 m but not raise it. The next check sets both
        // heights to zero so that only sideways or forward creep counts, up to 5 cm.
        Assert.InRange(bus.Position.Y, start.Y - 0.4f, start.Y);
        Assert.InRange(Vector3.Distance(new Vector3(bus.Position.X, 0, bus.Position.Z), new Vector3(start.X, 0, start.Z)), 0f, 0.05f);
        Assert.True(bus.RequireComponent<RigidBody>().Speed < 0.05f);

        var world = PhysicsWorld.Current!;
        var body = rig.BusBody();
        var volumes = CrashVolumes();
        // Assert.All passes on an empty list, so this count keeps the next check from succeeding
        // without testing a volume.
        Assert.True(volumes.Count >= 2);
        Assert.All(volumes, v => Assert.False(world.IsInside(v, body), $"the bus starts inside {v.Owner.Name}"));

        rig.Ok();
        rig.Frames(60);
        Assert.Equal(0, Log.Count("SitCar"));
        Assert.Equal(2, GameplayScript.totalLifes);
    }

    [Fact]
    public void TheKeysAloneTakeTheBusRoundTheFirstBendToTheFirstCheckpoint()
    {
        using var rig = new LevelRig(selectedBus: 1);
        var start = rig.Level.lastCheckPointPosition;
        rig.Ok();
        float lowest = 1f;
        // The callback runs after every frame: it records the worst lean, then lets the drive go
        // on only while the checkpoint is unchanged and no crash is logged. The checks below tell
        // which of these, or the 25 s limit, ended it.
        new KeyDriver(rig).Drive(60 * 25, () =>
        {
            lowest = MathF.Min(lowest, Uprightness(rig.Bus));
            return rig.Level.lastCheckPointPosition == start && Log.Count("SitCar") == 0;
        });

        Assert.Equal(0, Log.Count("SitCar"));
        Assert.Equal(2, GameplayScript.totalLifes);
        Assert.NotEqual(start, rig.Level.lastCheckPointPosition);
        Assert.True(lowest > 0.95f, $"the bus leaned to {lowest:F3} on the way");
        Assert.Equal(4, BusFactory.DriverOf(rig.Bus).GroundedWheels);
    }

    /// <summary>A player who holds D from where the first bend (60° right) begins until the bus
    /// points down the next straight, then lets go, throttle on up to a cruising speed (or all the way): the bus
    /// follows the bend closely enough to stay on the 12 m road and reach the checkpoint.</summary>
    [Theory]
    [InlineData(1, 17f)]
    [InlineData(1, 20f)]
    [InlineData(1, 99f)] // the throttle held all the way
    [InlineData(6, 17f)]
    [InlineData(6, 20f)]
    public void HoldingTheSteerKeyThroughTheFirstBendKeepsTheBusOnTheRoad(int number, float cruise)
    {
        // The bus starts 8 m along the straight, so the key goes down once it has gained 90 - 8 =
        // 82 m in Z.
        const float BendStartsAt = 90f, BusStartsAt = 8f, HalfRoad = 6f;
        using var rig = new LevelRig(selectedBus: number);
        var start = rig.Level.lastCheckPointPosition;
        var line = SceneObject.FindOfType<DrivingLine>()!.Points;
        rig.Ok();
        var bus = rig.Bus;
        var body = bus.RequireComponent<RigidBody>();
        float yaw0 = bus.Yaw, widest = 0;
        bool held = false, letGo = false;
        try
        {
            for (int i = 0; i < 60 * 25 && rig.Level.lastCheckPointPosition == start && Log.Count("SitCar") == 0; i++)
            {
                PlayerInput.Inject(Key.W, body.Speed < cruise);
                // A right turn lowers the yaw, and the wrap keeps the result from 0 up to 360:
                // from 10 to 310 gives (10 - 310 + 360) % 360 = 60. A slight drift left reads as
                // nearly 360, which the upper bound of 180 below keeps from counting as a finished
                // bend.
                float turned = (yaw0 - bus.Yaw + 360) % 360;
                held |= bus.Position.Z - start.Z + BusStartsAt >= BendStartsAt;
                // Both flags latch, so D is pressed for one unbroken stretch and stays up after
                // the bus has turned 60°, even if it swings back.
                letGo |= held && turned >= 60 && turned < 180;
                PlayerInput.Inject(Key.D, held && !letGo);
                rig.Frames(1);
                widest = MathF.Max(widest, OffLine(line, bus.Position));
            }
        }
        finally
        {
            PlayerInput.Inject(Key.W, false);
            PlayerInput.Inject(Key.D, false);
        }
        Assert.True(letGo, "the bus never came round the bend");
        Assert.Equal(0, Log.Count("SitCar"));
        Assert.NotEqual(start, rig.Level.lastCheckPointPosition);
        // The bus's position must stay within 6 - 1 = 5 m of the centre line, a metre short of the
        // road's edge.
        Assert.True(widest < HalfRoad - 1f, $"bus {number} at {cruise} m/s came {widest:F1} m off the centre line");
    }

    /// <summary>
    /// Shortest distance on the ground plane from the point to the polyline; height is ignored.
    /// With fewer than two points there is no segment and float.MaxValue comes back.
    /// </summary>
    private static float OffLine(List<Vector3> line, Vector3 p)
    {
        var at = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = new Vector2(line[i].X, line[i].Z);
            var ab = new Vector2(line[i + 1].X, line[i + 1].Z) - a;
            // Projects the point onto the segment and clamps to its ends; a segment of almost no
            // length uses its start, which avoids dividing by zero. With a = (0, 0), ab = (0, 10)
            // and the point at (3, 4), t = 40 / 100 = 0.4 and the distance is 3.
            float t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(at - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(at, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void HoldingOnlyTheThrottleRunsOffTheFirstBendAndEachFallCostsOneLifeFromAStandingStart()
    {
        using var rig = new LevelRig(selectedBus: 1);
        var start = rig.Checkpoint;
        rig.Ok();
        // An ease-off speed of 100 m/s keeps W down throughout, and without steering the bus meets
        // the bend going straight.
        var straightOn = new KeyDriver(rig, steer: false, easeOffAbove: 100f);
        var body = rig.Bus.RequireComponent<RigidBody>();

        // Straight on at the bend: off the edge, into the crash volume below.
        straightOn.Drive(60 * 15, () => Log.Count("SitCar") == 0);
        Assert.Equal(1, Log.Count("SitCar"));
        Assert.Equal(1, Log.Count("Respawning"));
        Assert.Equal(1, GameplayScript.totalLifes);
        // The respawn must restore the starting pose exactly and leave no speed, with the body
        // still moved by physics.
        Assert.Equal(start, (rig.Bus.Position, rig.Bus.Rotation));
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(body.IsKinematic);

        // Back at the start the bus drives away again; the next crash waits for the next fall.
        var from = rig.Bus.Position;
        // No callback, so all 240 frames run; the bus must have driven off without a second crash
        // being logged for the same fall.
        straightOn.Drive(60 * 4);
        Assert.Equal(1, Log.Count("SitCar"));
        Assert.Equal(4, BusFactory.DriverOf(rig.Bus).GroundedWheels);
        Assert.True(rig.Bus.Position.Z - from.Z > 20f, $"the bus came only {rig.Bus.Position.Z - from.Z:F1} m in 4 s");

        // Goes on while the count is still 1, so it ends at the second crash. That takes the last
        // life, yet the revive dialog is still closed at that moment.
        straightOn.Drive(60 * 15, () => Log.Count("SitCar") == 1);
        Assert.Equal(2, Log.Count("SitCar"));
        Assert.Equal(0, GameplayScript.totalLifes);
        Assert.False(rig.Level.reviveDialog.ActiveSelf);
    }

    [Fact]
    public void KeysPressedUnderAFullScreenAdNeitherStartNorDriveTheLevel()
    {
        using var rig = new LevelRig(selectedBus: 1);
        rig.Frames(30);
        AdManager.Instance!.ShowInterstitial();
        Assert.NotNull(Busway.Platform.Ads.AdOverlay.Current);
        var body = rig.Bus.RequireComponent<RigidBody>();
        try
        {
            PlayerInput.Tap(Key.Enter);
            rig.Frames(2);
            Assert.True(rig.Level.objectivedialoge.ActiveSelf);
            // The objective's OK reached by a script under the ad: still the keys do not drive.
            rig.Ok();
            PlayerInput.Inject(Key.W, true);
            PlayerInput.Inject(Key.N, true);
            rig.Frames(90);
            Assert.True(body.Speed < 0.1f);
            Assert.False(rig.Bus.RequireComponent<VehicleNitro>().IsRequested);

            Busway.Platform.Ads.AdOverlay.Current!.Close();
            // W has been held since before the ad closed, so closing it is enough for the key to
            // take effect.
            rig.Frames(90);
            Assert.True(body.Speed > 2f);
        }
        finally
        {
            PlayerInput.Inject(Key.W, false);
            PlayerInput.Inject(Key.N, false);
        }
    }

    [Fact]
    public void OnceTheLevelIsCompleteTheKeysNoLongerDriveAndTheBusPullsUpOnTheRoad()
    {
        using var rig = new LevelRig(selectedBus: 6);
        rig.Ok();
        var pilot = rig.Bus.RequireComponent<Autopilot>();
        pilot.Engage();
        Assert.True(rig.RunUntil(() => GameplayScript.isGameComplete, 60 * 90));
        // The autopilot is released before W goes down, so it cannot be what stops the bus.
        pilot.Disengage();
        var body = rig.Bus.RequireComponent<RigidBody>();
        // Without real speed at the finish, the standstill checked at the end would prove nothing.
        Assert.True(body.Speed > 5f, "the bus crossed the finish at speed");

        // The player keeps the throttle down past the finish.
        PlayerInput.Inject(Key.W, true);
        try
        {
            // Twenty seconds with the throttle key held leaves time for the bus to stop, or to run
            // off the road and log a crash if the key still drove it.
            rig.Frames(60 * 20);
        }
        finally
        {
            PlayerInput.Inject(Key.W, false);
        }
        Assert.Equal(0, Log.Count("SitCar"));
        Assert.Equal(2, GameplayScript.totalLifes);
        Assert.False(rig.Level.reviveDialog.ActiveSelf);
        Assert.True(rig.Level.GameCompleteDialog.ActiveSelf);
        Assert.True(body.Speed < 0.5f);
        Assert.Equal(4, BusFactory.DriverOf(rig.Bus).GroundedWheels);
    }
}
