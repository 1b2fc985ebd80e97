using System.Numerics;

namespace Busway.Platform;

/// <summary>A simulated body on its object. The physics world owns the simulation; this holds
/// what the game sets and reads. Moving the object directly (a respawn) moves the body.</summary>
public sealed class RigidBody : Behaviour
{
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Mass { get; set; } = 1f;

    /// <summary>Keeps physics from turning the body.</summary>
    public bool FreezeRotation { get; set; }

    public float LinearDamping { get; set; } = 0.02f;

    public float AngularDamping { get; set; } = 0.1f;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>Acceleration to apply during the next physics step (mass ignored), world units.</summary>
    internal Vector3 PendingAcceleration;

    /// <summary>Forces to apply during the next physics step, world units (with their points).</summary>
    internal readonly List<(Vector3 Force, Vector3? At)> PendingForces = new();

    /// <summary>Whatever the physics world made of it.</summary>
    internal object? WorldHandle { get; set; }

    /// <summary>Pushes along the body's own forward axis with an acceleration for the next step (mass ignored).</summary>
    public void AddForwardAcceleration(float acceleration) => PendingAcceleration += Owner.Forward * acceleration;

    /// <summary>Changes the velocity along the body's own forward axis at once (mass ignored).</summary>
    public void AddForwardVelocityChange(float change) => Velocity += Owner.Forward * change;

    public void AddAcceleration(Vector3 acceleration) => PendingAcceleration += acceleration;

    /// <summary>A force for the next step, optionally at a world point.</summary>
    public void AddForce(Vector3 force, Vector3? atWorldPoint = null) => PendingForces.Add((force, atWorldPoint));

    public float Speed => Velocity.Length();
}
