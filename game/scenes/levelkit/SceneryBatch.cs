using Busway.Game.Art;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>Collects static scenery by material and makes one merged renderer for each. Scenery
/// casts no shadow unless its material is named as casting one (things that stand near the road),
/// and lets the camera through unless its material is named as solid to it. A material named as
/// solid to buses (<see cref="Solid"/>) gives every piece of it a bus can reach a collider of the
/// piece's box (or of the box inside the ellipsoid of a round piece): a prop a bus can drive into
/// stops it, and one added later follows the same rule.</summary>
internal sealed class SceneryBatch
{
    private readonly List<(Material Material, List<(MeshData, Matrix4x4)> Parts)> _groups = new();
    private readonly HashSet<Material> _casting = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, bool> _solid = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Matrix4x4 Transform, MeshData Mesh, bool Round)> _blocking = new();
    private readonly Dictionary<Material, bool> _hard = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Matrix4x4 Transform, MeshData Mesh, bool Round)> _colliding = new();

    /// <summary>Says which pieces a bus can reach (a bus stands on the ground beside the road
    /// there); all can when null.</summary>
    public Func<Vector3, bool>? Reachable { get; set; }

    /// <summary>These materials' pieces stop a bus that can reach them: as boxes, or as the
    /// boxes inside their ellipsoids when <paramref name="round"/>.</summary>
    public void Solid(bool round, params Material[] materials)
    {
        foreach (var m in materials) _hard[m] = round;
    }

    /// <summary>These materials' pieces cast the sun's shadow.</summary>
    public void CastShadows(params Material[] materials)
    {
        foreach (var m in materials) _casting.Add(m);
    }

    /// <summary>These materials' pieces stop a camera's line of sight: as boxes, or as the
    /// ellipsoids inside their boxes when <paramref name="round"/> (pieces drawn as spheres).</summary>
    public void BlockSight(bool round, params Material[] materials)
    {
        foreach (var m in materials) _solid[m] = round;
    }

    public void Add(Material material, MeshData mesh, Matrix4x4 transform)
    {
        if (_solid.TryGetValue(material, out bool round)) _blocking.Add((transform, mesh, round));
        if (_hard.TryGetValue(material, out bool hardRound) && (Reachable?.Invoke(transform.Translation) ?? true)) _colliding.Add((transform, mesh, hardRound));
        foreach (var g in _groups)
        {
            if (!ReferenceEquals(g.Material, material)) continue;
            g.Parts.Add((mesh, transform));
            return;
        }
        _groups.Add((material, new List<(MeshData, Matrix4x4)> { (mesh, transform) }));
    }

    public void Add(Material material, MeshData mesh, Vector3 at, float yawDeg = 0, Vector3? scale = null) =>
        Add(material, mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateRotationY(yawDeg * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at));

    private Material? _shadows;

    /// <summary>A soft round shadow on the ground at <paramref name="foot"/>, <paramref name="width"/> by
    /// <paramref name="length"/> metres (all of a batch's in one material, drawn without a shadow map only).</summary>
    public void Shadow(Vector3 foot, float width, float length, float yawDeg = 0)
    {
        _shadows ??= GroundShadow.Round("scenery shadows");
        var (mesh, transform) = GroundShadow.Patch(foot, width, length, yawDeg);
        Add(_shadows, mesh, transform);
    }

    public int Parts => _groups.Sum(g => g.Parts.Count);

    /// <summary>One child of <paramref name="parent"/> per material, named after the material, and
    /// on <paramref name="parent"/> the pieces that stop the camera's sight.</summary>
    public void Emit(SceneObject parent)
    {
        if (_blocking.Count > 0)
            parent.AddComponent<SightBlockers>(blockers =>
            {
                foreach (var (transform, mesh, round) in _blocking)
                    blockers.Add(transform, mesh.Bounds.Min, mesh.Bounds.Max, round);
            });
        if (_colliding.Count > 0) Colliders(parent);
        foreach (var (material, parts) in _groups)
        {
            // Keep each merged mesh within 16-bit indices for the window.
            var chunk = new List<(MeshData, Matrix4x4)>();
            int vertices = 0, n = 0;
            foreach (var part in parts)
            {
                if (vertices + part.Item1.Positions.Length > 60000 && chunk.Count > 0)
                {
                    Flush(parent, material, chunk, n++);
                    chunk = new List<(MeshData, Matrix4x4)>();
                    vertices = 0;
                }
                chunk.Add(part);
                vertices += part.Item1.Positions.Length;
            }
            if (chunk.Count > 0) Flush(parent, material, chunk, n);
        }
    }

    /// <summary>One standing box collider for each piece a bus can reach, under one child.</summary>
    private void Colliders(SceneObject parent)
    {
        var solids = parent.CreateChild("Solids");
        for (int i = 0; i < _colliding.Count; i++)
        {
            var (transform, mesh, round) = _colliding[i];
            if (!Matrix4x4.Decompose(transform, out var scale, out var rotation, out var at)) continue;
            var bounds = mesh.Bounds;
            var size = (bounds.Max - bounds.Min) * scale;
            // The box inside an ellipsoid reaches 1/sqrt(3) of its half axes; a little more keeps it snug.
            if (round) size *= 0.7f;
            var centre = Vector3.Transform((bounds.Min + bounds.Max) / 2 * scale, rotation) + at;
            var o = solids.CreateChild("Solid" + i);
            o.Position = centre;
            o.Rotation = rotation;
            o.AddComponent<BoxCollider>(c => c.Size = size);
        }
    }

    private void Flush(SceneObject parent, Material material, List<(MeshData, Matrix4x4)> chunk, int n)
    {
        var mesh = Meshes.Merge(chunk);
        var o = parent.CreateChild(n == 0 ? material.Name : material.Name + " " + n);
        bool casts = _casting.Contains(material);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.Static = true; r.CastsShadow = casts; });
    }
}
