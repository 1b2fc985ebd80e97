/*
 * Builds each shape and compares every triangle's winding with its normals: the cross product of
 * two edges must point the same way as the sum of the three corner normals.
 */
using System.Numerics;
using Busway.Platform;
using Xunit;

namespace Busway.Tests.Window;

public sealed class MeshWindingTests
{
    public static readonly TheoryData<string> Shapes = new() { "box", "cylinder", "cone", "frustum", "sphere", "plane" };

    /// <summary>
    /// A new name in Shapes needs its own arm here, or it is tested as a plane.
    /// </summary>
    private static MeshData Make(string shape) => shape switch
    {
        "box" => Meshes.Box(new Vector3(1, 2, 3)),
        "cylinder" => Meshes.Cylinder(0.5f, 0.4f, 12),
        "cone" => Meshes.Cone(0.35f, 1.8f, 10),
        "frustum" => Meshes.Frustum(1f, 0.5f, 2f, 8),
        "sphere" => Meshes.Sphere(1f, 6, 8),
        _ => Meshes.Plane(2, 2),
    };

    // The drawing culls back faces: a triangle wound against its normals is seen only from inside.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleIsWoundCounterClockwiseSeenFromOutside(string shape)
    {
        var m = Make(shape);
        int wrong = 0, all = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int i = m.Indices[t], j = m.Indices[t + 1], k = m.Indices[t + 2];
            var face = Vector3.Cross(m.Positions[j] - m.Positions[i], m.Positions[k] - m.Positions[i]);
            // A triangle without area has no facing. The count of the others must not be zero, or
            // the test would prove nothing.
            if (face.LengthSquared() < 1e-12f) continue;
            all++;
            if (Vector3.Dot(face, m.Normals[i] + m.Normals[j] + m.Normals[k]) <= 0) wrong++;
        }
        Assert.True(all > 0);
        Assert.Equal(0, wrong);
    }
}
