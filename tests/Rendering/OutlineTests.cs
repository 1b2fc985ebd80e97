using Busway.Platform.Rendering;

namespace Busway.Tests.Rendering;

/// <summary>The outline tools behind the buses' bodies: rounded corners, cutting into bands and
/// triangles, and the solid pushed out of an outline.</summary>
public sealed class OutlineTests
{
    /// <summary>A bus-like side: a long box with a rounded roof and two arches cut from its bottom.</summary>
    private static List<Vector2> Side()
    {
        var pts = new List<Vector2> { new(-5, 0.5f) };
        var radii = new List<float> { 0.1f };
        foreach (float axle in new[] { -3f, 3f })
            for (int k = 0; k <= 8; k++)
            {
                float a = MathF.PI - k * MathF.PI / 8;
                pts.Add(new Vector2(axle + 0.7f * MathF.Cos(a), 0.5f + 0.7f * MathF.Sin(a)));
                radii.Add(0);
            }
        pts.AddRange(new Vector2[] { new(5, 0.5f), new(5, 1.2f), new(4.3f, 3), new(-5, 3) });
        radii.AddRange(new[] { 0.1f, 0.2f, 0.4f, 0.4f });
        return Outline.Fillet(pts, radii, 4);
    }

    private static float Area(IReadOnlyList<Vector2> p) => Outline.Area2(p) / 2;

    [Fact]
    public void RoundedCornersCutOnlyTheCornersAndTheTrianglesCoverTheShape()
    {
        var side = Side();
        Assert.True(Outline.Area2(side) > 0, "counter-clockwise");
        // The rounding takes a little from the sharp outline and nothing more.
        float sharp = 10 * 2.5f - 0.5f * 0.7f * 1.8f - 2 * MathF.PI * 0.49f / 2;
        Assert.InRange(Area(side), sharp - 0.6f, sharp + 0.05f);
        foreach (var band in new[] { (0f, 1.3f), (1.3f, 2f), (2f, 9f) })
        {
            var part = Outline.Band(side, band.Item1, band.Item2);
            var tris = Outline.Triangulate(part);
            float covered = 0;
            for (int t = 0; t < tris.Count; t += 3)
            {
                var a = part[tris[t]];
                var b = part[tris[t + 1]];
                var c = part[tris[t + 2]];
                float twice = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
                Assert.True(twice > 0, "every triangle turns the outline's way");
                covered += twice / 2;
            }
            Assert.Equal(Area(part), covered, 3);
        }
        var (rear, front) = Outline.SpanAt(side, 2.9f);
        Assert.True(rear > -5 && front < 4.3f, $"{rear}..{front}");
    }

    [Fact]
    public void APushedOutOutlineIsAClosedSolidFacingOutwardPaintedByBands()
    {
        var side = Side();
        var splits = new[] { 1.3f };
        var lower = new Rgba(20, 20, 20);
        var upper = new Rgba(240, 180, 40);
        var mesh = Extrusion.Build(side, 2.5f, 0.12f, splits, (y, _) => y < 1.3f ? lower : upper);
        // Volume by the divergence theorem: positive and close to area × width only when every
        // face is there and wound outward.
        var p = mesh.Positions;
        double volume = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = p[mesh.Indices[t]];
            var b = p[mesh.Indices[t + 1]];
            var c = p[mesh.Indices[t + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        Assert.InRange(volume, Area(side) * 2.5 * 0.88, Area(side) * 2.5);
        // No face spans the split: each triangle is of one colour, the right one for its height.
        var col = mesh.Colours!;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int i = mesh.Indices[t], j = mesh.Indices[t + 1], k = mesh.Indices[t + 2];
            Assert.True(col[i] == col[j] && col[j] == col[k]);
            float mid = (p[i].Y + p[j].Y + p[k].Y) / 3;
            Assert.Equal(mid < 1.3f ? lower : upper, col[i]);
        }
    }
}
