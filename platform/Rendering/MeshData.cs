using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Platform.Rendering;

/// <summary>Triangle mesh data made in code (positions, normals, texture coordinates, indices).
/// Pure data: headless runs build scenes with it; the window uploads it when it first draws it.</summary>
public sealed class MeshData : IColliderMesh
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("positions, normals and uvs must have the same length");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = BoundsOf(positions);
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    /// <summary>Per-vertex colours (optional; multiplied with the material colour).</summary>
    public Rgba[]? Colours { get; set; }

    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>A plainer version of the same shape, for far away: fewer triangles whose outline
    /// stays within a tenth of the shape's size of this one's. Standing scenery draws it where the
    /// piece stands a hundred times its size away or more (the difference is then below a pixel).</summary>
    public MeshData? Far { get; set; }

    /// <summary>This mesh with <paramref name="far"/> as its <see cref="Far"/> version.</summary>
    public MeshData WithFar(MeshData far)
    {
        Far = far;
        return this;
    }

    /// <summary>The meshes with a <see cref="Far"/> version merged whole into this one.</summary>
    public IReadOnlyList<MeshPiece>? Pieces { get; init; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Whatever the window made of it (its GPU handle).</summary>
    internal object? DeviceHandle { get; set; }

    private static (Vector3, Vector3) BoundsOf(Vector3[] p)
    {
        if (p.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = p[0];
        var max = p[0];
        foreach (var v in p)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
