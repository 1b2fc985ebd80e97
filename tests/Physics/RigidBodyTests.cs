/*
 * Checks how a rigid body answers gravity, pushes, freezing, switching off and rays, by stepping a
 * small physics world and reading the outcome back from the scene objects and bodies. Each test
 * builds its own PhysicsRig and disposes of it, so no body carries over to the next. A step is
 * 0.02 s: fifty steps of 10 m/s² must give 10 m/s, and the other time spans here follow from that.
 */
using Busway.Platform.Physics;

namespace Busway.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void ABodyFallsAndComesToRestOnTheFloor()
    {
        using var f = new PhysicsRig();
        var box = f.CrateOverFloor(5);
        // Ten steps are 0.2 s: gravity has taken the crate past 1 m/s while it is still well above
        // the floor. The 3 s after that let it land and settle.
        f.Steps(10);
        Assert.True(box.Position.Y < 5f, "it falls");
        Assert.True(box.GetComponent<RigidBody>()!.Velocity.Y < -1f, "the velocity comes back to the body");
        f.Seconds(3);
        PhysicsRig.AssertOnFloor(box);
    }

    [Theory]
    [InlineData("no gravity")]
    [InlineData("kinematic")]
    public void ABodyWithoutGravityOrKinematicStaysPut(string how)
    {
        using var f = new PhysicsRig();
        var box = f.Box("crate", new Vector3(0, 5, 0), setup: r =>
        {
            if (how == "kinematic") r.IsKinematic = true;
            else r.UseGravity = false;
        });
        // A second of free fall would take the crate down about 5 m, so either setting has to hold
        // it by itself.
        f.Seconds(1);
        Assert.Equal(5f, box.Position.Y, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(9000f)]
    public void AForwardPushIgnoresMass(float mass)
    {
        using var f = new PhysicsRig();
        // Without gravity and damping the pushes are the only thing that changes the speed, so the
        // sums below come out even.
        var box = f.Box("crate", Vector3.Zero, mass, setup: r => { r.UseGravity = false; r.LinearDamping = 0; });
        // Turned a quarter, the body's forward axis lies across world Z. A push given along world
        // Z by mistake would add nothing to the dot product.
        box.Rotation = Rotations.FromEuler(0, 90, 0);
        var rb = box.GetComponent<RigidBody>()!;
        var forward = box.Forward;
        for (int i = 0; i < 50; i++)
        {
            // The acceleration counts for one step only and is given again before each: 50 × 10 ×
            // 0.02 = 10 m/s, whatever the mass. The 50 steps without it further down must leave
            // the speed alone.
            rb.AddForwardAcceleration(10);
            f.Steps(1);
        }
        Assert.Equal(10f, Vector3.Dot(rb.Velocity, forward), 1);
        // A velocity change arrives whole and at once, so 10 + 5 = 15 is read before any further
        // step.
        rb.AddForwardVelocityChange(5);
        Assert.Equal(15f, Vector3.Dot(rb.Velocity, forward), 1);
        f.Steps(50);
        Assert.Equal(15f, Vector3.Dot(rb.Velocity, forward), 1);
        Assert.True(Vector3.Dot(box.Position, forward) > 12f, "it moved along its own forward axis");
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void AColliderOfNoFiniteSizeOrPlaceIsLoggedAndLeftOutWhileTheWorldSteps(float size, float x)
    {
        using var f = new PhysicsRig();
        var box = f.CrateOverFloor(5);
        var bad = f.Engine.ActiveScene.Create("broken");
        bad.Position = new Vector3(x, 0, 0);
        bad.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1, 1));
        // Emptied after the broken collider is added, so the error looked for has to come from the
        // stepping.
        Log.Reset();
        f.Steps(60);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("the collider on broken", StringComparison.Ordinal));
        Assert.True(box.Position.Y < 5f, "the world goes on stepping");
    }

    [Fact]
    public void FreezingStopsTheBodyAndMovingItsObjectMovesTheBody()
    {
        using var f = new PhysicsRig();
        f.Floor();
        var box = f.Box("bus", new Vector3(0, 20, 0));
        var rb = box.GetComponent<RigidBody>()!;
        f.Seconds(1);
        // the respawn: freeze, place, release, all at once
        rb.IsKinematic = true;
        box.Position = new Vector3(30, 10, 0);
        box.Rotation = Rotations.FromEuler(0, 45, 0);
        rb.IsKinematic = false;
        f.Steps(1);
        Assert.Equal(30f, box.Position.X, 2);
        // From rest one step falls about 0.004 m. Had the body kept the 10 m/s or so of its first
        // second, it would drop 0.2 m and land outside this range.
        Assert.InRange(box.Position.Y, 9.9f, 10f);
        Assert.Equal(45f, box.Yaw, 1);
        Assert.True(rb.Velocity.Length() < 0.5f, "the frozen body starts again from rest");
        f.Seconds(3);
        Assert.Equal(30f, box.Position.X, 1);
        PhysicsRig.AssertOnFloor(box);
    }

    [Fact]
    public void SwitchingOffTakesTheBodyOutAndOnPutsItBack()
    {
        using var f = new PhysicsRig();
        var box = f.Box("crate", new Vector3(0, 50, 0));
        f.Steps(5);
        Assert.Equal(1, f.World.MovingBodyCount);
        box.SetActive(false);
        // The count follows the switch straight away, with no step in between; so it does when the
        // object is switched on or destroyed.
        Assert.Equal(0, f.World.MovingBodyCount);
        float y = box.Position.Y;
        f.Steps(20);
        Assert.Equal(y, box.Position.Y);
        box.SetActive(true);
        Assert.Equal(1, f.World.MovingBodyCount);
        f.Steps(20);
        // Twenty steps are 0.4 s, about 0.8 m of fall even from rest.
        Assert.True(box.Position.Y < y - 0.5f, "it falls again");
        box.Destroy();
        Assert.Equal(0, f.World.MovingBodyCount);
    }

    [Fact]
    public void FreezeRotationKeepsABodyUprightWhenPushedOffCentre()
    {
        using var f = new PhysicsRig();
        var free = f.Box("free", new Vector3(0, 0, 0), setup: r => r.UseGravity = false);
        var held = f.Box("held", new Vector3(10, 0, 0), setup: r => { r.UseGravity = false; r.FreezeRotation = true; });
        for (int i = 0; i < 25; i++)
        {
            // Pushing along Z at a point 0.5 m out along X gives a torque about the vertical, so
            // the free body spins. The held one stands 10 m away, where the two cannot touch.
            free.GetComponent<RigidBody>()!.AddForce(new Vector3(0, 0, 5), free.Position + new Vector3(0.5f, 0, 0));
            held.GetComponent<RigidBody>()!.AddForce(new Vector3(0, 0, 5), held.Position + new Vector3(0.5f, 0, 0));
            f.Steps(1);
        }
        Assert.True(free.GetComponent<RigidBody>()!.AngularVelocity.Length() > 0.5f);
        Assert.True(held.GetComponent<RigidBody>()!.AngularVelocity.Length() < 1e-3f);
        Assert.True(Quaternion.Dot(held.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void RaysHitTheNearestColliderAndSkipTheCasterAndTriggers()
    {
        using var f = new PhysicsRig();
        f.Floor();
        f.Volume("cloud", new Vector3(0, 3, 0), new Vector3(4, 1, 4));
        var box = f.Box("crate", new Vector3(0, 6, 0), setup: r => r.UseGravity = false);
        var rb = box.GetComponent<RigidBody>()!;
        // The ray starts at the crate's own centre, so the crate must be ignored, and it passes
        // the cloud (2.5 to 3.5 m up) because triggers are skipped unless asked for. The floor's
        // top at 0 gives the distance of 6.
        Assert.True(f.World.RayCast(new Vector3(0, 6, 0), -Rotations.WorldUp, 20, out var hit, ignore: rb));
        Assert.Equal("Floor", hit.Collider.Owner.Name);
        Assert.Equal(6f, hit.Distance, 2);
        Assert.Equal(1f, hit.Normal.Y, 2);
        Assert.True(f.World.RayCast(new Vector3(0, 10, 0), -Rotations.WorldUp, 20, out hit));
        Assert.Equal("crate", hit.Collider.Owner.Name);
        Assert.Same(rb, hit.Body);
        Assert.True(f.World.RayCast(new Vector3(0, 5, 0), -Rotations.WorldUp, 20, out hit, hitTriggers: true));
        Assert.Equal("cloud", hit.Collider.Owner.Name);
        // Only the ignored crate lies this way, so the ray meets nothing.
        Assert.False(f.World.RayCast(new Vector3(0, 6, 0), Rotations.WorldUp, 20, out _, ignore: rb));
    }
}
