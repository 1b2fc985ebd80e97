using System.Numerics;
using Busway.Game;
using Busway.Platform;
using Xunit;

namespace Busway.Tests.Level;

/// <summary>The test level driven with the keys, on the real physics: no volume is met by hand.</summary>
public sealed class KeyDriveTests
{
    private static float Uprightness(SceneObject bus) => Vector3.Dot(Rotations.Up(bus.Rotation), Vector3.UnitY);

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
        Assert.InRange(bus.Position.Y, start.Y - 0.4f, start.Y);
        Assert.InRange(Vector3.Distance(new Vector3(bus.Position.X, 0, bus.Position.Z), new Vector3(start.X, 0, start.Z)), 0f, 0.05f);
        Assert.True(bus.RequireComponent<RigidBody>().Speed < 0.05f);

        var world = PhysicsWorld.Current!;
        var body = rig.BusBody();
        var volumes = CrashVolumes();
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

    [Fact]
    public void HoldingOnlyTheThrottleRunsOffTheFirstBendAndEachFallCostsOneLifeFromAStandingStart()
    {
        using var rig = new LevelRig(selectedBus: 1);
        var start = (rig.Level.lastCheckPointPosition, rig.Level.lastCheckPointRotaion);
        rig.Ok();
        var straightOn = new KeyDriver(rig, steer: false, easeOffAbove: 100f);
        var body = rig.Bus.RequireComponent<RigidBody>();

        // Straight on at the bend: off the edge, into the crash volume below.
        straightOn.Drive(60 * 15, () => Log.Count("SitCar") == 0);
        Assert.Equal(1, Log.Count("SitCar"));
        Assert.Equal(1, Log.Count("Respawning"));
        Assert.Equal(1, GameplayScript.totalLifes);
        Assert.Equal(start, (rig.Bus.Position, rig.Bus.Rotation));
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(body.IsKinematic);

        // Back at the start the bus drives away again; the next crash waits for the next fall.
        var from = rig.Bus.Position;
        straightOn.Drive(60 * 4);
        Assert.Equal(1, Log.Count("SitCar"));
        Assert.Equal(4, BusFactory.DriverOf(rig.Bus).GroundedWheels);
        Assert.True(rig.Bus.Position.Z - from.Z > 20f, $"the bus came only {rig.Bus.Position.Z - from.Z:F1} m in 4 s");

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
        pilot.Disengage();
        var body = rig.Bus.RequireComponent<RigidBody>();
        Assert.True(body.Speed > 5f, "the bus crossed the finish at speed");

        // The player keeps the throttle down past the finish.
        PlayerInput.Inject(Key.W, true);
        try
        {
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
