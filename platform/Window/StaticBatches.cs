using System.Numerics;
using Busway.Platform.Rendering;

namespace Busway.Platform.Window;

/// <summary>Static renderers merged by material: each material's visible static meshes become
/// meshes in world space, one for each ground cell of <see cref="CellSize"/> metres that its
/// triangles stand in (a triangle goes with the cell of its centre), each drawn in one call (or a
/// few, past the 16-bit index limit) when its box is in view; those that cast shadows and those that
/// do not are kept apart. A batch is rebuilt when one of its members appears, hides or is destroyed.</summary>
internal sealed class StaticBatches
{
    /// <summary>The side of a ground cell, metres: big enough that a level's draw calls stay few,
    /// small enough that what lies behind the camera or beyond the shadow's box is left out.</summary>
    public const float CellSize = 192f;

    /// <summary>A cell holding more triangles than this is quartered (crowded scenery gets cells
    /// that the view, the fog and the shadow's box can leave out piece by piece), down to
    /// <see cref="SmallestCell"/> metres: a draw call costs about as much as a few hundred triangles.</summary>
    public const int MaxCellTriangles = 4096;

    public const float SmallestCell = 24f;

    private readonly Dictionary<(Material, bool), Batch> _byMaterial = new(KeyComparer.Instance);
    private readonly List<Batch> _batches = new();
    private int _frame;

    private sealed class KeyComparer : IEqualityComparer<(Material, bool)>
    {
        public static readonly KeyComparer Instance = new();

        public bool Equals((Material, bool) a, (Material, bool) b) => ReferenceEquals(a.Item1, b.Item1) && a.Item2 == b.Item2;

        public int GetHashCode((Material, bool) k) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Item1) * 2 + (k.Item2 ? 1 : 0);
    }

    internal sealed class Batch(Material material, bool castsShadow)
    {
        public Material Material { get; } = material;

        public bool CastsShadow { get; } = castsShadow;

        public List<MeshRenderer> Members { get; } = new();

        public List<int> SeenFrame { get; } = new();

        public List<bool> WasVisible { get; } = new();

        public List<MeshData> MeshWas { get; } = new();

        /// <summary>The batch's geometry by ground cell, each with its world-space box.</summary>
        public List<Cell> Cells { get; } = new();

        public bool Dirty = true;

        public int VisibleCount;
    }

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Brings the batches up to date with this frame's visible statics.</summary>
    public void Update(List<MeshRenderer> visibleStatics)
    {
        _frame++;
        for (int i = 0; i < visibleStatics.Count; i++)
        {
            var r = visibleStatics[i];
            if (r.DrawState is not Batch b || !Fits(b, r))
            {
                if (r.DrawState is Batch old) old.Dirty = true;
                if (!_byMaterial.TryGetValue((r.Material, r.CastsShadow), out b!))
                {
                    b = new Batch(r.Material, r.CastsShadow);
                    _byMaterial[(r.Material, r.CastsShadow)] = b;
                    _batches.Add(b);
                }
                r.DrawState = b;
                b.Members.Add(r);
                b.SeenFrame.Add(_frame);
                b.WasVisible.Add(false);
                b.MeshWas.Add(r.Mesh!);
                b.Dirty = true;
            }
        }
        for (int bi = _batches.Count - 1; bi >= 0; bi--)
        {
            var b = _batches[bi];
            for (int m = 0; m < b.Members.Count; m++)
            {
                var r = b.Members[m];
                bool visible = r.IsActiveAndEnabled && r.Mesh is not null && ReferenceEquals(r.DrawState, b) && Fits(b, r);
                if (visible != b.WasVisible[m] || (visible && !ReferenceEquals(r.Mesh, b.MeshWas[m]))) b.Dirty = true;
            }
            if (b.Dirty) Rebuild(b, bi);
        }
    }

    private static bool Fits(Batch b, MeshRenderer r) => ReferenceEquals(b.Material, r.Material) && b.CastsShadow == r.CastsShadow;

    private void Rebuild(Batch b, int index)
    {
        b.Dirty = false;
        Unload(b);
        // Drop members that are gone for good or moved to another batch.
        for (int m = b.Members.Count - 1; m >= 0; m--)
        {
            var r = b.Members[m];
            if (r.IsDestroyed || !ReferenceEquals(r.DrawState, b) || !Fits(b, r))
            {
                if (ReferenceEquals(r.DrawState, b)) r.DrawState = null;
                b.Members.RemoveAt(m);
                b.SeenFrame.RemoveAt(m);
                b.WasVisible.RemoveAt(m);
                b.MeshWas.RemoveAt(m);
            }
        }
        if (b.Members.Count == 0)
        {
            _byMaterial.Remove((b.Material, b.CastsShadow));
            _batches.RemoveAt(index);
            return;
        }
        var builder = new MeshBuilder();
        int visible = 0;
        for (int m = 0; m < b.Members.Count; m++)
        {
            var r = b.Members[m];
            bool on = r.IsActiveAndEnabled && r.Mesh is not null;
            b.WasVisible[m] = on;
            b.MeshWas[m] = r.Mesh!;
            if (!on) continue;
            builder.Add(r.Mesh!, r.Owner.WorldMatrix);
            visible++;
        }
        b.VisibleCount = visible;
        if (visible == 0) return;
        foreach (var cell in CellSplit.Split(builder.Build(), CellSize, MaxCellTriangles, SmallestCell))
            b.Cells.Add(new Cell(GpuResources.UploadOwned(cell.Mesh), cell.Min, cell.Max, cell.Far is null ? null : GpuResources.UploadOwned(cell.Far), cell.FarFrom * cell.FarFrom));
    }

    private static void Unload(Batch b)
    {
        foreach (var c in b.Cells)
        {
            c.Mesh.Unload();
            c.Far?.Unload();
        }
        b.Cells.Clear();
    }

    public void Clear()
    {
        foreach (var b in _batches)
        {
            Unload(b);
            foreach (var r in b.Members) if (ReferenceEquals(r.DrawState, b)) r.DrawState = null;
        }
        _batches.Clear();
        _byMaterial.Clear();
    }

    /// <summary>One ground cell's share of a batch: its meshes and the box round them, and its plainer
    /// version for far away with the distance (squared) it is drawn from.</summary>
    internal readonly record struct Cell(GpuMesh Mesh, Vector3 Min, Vector3 Max, GpuMesh? Far, float FarFromSquared)
    {
        /// <summary>What to draw for an eye this far (squared) from the cell's box: the plainer
        /// version where the cell has one and stands far enough away.</summary>
        public GpuMesh At(float distanceSquared) => Far is not null && distanceSquared >= FarFromSquared ? Far : Mesh;
    }

    /// <summary>Where the batch's geometry is drawn: already in world space.</summary>
    public static Matrix4x4 Transform => Matrix4x4.Identity;
}
