using System.Numerics;

namespace Busway.Platform.Physics;

/// <summary>The triangles a <see cref="MeshCollider"/> is built from: positions in the object's
/// space and indices in threes. The drawn meshes offer themselves as one, so a track piece
/// collides with the very surface it shows.</summary>
public interface IColliderMesh
{
    Vector3[] Positions { get; }

    int[] Indices { get; }

    /// <summary>The corners of the box around the positions.</summary>
    (Vector3 Min, Vector3 Max) Bounds { get; }
}
