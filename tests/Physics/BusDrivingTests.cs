/*
 * Checks the driving model against each bus's stated figures, then its grip in a bend, its fall
 * off a track's end, its rest when parked and its on-screen controls. A test lays ground in its
 * own PhysicsRig, puts a bus on it, sets Throttle and SteerInput and advances the simulation in
 * fixed steps, reading the driver's state between them. DriveInput and PlayerInput are static, so
 * the tests that use them release what they press.
 */
using Busway.Game.Vehicles;
using Busway.Platform.Input;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Tests.Physics;

public sealed class BusDrivingTests
{
    /// <summary>
    /// Bus numbers start at 1, not 0. Other test classes take their rows from here too, so a bus
    /// added to the catalogue is tested there as well.
    /// </summary>
    public static TheoryData<int> AllBuses => new(Enumerable.Range(1, BusCatalog.Count));

    private static readonly Vector3[] LongStraight = { Vector3.Zero, new(0, 0, 1500) };

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void ReachesTopSpeedInItsStatedTimeAndStopsWithinItsStatedDistance(int number)
    {
        using var f = new PhysicsRig();
        TestTrack.Lay(f, LongStraight);
        var (bus, d) = TestTrack.Bus(f, number, LongStraight);
        var spec = d.Spec;
        Assert.Equal(4, d.GroundedWheels);
        Assert.InRange(bus.Position.Y, -0.1f, 0.1f); // stands on its wheels

        d.Throttle = 1;
        float t = 0;
        // The extra second lets a slow bus leave the loop with t above the stated time, so the
        // assertion below reports it instead of the loop running on. The target is 99% because the
        // speed need only come close to the governor's limit.
        while (d.ForwardSpeed < spec.TopSpeed * 0.99f && t <= spec.ZeroToTop + 1)
        {
            f.Steps(1);
            t += Clock.FixedStep;
        }
        Assert.True(t <= spec.ZeroToTop, $"bus {number}: {t:F2} s to {spec.TopSpeed} m/s, stated {spec.ZeroToTop} s");
        f.Seconds(3);
        Assert.InRange(d.ForwardSpeed, spec.TopSpeed * 0.97f, spec.TopSpeed * 1.01f); // the governor holds it there

        d.Throttle = -1; // the brake pedal, then reverse once stopped
        float from = bus.Position.Z;
        t = 0;
        // Stops just above zero because the same pedal goes on to reverse the bus; the 20 s cap
        // ends the wait if it never slows.
        while (d.ForwardSpeed > 0.05f && t < 20)
        {
            f.Steps(1);
            t += Clock.FixedStep;
        }
        float distance = bus.Position.Z - from;
        Assert.True(distance <= spec.StoppingDistance, $"bus {number}: stopped in {distance:F1} m, stated {spec.StoppingDistance:F1} m");
        Assert.True(MathF.Abs(bus.Position.X) < 0.5f, "it brakes in a straight line");
        f.Seconds(2);
        Assert.True(d.ForwardSpeed < -2f, "holding the brake at a standstill reverses");
        Assert.True(d.ForwardSpeed >= -spec.ReverseSpeed - 0.2f);
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void StaysUprightThroughAQuarterTurnAtCruisingSpeed(int number)
    {
        using var f = new PhysicsRig();
        // The two points only give the track a place and direction; the 1200 m width makes it a
        // pad with room for the turn.
        var fall = TestTrack.Lay(f, new[] { Vector3.Zero, new Vector3(0, 0, 1), }, width: 1200);
        var (bus, d) = TestTrack.Bus(f, number, LongStraight);
        float cruise = d.Spec.TopSpeed * 0.6f;
        d.Throttle = 1;
        while (d.ForwardSpeed < cruise) f.Steps(1);
        float yaw0 = bus.Yaw, turned = 0, lowestUp = 1;
        d.SteerInput = 1;
        for (int i = 0; i < 600 && turned < 90; i++)
        {
            // Holds the cruising speed in proportion to the error: 1 m/s too slow gives half
            // throttle, and 2 m/s or more gives full throttle or full brake.
            d.Throttle = Math.Clamp((cruise - d.ForwardSpeed) * 0.5f, -1, 1);
            f.Steps(1);
            // Adding 360 before the remainder keeps the angle positive across the wrap: from 0 to
            // a yaw of -30 or 330, both give 30.
            turned = (yaw0 - bus.Yaw + 360) % 360; // to the right the heading falls
            lowestUp = MathF.Min(lowestUp, bus.Up.Y);
        }
        Assert.True(turned >= 90, $"bus {number} turned {turned:F0}°");
        // Up.Y is the cosine of the lean from vertical, so 0.95 allows about 18° in any direction.
        Assert.True(lowestUp > 0.95f, $"bus {number} leaned to {MathF.Acos(lowestUp) * 180 / MathF.PI:F1}°");
        Assert.True(d.ForwardSpeed > cruise * 0.8f, "it kept its speed through the bend");
        Assert.Equal(4, d.GroundedWheels);
        Assert.Empty(fall.Lines);
    }

    [Fact]
    public void HoldsTheTrackAtSpeedAndFallsIntoTheVolumeWhenItLeavesTheEdge()
    {
        using var f = new PhysicsRig();
        var line = new[] { Vector3.Zero, new Vector3(0, 0, 250) };
        var fall = TestTrack.Lay(f, line);
        var (bus, d) = TestTrack.Bus(f, 6, line);
        d.Throttle = 1;
        int airborne = 0;
        // Wheel contact is judged only up to 240, ten metres short of the line's last point, so
        // leaving the end doesn't count as airborne.
        while (bus.Position.Z < 240)
        {
            f.Steps(1);
            if (d.GroundedWheels < 4) airborne++;
        }
        Assert.Equal(0, airborne);
        Assert.True(d.ForwardSpeed > 25, "at speed near the end");
        f.Seconds(4);
        Assert.True(bus.Position.Y < -20, "it left the edge and fell");
        // Compares the whole record, so a second entry, or an exit, would fail too.
        Assert.Equal(new[] { "enter:Body" }, fall.Lines);
        Assert.Equal("sitcar", fall.LastOther!.Owner.Tag);
        // The collider that entered sits on the child Body, while the rigid body is on the bus
        // itself; the collider must lead back to it.
        Assert.Same(bus.GetComponent<RigidBody>(), fall.LastOther.AttachedBody);
    }

    [Fact]
    public void AParkedShowroomBusStaysWhereItStands()
    {
        using var f = new PhysicsRig();
        var bus = BusFactory.Create(f.Engine.ActiveScene, 5);
        var rb = bus.GetComponent<RigidBody>()!;
        rb.IsKinematic = true;
        rb.UseGravity = false;
        bus.Position = new Vector3(3, 1, 2);
        bus.Rotation = Rotations.FromYaw(30);
        // The pedal is held down on purpose: a parked bus must ignore it. The finally block
        // releases it even after a failure, or the next test would start with the gas on.
        DriveInput.SetGas(true);
        try { f.Seconds(2); }
        finally { DriveInput.ReleaseAll(); }
        Assert.Equal(new Vector3(3, 1, 2), bus.Position);
        Assert.Equal(30f, bus.Yaw, 2);
        Assert.Equal("sitcar", bus.FindChild("Body")!.Tag);
        Assert.NotNull(bus.FindChild("Body")!.GetComponent<BoxCollider>());
        Assert.All(BusFactory.DriverOf(bus).Wheels, w => Assert.NotNull(w.Tyre!.GetComponent<MeshRenderer>()));
    }

    [Fact]
    public void OnScreenPedalsAndSteeringDriveTheBusAndLetGoWhenFocusIsLost()
    {
        using var f = new PhysicsRig();
        var line = new[] { Vector3.Zero, new Vector3(0, 0, 600) };
        TestTrack.Lay(f, line, width: 400);
        var (bus, d) = TestTrack.Bus(f, 1, line);
        // From here the bus follows DriveInput, which is why this test never sets Throttle or
        // SteerInput itself.
        d.PlayerControlled = true;
        var hud = f.Engine.CreateObject("Hud");
        Button Make(string name) => hud.CreateChild(name).AddComponent<Button>();
        var gas = Make("Gas");
        var brake = Make("Brake");
        var left = Make("Left");
        var right = Make("Right");
        DriveInput.ReleaseAll();
        DriveInput.Bind(gas, brake, left, right);
        gas.BeginPress();
        right.BeginPress();
        f.Seconds(3);
        Assert.True(d.ForwardSpeed > 5f);
        Assert.True(bus.Position.X < -0.5f, "it turned to its right (−X)");
        // Neither button gets an EndPress, so this call alone has to bring both axes back to zero.
        PlayerInput.ReleaseAll(); // the window lost focus
        Assert.Equal(0f, DriveInput.Throttle);
        Assert.Equal(0f, DriveInput.Steer);
        float v = d.ForwardSpeed;
        f.Seconds(2);
        Assert.True(d.ForwardSpeed < v, "it coasts once the pedal is let go");
        // Pressing again after the release shows that the buttons are still bound.
        brake.BeginPress();
        Assert.Equal(-1f, DriveInput.Throttle);
        brake.EndPress();
        Assert.Equal(0f, DriveInput.Throttle);
    }
}
