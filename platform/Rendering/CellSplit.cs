using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>Cuts a mesh in world space into square ground cells: each triangle goes with the cell
/// its centre stands in, whole (so a long road piece stays in one cell and its box reaches out past
/// it). A cell holding more than a given number of triangles is cut in four, again and again down
/// to a smallest side, so crowded ground gets small cells and open ground keeps big ones. Cells come
/// in the order their first triangle does (quarters in a fixed order), so the cut is the same every run.
/// Triangles of no area are dropped.</summary>
public static class CellSplit
{
    /// <summary>Cuts <paramref name="mesh"/> by cells of <paramref name="cellSize"/> metres; a cell
    /// of more than <paramref name="maxTriangles"/> is quartered while its side stays at least
    /// <paramref name="smallestCell"/>.</summary>
    public static List<(MeshData Mesh, Vector3 Min, Vector3 Max)> Split(MeshData mesh, float cellSize, int maxTriangles = int.MaxValue, float smallestCell = float.MaxValue)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        int triangles = idx.Length / 3;
        var centres = new Vector2[triangles];
        var cells = new List<List<int>>();
        var origins = new List<(float X, float Z)>();
        var cellOf = new Dictionary<long, int>();
        for (int t = 0; t < triangles; t++)
        {
            Vector3 a = p[idx[3 * t]], b = p[idx[3 * t + 1]], c3 = p[idx[3 * t + 2]];
            // A triangle of no area (a sphere's pole, a cone's tip) covers no pixel: it is left out.
            if (Vector3.Cross(b - a, c3 - a) == Vector3.Zero) continue;
            var centre = (a + b + c3) / 3f;
            centres[t] = new Vector2(centre.X, centre.Z);
            float fx = MathF.Floor(centre.X / cellSize), fz = MathF.Floor(centre.Z / cellSize);
            long key = ((long)fx << 32) ^ ((long)fz & 0xffffffffL);
            if (!cellOf.TryGetValue(key, out int c))
            {
                c = cells.Count;
                cellOf[key] = c;
                cells.Add(new List<int>());
                origins.Add((fx * cellSize, fz * cellSize));
            }
            cells[c].Add(t);
        }
        var leaves = new List<List<int>>();
        for (int c = 0; c < cells.Count; c++)
            Quarter(cells[c], origins[c].X, origins[c].Z, cellSize, centres, maxTriangles, smallestCell, leaves);
        var result = new List<(MeshData, Vector3, Vector3)>(leaves.Count);
        // Where each source vertex went in the leaf that last took it.
        var lastLeaf = new int[p.Length];
        var lastIndex = new int[p.Length];
        Array.Fill(lastLeaf, -1);
        for (int l = 0; l < leaves.Count; l++)
        {
            var part = new Part(mesh.Colours is not null);
            foreach (int t in leaves[l])
                for (int k = 0; k < 3; k++)
                {
                    int v = idx[3 * t + k];
                    if (lastLeaf[v] != l)
                    {
                        lastLeaf[v] = l;
                        lastIndex[v] = part.Add(mesh, v);
                    }
                    part.Indices.Add(lastIndex[v]);
                }
            var m = new MeshData(part.Positions.ToArray(), part.Normals.ToArray(), part.Uvs.ToArray(), part.Indices.ToArray()) { Colours = part.Colours?.ToArray() };
            result.Add((m, m.Bounds.Min, m.Bounds.Max));
        }
        return result;
    }

    // A cell's triangles as one leaf, or as its quarters' leaves when it holds too many.
    private static void Quarter(List<int> tris, float x, float z, float size, Vector2[] centres, int maxTriangles, float smallestCell, List<List<int>> leaves)
    {
        float half = size / 2;
        if (tris.Count <= maxTriangles || half < smallestCell)
        {
            leaves.Add(tris);
            return;
        }
        var quarters = new[] { new List<int>(), new List<int>(), new List<int>(), new List<int>() };
        foreach (int t in tris)
            quarters[(centres[t].X >= x + half ? 1 : 0) + (centres[t].Y >= z + half ? 2 : 0)].Add(t);
        for (int q = 0; q < 4; q++)
            if (quarters[q].Count > 0)
                Quarter(quarters[q], x + (q & 1) * half, z + (q >> 1) * half, half, centres, maxTriangles, smallestCell, leaves);
    }

    private sealed class Part(bool coloured)
    {
        public readonly List<Vector3> Positions = new(), Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Rgba>? Colours = coloured ? new() : null;
        public readonly List<int> Indices = new();

        public int Add(MeshData mesh, int v)
        {
            Positions.Add(mesh.Positions[v]);
            Normals.Add(mesh.Normals[v]);
            Uvs.Add(mesh.Uvs[v]);
            Colours?.Add(mesh.Colours![v]);
            return Positions.Count - 1;
        }
    }
}
