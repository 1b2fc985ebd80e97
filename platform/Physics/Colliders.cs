using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Physics;

/// <summary>A shape on an object. Solid colliders belong to the nearest rigid body on the object
/// or an ancestor (or are static); triggers report enter and exit instead of pushing back.</summary>
public abstract class Collider : Behaviour
{
    private bool _trigger;

    /// <summary>A trigger reports enter and exit (<see cref="Behaviour"/>'s volume notices) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _trigger;
        set
        {
            if (_trigger == value) return;
            _trigger = value;
            Reshape();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's own axes.</summary>
    public Vector3 Centre { get; set; }

    /// <summary>Friction (0 to 1 and more) and bounciness (0 to 1) of the surface.</summary>
    public float Friction { get; set; } = 0.6f;

    public float Bounce { get; set; }

    /// <summary>The body this collider moves with: on this object or the nearest ancestor.</summary>
    public RigidBody? AttachedBody => Owner.GetComponentInParent<RigidBody>();

    internal object? WorldHandle { get; set; }

    /// <summary>Rebuilds the shape from the current settings (after changing its size or mesh).</summary>
    public void Reshape()
    {
        if (IsAttached && SwitchedOn) PhysicsWorld.Of(Owner.Engine)?.ColliderChanged(this);
    }

    protected override void OnSwitchOn() => PhysicsWorld.Of(Owner.Engine)?.ColliderOn(this);

    protected override void OnSwitchOff() => PhysicsWorld.Of(Owner.Engine)?.ColliderOff(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule along the object's up axis: <see cref="Height"/> is the whole length.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;
}

/// <summary>A static triangle mesh (track pieces).</summary>
public sealed class MeshCollider : Collider
{
    public IColliderMesh? Mesh { get; set; }
}
