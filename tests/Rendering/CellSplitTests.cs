using Busway.Platform.Rendering;

namespace Busway.Tests.Rendering;

/// <summary>Standing meshes cut by ground cell keep every triangle once, whole, with its corners,
/// normals and texture places, and each cell's box holds its triangles.</summary>
public sealed class CellSplitTests
{
    [Fact]
    public void EveryTriangleLandsOnceInTheCellOfItsCentre()
    {
        // A 300 m square of ground in 30 × 30 squares, and a road of one long quad across it.
        var b = new MeshBuilder();
        for (int x = 0; x < 30; x++)
            for (int z = 0; z < 30; z++)
                b.Quad(new Vector3(-105 + 10 * x, 0, -135 + 10 * z), Rotations.WorldUp, new Vector3(5, 0, 0), new Vector3(0, 0, 5));
        b.Add(Meshes.Plane(8, 280), Matrix4x4.CreateTranslation(0, 0.02f, 0));
        var whole = b.Build();
        var cells = CellSplit.Split(whole, 96f);

        Assert.Equal(whole.TriangleCount, cells.Sum(c => c.Mesh.TriangleCount));
        // 300 m from −110 to 190 on x and −140 to 160 on z spans four cells each way.
        Assert.Equal(16, cells.Count);
        var seen = new HashSet<(Vector3, Vector3, Vector3)>();
        foreach (var (mesh, min, max, _, _) in cells)
        {
            long? key = null;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = mesh.Positions[mesh.Indices[t]];
                var c = mesh.Positions[mesh.Indices[t + 1]];
                var d = mesh.Positions[mesh.Indices[t + 2]];
                Assert.True(seen.Add((a, c, d)), "a triangle twice");
                var centre = (a + c + d) / 3f;
                long k = (long)MathF.Floor(centre.X / 96f) * 1000 + (long)MathF.Floor(centre.Z / 96f);
                key ??= k;
                Assert.Equal(key, k);
                foreach (var p in new[] { a, c, d })
                    Assert.True(Vector3.Min(p, min) == min && Vector3.Max(p, max) == max, "a corner outside its cell's box");
            }
            Assert.All(mesh.Normals, n => Assert.Equal(Rotations.WorldUp, n));
        }
        // The road's long quad stays whole in one cell, its box reaching past the cell.
        Assert.Contains(cells, c => c.Max.Z - c.Min.Z >= 279f);
    }

    [Fact]
    public void CrowdedCellsAreQuarteredAndOpenOnesStayWhole()
    {
        // In one 96 m cell, 20 × 20 small squares crowd a 20 m corner; one square stands alone in
        // the next cell; and a sphere's poles bring triangles of no area.
        var b = new MeshBuilder();
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 20; z++)
                b.Quad(new Vector3(1 + x, 0, 1 + z), Rotations.WorldUp, new Vector3(0.4f, 0, 0), new Vector3(0, 0, 0.4f));
        b.Quad(new Vector3(150, 0, 50), Rotations.WorldUp, new Vector3(2, 0, 0), new Vector3(0, 0, 2));
        var ball = Meshes.Sphere(1, 4, 6);
        b.Add(ball, Matrix4x4.CreateTranslation(60, 1, 60));
        var whole = b.Build();
        var cells = CellSplit.Split(whole, 96f, maxTriangles: 100, smallestCell: 10f);

        // Every triangle with an area is kept once; the sphere's pole triangles (one ring of slices at each end) are not.
        int poles = 2 * 6;
        Assert.Equal(whole.TriangleCount - poles, cells.Sum(c => c.Mesh.TriangleCount));
        // The crowded corner is cut down to cells of 12 m (96 halved three times: a 6 m cell would be
        // below the smallest side); the lone square keeps its own cell.
        var crowded = cells.Where(c => c.Max.X < 25 && c.Max.Z < 25).ToList();
        Assert.True(crowded.Count >= 4, $"{crowded.Count} cells in the crowded corner");
        Assert.All(crowded, c => Assert.True(c.Max.X - c.Min.X <= 12.5f && c.Max.Z - c.Min.Z <= 12.5f, $"a crowded cell {c.Max - c.Min} across"));
        Assert.Single(cells, c => c.Min.X > 140);
        // The sphere, away from the crowd, keeps one cell whole.
        Assert.Single(cells, c => c.Min.X > 55 && c.Max.X < 65);
    }

    [Fact]
    public void PiecesWithAPlainerVersionGoWholeAndTheirCellsFarVersionHoldsTheSameOnes()
    {
        // Sixty crates of 1.5 m in a row across two cells, each with a plainer stand-in for far away,
        // a ground square beside them and one far off.
        var crate = Meshes.Box(Vector3.One);
        crate.Far = Meshes.Plane(1, 1);
        var scenery = new MeshBuilder();
        for (int i = 0; i < 60; i++)
            scenery.Add(crate, Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateTranslation(-29.5f + i * 1.7f, 1, 10));
        scenery.Quad(new Vector3(-20, 0, 12), Rotations.WorldUp, new Vector3(1, 0, 0), new Vector3(0, 0, 1));
        scenery.Quad(new Vector3(300, 0, 12), Rotations.WorldUp, new Vector3(4, 0, 0), new Vector3(0, 0, 4));
        var merged = scenery.Build();
        Assert.Equal(60, merged.Pieces!.Count);
        // Merged again (as a batch merges its members), the pieces stay known.
        var again = new MeshBuilder();
        again.Add(merged, Matrix4x4.CreateTranslation(0, 0, 5));
        var cells = CellSplit.Split(again.Build(), 64f, maxTriangles: 200, smallestCell: 16f);

        int crates = 0;
        foreach (var cell in cells)
        {
            if (cell.Far is null)
            {
                // A cell of ground alone has no far version.
                Assert.True(cell.Mesh.TriangleCount == 2, $"a cell of {cell.Mesh.TriangleCount} triangles with no far version");
                continue;
            }
            // Whole crates only (12 triangles each), the same ones in both versions (2 each), the ground square in both.
            int ground = cell.Mesh.TriangleCount % 12;
            int n = cell.Mesh.TriangleCount / 12;
            Assert.Equal(n * 2 + ground, cell.Far!.TriangleCount);
            Assert.Equal(CellSplit.FarRadii * 1.5f * MathF.Sqrt(3) / 2, cell.FarFrom, 0.01f);
            Assert.All(cell.Far.Positions, q => Assert.True(Vector3.Min(q, cell.Min) == cell.Min && Vector3.Max(q, cell.Max) == cell.Max));
            crates += n;
        }
        Assert.Equal(60, crates);
        Assert.True(cells.Count >= 4, $"{cells.Count} cells: the crowded row is quartered");
    }
}
