using Busway.Game.Level;
using Busway.Game.Scenes.LevelKit;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;

namespace Busway.Tests.Level;

/// <summary>The ground beside a road at ground level holds the bus, and what stands on it stops one.</summary>
public sealed class GroundTests
{
    /// <summary>Off level 1's first straight onto the sand and back: the bus never sinks under the
    /// ground drawn there, is slowed and held on it, and comes back onto the road without a crash.</summary>
    [Fact]
    public void ABusDrivesOffTheFirstStraightOntoTheGroundAndBack()
    {
        using var rig = new LevelRig();
        var d = rig.TakeTheWheel();
        float ground = new TrackLayout(LevelFile.Load(1)).Bounds().Min.Y - GroundShoulders.Under;
        float lowest = float.MaxValue, widest = 0;
        bool onSand = false;
        for (int i = 0; i < 60 * 14 && rig.Bus.Position.Z < 84; i++)
        {
            // right of the centre line is −X here; out to 13 m, then back
            float target = rig.Bus.Position.Z < 45 ? 13f : 0f;
            Steer(d, rig.Bus, target, speed: 9f);
            rig.Frames(1);
            float lateral = -rig.Bus.Position.X;
            widest = MathF.Max(widest, lateral);
            if (lateral > 8f)
            {
                lowest = MathF.Min(lowest, rig.Bus.Position.Y);
                onSand |= d.Wheels.All(w => w.Surface == SurfaceKind.Sand);
            }
        }
        Assert.True(widest > 10f, $"it went {widest:F1} m off the centre line");
        Assert.True(onSand, "all four wheels stood on the sand");
        Assert.True(lowest > ground - 0.1f, $"the bus sank to {lowest - ground:F2} m under the ground beside the road");
        Assert.Equal(2, GameplayScript.totalLifes);
        Assert.InRange(-rig.Bus.Position.X, -2f, 2.5f);
        Assert.All(d.Wheels, w => Assert.Equal(SurfaceKind.Asphalt, w.Surface));
    }

    /// <summary>Driven at a spinner's pole beside the road, the bus stops at it.</summary>
    [Fact]
    public void ASignPoleStopsTheBus()
    {
        using var rig = new LevelRig();
        var d = rig.TakeTheWheel();
        var pole = LevelRig.FindAny("Markers").Children.First(c => c.Name.StartsWith("Spinner", StringComparison.Ordinal)).Children.First(c => c.Name == "Pole");
        var body = rig.Bus.RequireComponent<RigidBody>();
        var start = pole.Position with { Y = rig.Bus.Position.Y } - Vector3.UnitZ * 30;
        rig.Bus.Position = start;
        rig.Frames(2);
        float fastest = 0;
        for (int i = 0; i < 60 * 6; i++)
        {
            d.Throttle = 1f;
            d.SteerInput = 0;
            rig.Frames(1);
            fastest = MathF.Max(fastest, d.ForwardSpeed);
        }
        Assert.True(fastest > 8f, $"it reached {fastest:F1} m/s");
        float front = rig.Bus.Position.Z + d.Spec.Size.Z / 2;
        Assert.True(front < pole.Position.Z + 0.2f, $"the bus's front is {front - pole.Position.Z:F2} m past the pole");
        Assert.True(body.Velocity.Length() < 2f, $"still moving at {body.Velocity.Length():F1} m/s");
    }

    /// <summary>Holds a speed and steers toward a line <paramref name="target"/> metres right of the straight.</summary>
    private static void Steer(BusDriver d, SceneObject bus, float target, float speed)
    {
        var fwd = bus.Forward;
        float heading = MathF.Atan2(-fwd.X, fwd.Z); // to the right
        float lateral = -bus.Position.X;
        float wanted = Math.Clamp(0.12f * (target - lateral), -0.5f, 0.5f);
        d.SteerInput = Math.Clamp(2.5f * (wanted - heading), -1f, 1f);
        d.Throttle = Math.Clamp((speed - d.ForwardSpeed) * 0.5f, -1f, 1f);
    }
}
