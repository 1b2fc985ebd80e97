using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>Ground (or sea) that runs on past the far end of the view, so the world never ends
/// in an edge: the fog has swallowed it long before. Drawn only; it casts no shadow.</summary>
internal static class FarGround
{
    /// <summary>How far it reaches either side of its centre, metres (beyond any camera's far plane).</summary>
    public const float Reach = 4000f;

    public static SceneObject Build(SceneObject parent, string name, Vector3 centre, Material material, float tile = 20f)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = centre;
        float size = 2 * Reach;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(size, size, size / tile, size / tile);
            r.Material = material;
            r.Static = true;
            r.CastsShadow = false;
        });
        return o;
    }
}
