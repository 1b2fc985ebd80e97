using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>One ground cell's share of a mesh: its triangles, the box round them, and, where it
/// holds pieces with plainer versions, the same cell with those in their place and the distance
/// from which that may be drawn instead.</summary>
public readonly record struct CellMesh(MeshData Mesh, Vector3 Min, Vector3 Max, MeshData? Far, float FarFrom);

/// <summary>Cuts a mesh in world space into square ground cells: each triangle goes with the cell
/// its centre stands in, whole (so a long road piece stays in one cell and its box reaches out past
/// it), and each piece with a plainer version (<see cref="MeshData.Pieces"/>) goes whole with the
/// cell of its centre, so a cell's near and far versions hold the very same things. A cell holding
/// more than a given number of triangles is cut in four, again and again down to a smallest side,
/// so crowded ground gets small cells and open ground keeps big ones. Cells come in the order their
/// first triangle does (quarters in a fixed order), so the cut is the same every run. Triangles of
/// no area are dropped.</summary>
public static class CellSplit
{
    /// <summary>How far off, in its own radii, a piece may be drawn in its plainer version: its
    /// outline within a tenth of its radius is then within some 0.6 pixel at 720 lines.</summary>
    public const float FarRadii = 100f;

    /// <summary>Cuts <paramref name="mesh"/> by cells of <paramref name="cellSize"/> metres; a cell
    /// of more than <paramref name="maxTriangles"/> is quartered while its side stays at least
    /// <paramref name="smallestCell"/>.</summary>
    public static List<CellMesh> Split(MeshData mesh, float cellSize, int maxTriangles = int.MaxValue, float smallestCell = float.MaxValue)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        int triangles = idx.Length / 3;
        // What goes into cells: a triangle alone, or a piece (-1 - its number) with its triangles.
        var units = new List<(int Unit, Vector2 Centre, int Weight)>();
        var inPiece = new bool[triangles];
        var pieces = mesh.Pieces ?? Array.Empty<MeshPiece>();
        // The piece starting at each triangle, or -1.
        var pieceAt = new int[triangles];
        Array.Fill(pieceAt, -1);
        for (int k = 0; k < pieces.Count; k++)
        {
            var piece = pieces[k];
            for (int t = piece.FirstTriangle; t < piece.FirstTriangle + piece.Triangles; t++) inPiece[t] = true;
            if (piece.Triangles > 0) pieceAt[piece.FirstTriangle] = k;
        }
        for (int t = 0; t < triangles; t++)
        {
            if (pieceAt[t] >= 0)
            {
                var piece = pieces[pieceAt[t]];
                var (min, max) = PieceBox(mesh, piece);
                units.Add((-1 - pieceAt[t], new Vector2((min.X + max.X) / 2, (min.Z + max.Z) / 2), piece.Triangles));
            }
            if (inPiece[t]) continue;
            Vector3 a = p[idx[3 * t]], b = p[idx[3 * t + 1]], c3 = p[idx[3 * t + 2]];
            // A triangle of no area (a sphere's pole, a cone's tip) covers no pixel: it is left out.
            if (Degenerate(a, b, c3)) continue;
            var centre = (a + b + c3) / 3f;
            units.Add((t, new Vector2(centre.X, centre.Z), 1));
        }
        var cells = new List<List<int>>();
        var origins = new List<(float X, float Z)>();
        var cellOf = new Dictionary<long, int>();
        for (int u = 0; u < units.Count; u++)
        {
            var centre = units[u].Centre;
            float fx = MathF.Floor(centre.X / cellSize), fz = MathF.Floor(centre.Y / cellSize);
            long key = ((long)fx << 32) ^ ((long)fz & 0xffffffffL);
            if (!cellOf.TryGetValue(key, out int c))
            {
                c = cells.Count;
                cellOf[key] = c;
                cells.Add(new List<int>());
                origins.Add((fx * cellSize, fz * cellSize));
            }
            cells[c].Add(u);
        }
        var leaves = new List<List<int>>();
        for (int c = 0; c < cells.Count; c++)
            Quarter(cells[c], origins[c].X, origins[c].Z, cellSize, units, maxTriangles, smallestCell, leaves);
        var result = new List<CellMesh>(leaves.Count);
        var near = new Gather(mesh);
        var rest = new Gather(mesh);
        for (int l = 0; l < leaves.Count; l++)
        {
            var part = near.Begin();
            Part? others = null;
            MeshBuilder? far = null;
            float farFrom = 0;
            foreach (int u in leaves[l])
            {
                int unit = units[u].Unit;
                if (unit >= 0)
                {
                    near.Take(unit);
                    continue;
                }
                var piece = pieces[-1 - unit];
                for (int t = piece.FirstTriangle; t < piece.FirstTriangle + piece.Triangles; t++)
                    if (!Degenerate(p[idx[3 * t]], p[idx[3 * t + 1]], p[idx[3 * t + 2]])) near.Take(t);
                far ??= new MeshBuilder();
                far.Add(piece.Far, piece.Transform);
                var (min0, max0) = PieceBox(mesh, piece);
                farFrom = MathF.Max(farFrom, FarRadii * (max0 - min0).Length() / 2);
            }
            var m = part.Build();
            var (min, max) = m.Bounds;
            MeshData? farMesh = null;
            if (far is not null)
            {
                // The far version: the same cell with the plainer pieces in place of the full ones.
                others = rest.Begin();
                foreach (int u in leaves[l])
                    if (units[u].Unit >= 0) rest.Take(units[u].Unit);
                far.Add(others.Build(), Matrix4x4.Identity);
                farMesh = WithoutEmpty(far.Build());
                min = Vector3.Min(min, farMesh.Bounds.Min);
                max = Vector3.Max(max, farMesh.Bounds.Max);
            }
            result.Add(new CellMesh(m, min, max, farMesh, farFrom));
        }
        return result;
    }

    // The mesh with its triangles of no area left out (its vertices kept).
    private static MeshData WithoutEmpty(MeshData m)
    {
        var kept = new List<int>(m.Indices.Length);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            if (Degenerate(m.Positions[a], m.Positions[b], m.Positions[c])) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        return new MeshData(m.Positions, m.Normals, m.Uvs, kept.ToArray()) { Colours = m.Colours };
    }

    private static bool Degenerate(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a) == Vector3.Zero;

    private static (Vector3 Min, Vector3 Max) PieceBox(MeshData mesh, MeshPiece piece)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 3 * piece.FirstTriangle; i < 3 * (piece.FirstTriangle + piece.Triangles); i++)
        {
            min = Vector3.Min(min, mesh.Positions[mesh.Indices[i]]);
            max = Vector3.Max(max, mesh.Positions[mesh.Indices[i]]);
        }
        return (min, max);
    }

    // A cell's units as one leaf, or as its quarters' leaves when it holds too many triangles.
    private static void Quarter(List<int> cell, float x, float z, float size, List<(int Unit, Vector2 Centre, int Weight)> units, int maxTriangles, float smallestCell, List<List<int>> leaves)
    {
        float half = size / 2;
        int weight = 0;
        foreach (int u in cell) weight += units[u].Weight;
        if (weight <= maxTriangles || half < smallestCell)
        {
            leaves.Add(cell);
            return;
        }
        var quarters = new[] { new List<int>(), new List<int>(), new List<int>(), new List<int>() };
        foreach (int u in cell)
            quarters[(units[u].Centre.X >= x + half ? 1 : 0) + (units[u].Centre.Y >= z + half ? 2 : 0)].Add(u);
        for (int q = 0; q < 4; q++)
            if (quarters[q].Count > 0)
                Quarter(quarters[q], x + (q & 1) * half, z + (q >> 1) * half, half, units, maxTriangles, smallestCell, leaves);
    }

    /// <summary>Copies triangles of a mesh into one part after another, each source vertex once a part.</summary>
    private sealed class Gather(MeshData mesh)
    {
        // Where each source vertex went in the part that last took it.
        private readonly int[] _lastPart = Enumerable.Repeat(-1, mesh.Positions.Length).ToArray();
        private readonly int[] _lastIndex = new int[mesh.Positions.Length];
        private int _parts = -1;
        private Part _part = null!;

        public Part Begin()
        {
            _parts++;
            return _part = new Part(mesh.Colours is not null);
        }

        public void Take(int t)
        {
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.Indices[3 * t + k];
                if (_lastPart[v] != _parts)
                {
                    _lastPart[v] = _parts;
                    _lastIndex[v] = _part.Add(mesh, v);
                }
                _part.Indices.Add(_lastIndex[v]);
            }
        }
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

        public MeshData Build() => new(Positions.ToArray(), Normals.ToArray(), Uvs.ToArray(), Indices.ToArray()) { Colours = Colours?.ToArray() };
    }
}
