/*
 * Keeps one merged mesh per material in step with a changing set of renderers. Update first enrols
 * newcomers from the list it is given, then compares the members of each batch with what the last
 * build recorded, and has Rebuild remake a batch that differs. The link runs both ways: a batch
 * lists its members, and a renderer's DrawState points back at its batch, which is how a change of
 * material is noticed.
 */
using System.Numerics;

namespace Busway.Platform.Rendering;

/// <summary>Static renderers merged by material: each material's visible static meshes become one
/// mesh in world space, drawn in one call (or a few, past the 16-bit index limit). A batch is
/// rebuilt when one of its members appears, hides or is destroyed.</summary>
internal sealed class StaticBatches
{
    /// <summary>
    /// Keyed by reference, so two materials with equal contents still get separate batches.
    /// </summary>
    private readonly Dictionary<Material, Batch> _byMaterial = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _batches = new();
    private int _frame;

    internal sealed class Batch
    {
        public Batch(Material material) { Material = material; }

        public Material Material { get; }

        /// <summary>
        /// Members and the per-member lists below run in parallel: index m means the same renderer
        /// in each, so add and remove in all of them together.
        /// </summary>
        public List<MeshRenderer> Members { get; } = new();

        public List<int> SeenFrame { get; } = new();

        public List<bool> WasVisible { get; } = new();

        public List<MeshData> MeshWas { get; } = new();

        /// <summary>
        /// Null until the first build, and after a build that found no visible member.
        /// </summary>
        public GpuMesh? Mesh;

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
            if (r.DrawState is not Batch b || !ReferenceEquals(b.Material, r.Material))
            {
                // The renderer changed material; its former batch must rebuild to shed the
                // geometry it still holds.
                if (r.DrawState is Batch old) old.Dirty = true;
                if (!_byMaterial.TryGetValue(r.Material, out b!))
                {
                    b = new Batch(r.Material);
                    _byMaterial[r.Material] = b;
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
        // Runs backwards because Rebuild may remove the batch at this index.
        for (int bi = _batches.Count - 1; bi >= 0; bi--)
        {
            var b = _batches[bi];
            for (int m = 0; m < b.Members.Count; m++)
            {
                var r = b.Members[m];
                // Tested afresh on the member itself, so a renderer missing from the list passed
                // in does not count as hidden for that.
                bool visible = r.IsActiveAndEnabled && r.Mesh is not null && ReferenceEquals(r.DrawState, b) && ReferenceEquals(r.Material, b.Material);
                // A changed world matrix is not among the triggers; positions are read only during
                // a rebuild.
                if (visible != b.WasVisible[m] || (visible && !ReferenceEquals(r.Mesh, b.MeshWas[m]))) b.Dirty = true;
            }
            if (b.Dirty) Rebuild(b, bi);
        }
    }

    private void Rebuild(Batch b, int index)
    {
        b.Dirty = false;
        b.Mesh?.Unload();
        b.Mesh = null;
        // Drop members that are gone for good or moved to another batch.
        for (int m = b.Members.Count - 1; m >= 0; m--)
        {
            var r = b.Members[m];
            if (r.IsDestroyed || !ReferenceEquals(r.DrawState, b) || !ReferenceEquals(r.Material, b.Material))
            {
                // Clearing the link lets Update enrol the renderer again if it reappears.
                if (ReferenceEquals(r.DrawState, b)) r.DrawState = null;
                b.Members.RemoveAt(m);
                b.SeenFrame.RemoveAt(m);
                b.WasVisible.RemoveAt(m);
                b.MeshWas.RemoveAt(m);
            }
        }
        // Hidden members still count, so a batch with nothing to draw survives until its last
        // member leaves.
        if (b.Members.Count == 0)
        {
            _byMaterial.Remove(b.Material);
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
            // Bakes the member's placement into the vertices, which is why Transform is the
            // identity.
            builder.Add(r.Mesh!, r.Owner.WorldMatrix);
            visible++;
        }
        b.VisibleCount = visible;
        if (visible > 0) b.Mesh = GpuResources.UploadOwned(builder.Build());
    }

    public void Clear()
    {
        foreach (var b in _batches)
        {
            b.Mesh?.Unload();
            // Unlinks only renderers still pointing here, so that the next Update enrols them
            // anew.
            foreach (var r in b.Members) if (ReferenceEquals(r.DrawState, b)) r.DrawState = null;
        }
        _batches.Clear();
        _byMaterial.Clear();
    }

    /// <summary>Where the batch's geometry is drawn: already in world space.</summary>
    public static Matrix4x4 Transform => Matrix4x4.Identity;
}
