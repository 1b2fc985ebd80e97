/*
 * Measures roll, wheel contact and turning circle while buses are pushed to their limits, on a
 * bare pad and in level 1. Both tests bring the bus to its starting state, then steer it step by
 * step while counting steps with fewer than four wheels down and keeping the worst roll. The
 * measurements are written to the test output before the assertions, so a failing run still shows
 * its numbers.
 */
using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Xunit.Abstractions;

namespace Busway.Tests.Physics;

/// <summary>Each bus at the edge of what it can do: full lock at top speed, and a run with two
/// wheels on the kerb.</summary>
public sealed class BusHandlingTests
{
    private readonly ITestOutputHelper _out;

    public BusHandlingTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Gives two rows per bus: false for the bare pad, true for the bus as the level builds it.
    /// </summary>
    public static TheoryData<int, bool> BusesOnThePadAndInLevelOne()
    {
        var data = new TheoryData<int, bool>();
        for (int bus = 1; bus <= BusCatalog.All.Count; bus++)
        {
            data.Add(bus, false);
            data.Add(bus, true);
        }
        return data;
    }

    /// <summary>How far the bus leans across its own length from the road's up, degrees.</summary>
    private static float Roll(SceneObject bus, Vector3 roadUp)
    {
        // This axis is level and square to the heading, so pitching up or down adds nothing; the
        // dot product is the sine of the sideways lean, 0.087 for 5°. The clamp keeps rounding
        // just past 1 from making Asin return NaN. The bus must not point straight along roadUp,
        // where the cross product vanishes.
        var across = Vector3.Normalize(Vector3.Cross(bus.Forward, roadUp));
        return MathF.Abs(MathF.Asin(Math.Clamp(Vector3.Dot(bus.Up, across), -1f, 1f))) * 180 / MathF.PI;
    }

    [Theory]
    [MemberData(nameof(BusesOnThePadAndInLevelOne))]
    public void FullLockAtTopSpeedForFiveSecondsKeepsFourWheelsDownAndTurnsTheCircleItsGripAllows(int number, bool inLevel)
    {
        // Exactly one of rig and pad gets set, and Step and the finally block go by which one it
        // is.
        LevelRig? rig = null;
        PhysicsRig? pad = null;
        SceneObject bus;
        BusDriver d;
        if (inLevel)
        {
            // The bus as level 1 builds it, on a pad laid beside the level's road.
            rig = new LevelRig(selectedBus: number);
            rig.Ok();
            bus = rig.Bus;
            var floor = rig.Engine.CreateObject("Pad");
            // The box is 1 m thick, so its top lies at 20. The bus starts 0.2 m above that, with
            // 1000 m of pad ahead, and the 60 frames below let it settle.
            floor.Position = new Vector3(800, 19.5f, 800);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(1200, 1, 1200));
            bus.Position = new Vector3(800, 20.2f, 400);
            bus.Rotation = Quaternion.Identity;
            d = BusFactory.DriverOf(bus);
            // Leaves Throttle and SteerInput to the test instead of the player's input.
            d.PlayerControlled = false;
            rig.Frames(60);
        }
        else
        {
            pad = new PhysicsRig();
            TestTrack.Lay(pad, new[] { Vector3.Zero, new Vector3(0, 0, 1) }, width: 2400);
            (bus, d) = TestTrack.Bus(pad, number, new[] { Vector3.Zero, new Vector3(0, 0, 1) });
        }
        void Step() { if (rig is not null) rig.Frames(1); else pad!.Steps(1); }
        try
        {
            d.Throttle = 1;
            for (int i = 0; i < 60 * 20 && d.ForwardSpeed < d.Spec.TopSpeed * 0.99f; i++) Step();
            Assert.True(d.ForwardSpeed >= d.Spec.TopSpeed * 0.99f, $"bus {number} reached {d.ForwardSpeed:F1} m/s");

            d.SteerInput = 1;
            float worstRoll = 0, turned = 0, distance = 0;
            int lifted = 0;
            var path = new List<Vector2>();
            for (int i = 0; i < 5 * 60; i++)
            {
                float yaw = bus.Yaw;
                var at = bus.Position;
                Step();
                worstRoll = MathF.Max(worstRoll, Roll(bus, Rotations.WorldUp));
                if (d.GroundedWheels < 4) lifted++;
                // The first 120 steps are left out because the bus is still easing into the turn,
                // which would make the circle look too wide. The heading change is wrapped into
                // ±180 before its size is taken: from 179 to -179 it counts 2°, not 358°.
                if (i >= 120)
                {
                    // the steady part of the turn: heading turned against distance run
                    turned += MathF.Abs((bus.Yaw - yaw + 540) % 360 - 180) * MathF.PI / 180;
                    distance += Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(bus.Position.X, bus.Position.Z));
                }
            }
            // Arc length over angle in radians: 90 m run while turning 1.5 rad is a circle of 60
            // m.
            float radius = distance / turned;
            float v = d.ForwardSpeed;
            // The tightest circle the grip can hold, v²/a: at 20 m/s with 8 m/s² of grip it is 50
            // m. The ratio below may differ from it by 15% either way.
            float gripRadius = v * v / d.TyreGrip(v);
            _out.WriteLine($"bus {number}{(inLevel ? " in level 1" : " on the pad")}: {v:F1} m/s, worst roll {worstRoll:F1}°, circle {radius:F1} m against {gripRadius:F1} m of grip, {lifted} steps with a wheel up");
            Assert.True(worstRoll < 12f, $"bus {number} rolled {worstRoll:F1}°");
            Assert.Equal(0, lifted);
            Assert.InRange(radius / gripRadius, 0.85f, 1.15f);
            Assert.True(v > d.Spec.TopSpeed * 0.9f, $"bus {number} scrubbed its speed down to {v:F1} m/s");
        }
        finally
        {
            rig?.Dispose();
            pad?.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(BusDrivingTests.AllBuses), MemberType = typeof(BusDrivingTests))]
    public void ARunAlongLevelOnesKerbKeepsAllFourWheelsDown(int number)
    {
        using var rig = new LevelRig(selectedBus: number);
        var d = rig.TakeTheWheel();
        var bus = rig.Bus;
        // The left tyres over the kerb: their middles a little past the road's edge, a third of
        // each tread still on the red and white.
        float edge = LevelFile.Load(1).RoadWidth / 2;
        var tyre = d.Wheels.First(w => w.IsLeft);
        // The sideways shift that puts the left tyre's middle 0.06 m past the edge, counted from a
        // start in the middle of the road. With an edge at 5 and a mount at 1.1 it is 3.96.
        float x = edge + 0.06f - tyre.Mount.X;
        var start = bus.Position;
        bus.Position = start + new Vector3(x, 0, 0);
        rig.Frames(30);
        d.Throttle = 1;
        int lifted = 0;
        float worstRoll = 0;
        // Ends after 78 m or 480 frames, whichever comes first; the run must cover more than 60 m
        // to count. The steering corrects in proportion to the drift: 0.5 m too far to the left
        // (+X) gives 0.4 to the right.
        for (int i = 0; i < 60 * 8 && bus.Position.Z < start.Z + 78; i++)
        {
            // hold the line along the edge
            d.SteerInput = Math.Clamp((bus.Position.X - (start.X + x)) * 0.8f, -1f, 1f);
            rig.Frames(1);
            if (d.GroundedWheels < 4) lifted++;
            worstRoll = MathF.Max(worstRoll, Roll(bus, Rotations.WorldUp));
        }
        _out.WriteLine($"bus {number} along the kerb to {bus.Position.Z - start.Z:F0} m at {d.ForwardSpeed:F1} m/s: worst roll {worstRoll:F1}°, {lifted} steps with a wheel up");
        Assert.True(bus.Position.Z > start.Z + 60, $"bus {number} came only {bus.Position.Z - start.Z:F0} m");
        Assert.Equal(0, lifted);
        Assert.True(worstRoll < 3f, $"bus {number} leaned {worstRoll:F1}° along the kerb");
        Assert.Equal(0, Log.Count("SitCar"));
    }
}
