using Busway.Platform.Rendering;

namespace Busway.Game.Level;

/// <summary>A drawn copy of a vehicle: its meshes at their places, nothing else (no body, no
/// colliders, no behaviours), so nothing collides with it and no volume notices it.</summary>
internal static class GhostLook
{
    /// <summary>The ghost's tint: each part keeps a little of its own colour.</summary>
    private static readonly Rgba Tint = new(170, 225, 255);

    /// <summary>A see-through copy of <paramref name="source"/>'s look (the parts switched on in it).</summary>
    public static SceneObject Ghost(Scene scene, SceneObject source, string name) =>
        Copy(scene, source, name, m => m with { Colour = Rgba.Lerp(m.Colour, Tint, 0.55f).WithAlpha(105), Lit = false });

    /// <summary>A solid copy of <paramref name="source"/>'s look.</summary>
    public static SceneObject Solid(Scene scene, SceneObject source, string name) => Copy(scene, source, name, m => m);

    private readonly record struct Look(Rgba Colour, bool Lit);

    private static SceneObject Copy(Scene scene, SceneObject source, string name, Func<Look, Look> look)
    {
        var root = scene.Create(name);
        var materials = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        if (!Matrix4x4.Invert(source.WorldMatrix, out var toSource)) toSource = Matrix4x4.Identity;
        int n = 0;
        CopyParts(source, root, toSource, look, materials, ref n);
        return root;
    }

    /// <summary>Every drawn part becomes a child of the copy's root at its place in the source
    /// (one level deep, so moving the copy touches few objects).</summary>
    private static void CopyParts(SceneObject from, SceneObject root, Matrix4x4 toSource, Func<Look, Look> look, Dictionary<Material, Material> materials, ref int n)
    {
        foreach (var r in from.GetComponents<MeshRenderer>())
        {
            if (r.Mesh is null || !r.Enabled) continue;
            if (!materials.TryGetValue(r.Material, out var m))
            {
                m = r.Material.Clone();
                var l = look(new Look(m.Colour, m.Lit));
                m.Colour = l.Colour;
                m.Lit = l.Lit;
                m.Name = r.Material.Name + " (copy)";
                materials[r.Material] = m;
            }
            var part = root.CreateChild($"{from.Name}.{n++}");
            if (Matrix4x4.Decompose(from.WorldMatrix * toSource, out var scale, out var rotation, out var position))
            {
                part.LocalPosition = position;
                part.LocalRotation = rotation;
                part.LocalScale = scale;
            }
            part.AddComponent<MeshRenderer>(c =>
            {
                c.Mesh = r.Mesh;
                c.Material = m;
                c.CastsShadow = m.Colour.A == 255 && r.CastsShadow;
            });
        }
        foreach (var child in from.Children)
            if (child.ActiveSelf) CopyParts(child, root, toSource, look, materials, ref n);
    }
}
