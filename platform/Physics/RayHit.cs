using System.Numerics;

namespace Busway.Platform.Physics;

/// <summary>Where a ray met a collider: the point, the surface normal there and the distance along the ray.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the collider moves with (null for a static collider).</summary>
    public RigidBody? Body => Collider.AttachedBody;
}
