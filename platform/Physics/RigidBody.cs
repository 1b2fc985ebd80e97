using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Physics;

/// <summary>A simulated body on its object. The physics world owns the simulation; this holds
/// what the game sets and reads. Moving the object directly (a respawn) moves the body.
/// Switching the object off takes the body out of the world; switching it on puts it back.</summary>
public sealed class RigidBody : Behaviour
{
    private bool _kinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>A kinematic body is not moved by gravity, forces or contacts. Making a body
    /// kinematic stops it: its velocities become zero (a frozen body stays where it is).</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (value)
            {
                Velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
                PendingAcceleration = Vector3.Zero;
                PendingForces.Clear();
            }
        }
    }

    public bool UseGravity { get; set; } = true;

    public float Mass { get; set; } = 1f;

    /// <summary>Keeps physics from turning the body.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Fraction of the linear velocity lost per second.</summary>
    public float LinearDamping { get; set; } = 0.02f;

    /// <summary>Fraction of the angular velocity lost per second.</summary>
    public float AngularDamping { get; set; } = 0.1f;

    /// <summary>The point the body turns about, in the object's own axes (default: its origin).</summary>
    public Vector3 CentreOfMass { get; set; }

    /// <summary>Surface friction of the body's colliders against others (0 to 1 and more).</summary>
    public float? Friction { get; set; }

    /// <summary>World velocity (units per second). Set it to change the body's motion at once.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            VelocityDirty = true;
        }
    }

    /// <summary>World angular velocity (radians per second about each axis).</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            VelocityDirty = true;
        }
    }

    /// <summary>Where the body was before the last physics step (for drawing between steps).</summary>
    public Vector3 PreviousPosition { get; internal set; }

    public Quaternion PreviousRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>True while the world holds the body (its object active in a running scene).</summary>
    public bool IsSimulated => WorldHandle is not null;

    /// <summary>Acceleration to apply during the next physics step (mass ignored), world units.</summary>
    internal Vector3 PendingAcceleration;

    /// <summary>Forces to apply during the next physics step, world units (with their points); room
    /// for a vehicle's step of pushes from the start, so its first step does not grow the list.</summary>
    internal readonly List<(Vector3 Force, Vector3? At)> PendingForces = new(16);

    internal bool VelocityDirty;

    /// <summary>Whatever the physics world made of it.</summary>
    internal object? WorldHandle { get; set; }

    /// <summary>Pushes along the body's own forward axis with an acceleration for the next step (mass ignored).</summary>
    public void AddForwardAcceleration(float acceleration) => AddAcceleration(Owner.Forward * acceleration);

    /// <summary>Changes the velocity along the body's own forward axis at once (mass ignored).</summary>
    public void AddForwardVelocityChange(float change)
    {
        if (_kinematic) return;
        Velocity += Owner.Forward * change;
    }

    /// <summary>An acceleration for the next step (mass ignored); kinematic bodies ignore it.</summary>
    public void AddAcceleration(Vector3 acceleration)
    {
        if (_kinematic) return;
        PendingAcceleration += acceleration;
    }

    /// <summary>A force for the next step, optionally at a world point; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, Vector3? atWorldPoint = null)
    {
        if (_kinematic) return;
        PendingForces.Add((force, atWorldPoint));
    }

    public float Speed => _velocity.Length();

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCentreOfMass => Owner.Position + Vector3.Transform(CentreOfMass, Owner.Rotation);

    /// <summary>The velocity of a world point fixed to the body.</summary>
    public Vector3 VelocityAt(Vector3 worldPoint) => VelocityAt(worldPoint, WorldCentreOfMass);

    /// <summary>The same, with the centre of mass in world space already worked out (while the body stays where it is).</summary>
    public Vector3 VelocityAt(Vector3 worldPoint, Vector3 worldCentreOfMass) => _velocity + Vector3.Cross(_angularVelocity, worldPoint - worldCentreOfMass);

    /// <summary>The pose to draw at a fraction of the way from the previous step to the last one.</summary>
    public (Vector3 Position, Quaternion Rotation) BlendedPose(float blend)
    {
        blend = Math.Clamp(blend, 0f, 1f);
        return (Vector3.Lerp(PreviousPosition, Owner.Position, blend), Quaternion.Slerp(PreviousRotation, Owner.Rotation, blend));
    }

    /// <summary>Takes on the simulation's velocities without marking them as set by the game.</summary>
    internal void ReadBack(Vector3 velocity, Vector3 angular)
    {
        _velocity = velocity;
        _angularVelocity = angular;
    }

    protected override void OnSwitchOn() => PhysicsWorld.Of(Owner.Engine)?.BodyOn(this);

    protected override void OnSwitchOff() => PhysicsWorld.Of(Owner.Engine)?.BodyOff(this);
}
