using Busway.Platform.Rendering;

namespace Busway.Game.Art;

/// <summary>Soft dark patches laid on the ground under things: what stands in for the sun's
/// shadows in frames drawn without a shadow map (the low graphics quality). Round ones under
/// scenery, props and hazards share one material a scene, so they draw in one call.</summary>
public static class GroundShadow
{
    /// <summary>How dark a patch is at its middle (the alpha of black).</summary>
    public const byte Depth = 200;

    /// <summary>How far above the ground a patch lies, so the ground never shows through it.</summary>
    public const float Lift = 0.06f;

    private static readonly MeshData Square = Meshes.Plane(1, 1);

    /// <summary>A material for round patches (each scene makes its own, so its statics merge).</summary>
    public static Material Round(string name = "ground shadows") => new()
    {
        Name = name,
        Colour = Rgba.White.WithAlpha(Depth),
        Texture = ProceduralTextures.RoundShadow(),
        Lit = false,
        ShadowStandIn = true,
    };

    /// <summary>A patch <paramref name="width"/> by <paramref name="length"/> metres, flat on the
    /// ground at <paramref name="at"/>, turned by <paramref name="yawDeg"/>.</summary>
    public static (MeshData Mesh, Matrix4x4 Transform) Patch(Vector3 at, float width, float length, float yawDeg = 0) =>
        (Square, Matrix4x4.CreateScale(width, 1, length) * Matrix4x4.CreateRotationY(yawDeg * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at + new Vector3(0, Lift, 0)));

    /// <summary>A patch of its own under <paramref name="parent"/> (in its frame), <paramref name="width"/>
    /// across and <paramref name="length"/> along <paramref name="rotation"/>'s forward.</summary>
    public static SceneObject Add(SceneObject parent, string name, Material material, Vector3 at, float width, float length, Quaternion rotation, bool still = true)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at + new Vector3(0, Lift, 0);
        o.LocalRotation = rotation;
        o.LocalScale = new Vector3(width, 1, length);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Square;
            r.Material = material;
            r.Static = still;
            r.CastsShadow = false;
        });
        return o;
    }
}
