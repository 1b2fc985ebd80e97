using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>Cuts a mesh in world space into square ground cells: each triangle goes with the cell
/// its centre stands in, whole (so a long road piece stays in one cell and its box reaches out past
/// it). Cells come in the order their first triangle does, so the cut is the same every run.</summary>
public static class CellSplit
{
    public static List<(MeshData Mesh, Vector3 Min, Vector3 Max)> Split(MeshData mesh, float cellSize)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var cells = new List<Part>();
        var cellOf = new Dictionary<long, int>();
        // Where each source vertex went in the cell that last took it.
        var lastCell = new int[p.Length];
        var lastIndex = new int[p.Length];
        Array.Fill(lastCell, -1);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var centre = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
            long key = ((long)MathF.Floor(centre.X / cellSize) << 32) ^ ((long)MathF.Floor(centre.Z / cellSize) & 0xffffffffL);
            if (!cellOf.TryGetValue(key, out int c))
            {
                c = cells.Count;
                cellOf[key] = c;
                cells.Add(new Part(mesh.Colours is not null));
            }
            var part = cells[c];
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (lastCell[v] != c)
                {
                    lastCell[v] = c;
                    lastIndex[v] = part.Add(mesh, v);
                }
                part.Indices.Add(lastIndex[v]);
            }
        }
        var result = new List<(MeshData, Vector3, Vector3)>(cells.Count);
        foreach (var part in cells)
        {
            var m = new MeshData(part.Positions.ToArray(), part.Normals.ToArray(), part.Uvs.ToArray(), part.Indices.ToArray()) { Colours = part.Colours?.ToArray() };
            result.Add((m, m.Bounds.Min, m.Bounds.Max));
        }
        return result;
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
