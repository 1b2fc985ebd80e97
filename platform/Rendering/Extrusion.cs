using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>
/// A solid made from a side outline (its x running along Z, its y up) pushed out across X to a
/// width, with every edge of the two flat sides bevelled, flat-shaded, and painted by vertex
/// colour in horizontal bands: the outline and the sides are cut at the given heights so no face
/// spans two colours. A car or bus body is one such solid.
/// </summary>
public static class Extrusion
{
    /// <summary>Paints a face: its height (the middle of its span) and its outward normal give its colour.</summary>
    public delegate Rgba Paint(float y, Vector3 normal);

    public static MeshData Build(IReadOnlyList<Vector2> outline, float width, float bevel, IReadOnlyList<float> splits, Paint paint)
    {
        var ring = Outline.SplitAt(Outline.CounterClockwise(outline), splits);
        ring = Outline.Clean(ring);
        var inset = Outline.Inset(ring, bevel);
        float half = width / 2, inner = half - bevel;
        var b = new MeshBuilder();
        int n = ring.Count;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var p0 = ring[i];
            var p1 = ring[j];
            var q0 = inset[i];
            var q1 = inset[j];
            var n2 = Outline.Normal(p0, p1);
            if (n2 == Vector2.Zero) continue;
            var normal = new Vector3(0, n2.Y, n2.X);
            var colour = paint((p0.Y + p1.Y) / 2, normal);
            // The band across the middle, then the bevel on each side.
            Quad(b, At(p0, inner), At(p1, inner), At(p1, -inner), At(p0, -inner), normal, colour);
            var left = Vector3.Normalize(normal + Vector3.UnitX);
            Quad(b, At(q0, half), At(q1, half), At(p1, inner), At(p0, inner), left, colour);
            var right = Vector3.Normalize(normal - Vector3.UnitX);
            Quad(b, At(p0, -inner), At(p1, -inner), At(q1, -half), At(q0, -half), right, colour);
        }
        // The flat sides, band by band.
        var levels = new List<float> { float.NegativeInfinity };
        levels.AddRange(splits.OrderBy(y => y));
        levels.Add(float.PositiveInfinity);
        for (int k = 0; k + 1 < levels.Count; k++)
        {
            var part = Outline.Band(inset, levels[k], levels[k + 1]);
            if (part.Count < 3) continue;
            float lo = part.Min(q => q.Y), hi = part.Max(q => q.Y);
            var tris = Outline.Triangulate(part);
            foreach (float side in new[] { 1f, -1f })
            {
                var normal = new Vector3(side, 0, 0);
                var colour = paint((lo + hi) / 2, normal);
                for (int t = 0; t < tris.Count; t += 3)
                    Triangle(b, At(part[tris[t]], side * half), At(part[tris[t + 1]], side * half), At(part[tris[t + 2]], side * half), normal, colour);
            }
        }
        return b.Build();
    }

    private static Vector3 At(Vector2 p, float x) => new(x, p.Y, p.X);

    /// <summary>A quad in any order of its corners, wound to face <paramref name="normal"/>.</summary>
    public static void Quad(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Vector3 normal, Rgba colour)
    {
        Triangle(b, a, c1, c2, normal, colour);
        Triangle(b, a, c2, d, normal, colour);
    }

    /// <summary>A triangle wound to face <paramref name="normal"/> (skipped when it has no area).</summary>
    public static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal, Rgba colour)
    {
        var cross = Vector3.Cross(p1 - p0, p2 - p0);
        if (cross.LengthSquared() < 1e-12f) return;
        int i0 = b.Vertex(p0, normal, new Vector2(p0.Z, p0.Y), colour);
        int i1 = b.Vertex(p1, normal, new Vector2(p1.Z, p1.Y), colour);
        int i2 = b.Vertex(p2, normal, new Vector2(p2.Z, p2.Y), colour);
        if (Vector3.Dot(cross, normal) >= 0) b.Triangle(i0, i1, i2);
        else b.Triangle(i0, i2, i1);
    }
}
