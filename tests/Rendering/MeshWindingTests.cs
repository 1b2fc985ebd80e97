/*
 * Builds one sample mesh for each generator name and compares the facing of its triangles, as
 * given by the order of their corners, with the normals stored at those corners. The names in
 * Generated are handed to Make, so a new shape needs an entry in both. A separate test holds a
 * dome's arrays against the leading part of the arrays of a sphere built with the same arguments.
 */
using Busway.Platform.Rendering;

namespace Busway.Tests.Rendering;

/// <summary>Every triangle of a generated mesh winds counter-clockwise seen from the side its
/// normals point to: a face wound the other way is culled from the front, and the face behind
/// it shows through lit from the wrong side (black).</summary>
public sealed class MeshWindingTests
{
    public static readonly TheoryData<string> Generated = new() { "box", "plane", "cylinder", "cone", "frustum", "wedge", "sphere", "dome", "lathe", "extrusion" };

    private static MeshData Make(string name) => name switch
    {
        "box" => Meshes.Box(new Vector3(2, 1, 3)),
        "plane" => Meshes.Plane(4, 2),
        "cylinder" => Meshes.Cylinder(8, 0.5f, 40),
        "cone" => Meshes.Cone(1, 2),
        "frustum" => Meshes.Frustum(2, 1, 3, 12),
        "wedge" => Meshes.Wedge(4, 1, 6),
        "sphere" => Meshes.Sphere(1.5f),
        "dome" => Meshes.Dome(1.5f, 8, 14),
        "lathe" => Meshes.Lathe(new Vector2[] { new(0.3f, -0.2f), new(0.5f, -0.2f), new(0.55f, -0.1f), new(0.55f, 0.1f), new(0.5f, 0.2f), new(0.3f, 0.2f) }, 12),
        "extrusion" => Extrusion.Build(Outline.Fillet(new Vector2[] { new(-2, 0), new(2, 0), new(2, 1), new(0.5f, 1), new(0, 2), new(-2, 2) }, new[] { 0.1f, 0.1f, 0.2f, 0f, 0.3f, 0.3f }, 3), 1.5f, 0.1f, new[] { 0.7f }, (_, _) => Busway.Platform.Core.Rgba.White),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Generated))]
    public void TrianglesFaceTheirNormals(string name)
    {
        var mesh = Make(name);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        int wrong = 0, checkedCount = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise: a at
            // the origin, b at (1, 0, 0) and c at (0, 1, 0) give +Z.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (face.LengthSquared() < 1e-12f) continue; // the sliver at a cone's tip
            checkedCount++;
            // Only the sign matters, so the three normals are summed without being normalised; a
            // face exactly edge-on to them counts as wrong too.
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) <= 0) wrong++;
        }
        // Without this, a mesh with no indices or nothing but slivers would pass with no wrong
        // faces.
        Assert.True(checkedCount > 0);
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void ADomeIsItsSpheresTopHalfVertexForVertex()
    {
        var sphere = Meshes.Sphere(2f, 8, 14);
        var dome = Meshes.Dome(2f, 8, 14);
        Assert.Equal(sphere.TriangleCount / 2, dome.TriangleCount);
        // Cutting the sphere's arrays to the dome's length works only while the sphere lists its
        // top half first and in the same order.
        Assert.Equal(sphere.Positions[..dome.Positions.Length], dome.Positions);
        Assert.Equal(sphere.Normals[..dome.Normals.Length], dome.Normals);
        Assert.Equal(sphere.Uvs[..dome.Uvs.Length], dome.Uvs);
        Assert.Equal(sphere.Indices[..dome.Indices.Length], dome.Indices);
        Assert.All(dome.Positions, q => Assert.True(q.Y >= -1e-6f));
    }
}
