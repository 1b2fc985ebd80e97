using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Tests.Rendering;

/// <summary>Drawing between physics steps: what the window draws a moving body with.</summary>
public sealed class InterpolationTests
{
    [Fact]
    public void ABodyMovingAtConstantSpeedIsDrawnMovingEvenlyBetweenSteps()
    {
        using var rig = new PhysicsRig();
        var bus = rig.Box("Bus", new Vector3(0, 10, 0), setup: r => { r.UseGravity = false; r.LinearDamping = 0; r.AngularDamping = 0; });
        var wheel = bus.CreateChild("Wheel");
        wheel.LocalPosition = new Vector3(1, 0, 0);
        rig.Steps(1);
        bus.GetComponent<RigidBody>()!.Velocity = new Vector3(10, 0, 0);
        var drawn = new Interpolation();
        const float frame = 0.007f;
        float lastDrawn = float.NaN, lastRaw = bus.Position.X;
        var drawnMoves = new List<float>();
        var rawMoves = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            rig.Engine.Tick(frame);
            drawn.BeginFrame(rig.Engine);
            float x = drawn.WorldOf(bus).Translation.X;
            Assert.Equal(x + 1, drawn.WorldOf(wheel).Translation.X, 3);
            if (i > 5) { drawnMoves.Add(x - lastDrawn); rawMoves.Add(bus.Position.X - lastRaw); }
            // Never ahead of the simulation, and at most one step behind it.
            Assert.InRange(bus.Position.X - x, -1e-3f, 10 * Clock.FixedStep + 1e-3f);
            lastDrawn = x;
            lastRaw = bus.Position.X;
        }
        // The simulation moves in steps of 0.2 (or not at all in a frame); the drawing moves ~0.07 every frame.
        Assert.Contains(rawMoves, m => m < 1e-4f);
        Assert.All(drawnMoves, m => Assert.InRange(m, 10 * frame * 0.6f, 10 * frame * 1.4f));

        // A jump (a respawn) is drawn at once, not slid over.
        bus.Position += new Vector3(0, 0, 50);
        rig.Engine.Tick(frame);
        drawn.BeginFrame(rig.Engine);
        Assert.Equal(bus.Position.Z, drawn.WorldOf(bus).Translation.Z, 3);
        drawn.Detach();
    }

    [Fact]
    public void TheChaseCameraKeepsAnEvenDistanceToTheBusAsDrawn()
    {
        using var rig = new PhysicsRig();
        var bus = rig.Box("Bus", new Vector3(0, 10, 0), setup: r => { r.UseGravity = false; r.LinearDamping = 0; r.AngularDamping = 0; });
        bus.Rotation = Rotations.FromYaw(90); // driving along +X
        var cam = rig.Engine.CreateObject("Cam");
        cam.AddComponent<Busway.Game.Hazards.SmoothFollow>(f => { f.target = bus; f.rotationDamping = 0; f.heightDamping = 0; });
        rig.Steps(1);
        bus.GetComponent<RigidBody>()!.Velocity = new Vector3(12, 0, 0);
        var drawn = new Interpolation();
        const float frame = 0.007f;
        var gaps = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            rig.Engine.Tick(frame);
            drawn.BeginFrame(rig.Engine);
            if (i > 5) gaps.Add(drawn.WorldOf(bus).Translation.X - cam.Position.X);
        }
        // Following the raw body, the gap would jump by a step's travel (0.24 m) whenever a step runs.
        Assert.True(gaps.Max() - gaps.Min() < 0.01f, $"the gap ranged {gaps.Min():0.000} to {gaps.Max():0.000}");
        drawn.Detach();
    }
}
