using Busway.Game.Art;
using Busway.Game.Vehicles;
using Busway.Platform.Rendering;

namespace Busway.Game.Garage;

/// <summary>
/// A soft shadow on the floor under a bus on show, whatever the graphics quality: dark under the
/// bus and fading out over a metre and a half round it. It is the bus's own, so it rises, turns and
/// hides with it.
/// </summary>
internal static class ShowShadow
{
    public const string Name = "ShowShadow";

    /// <summary>How far the shadow reaches past the bus's sides and ends, metres.</summary>
    private const float Margin = 1.5f;

    /// <summary>How dark it is under the bus (the alpha of black).</summary>
    public const byte Depth = 190;

    /// <summary>Lays the shadow under <paramref name="bus"/>; a <paramref name="standIn"/> one shows
    /// only in frames without the sun's shadow map (a level's bus, whose real shadow falls there).</summary>
    public static SceneObject Add(SceneObject bus, BusSpec spec, bool standIn = false)
    {
        float width = spec.Size.X + 2 * Margin, length = spec.Size.Z + 2 * Margin;
        var o = bus.CreateChild(Name);
        // The bus's origin is on the ground between its wheels: the shadow lies just above it.
        o.LocalPosition = new Vector3(0, 0.03f, 0);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(width, length);
            r.Material = new Material
            {
                Name = "show-shadow",
                Colour = Rgba.White.WithAlpha(Depth),
                Texture = ProceduralTextures.SoftShadow((spec.Size.X - 0.6f) / width, (spec.Size.Z - 0.8f) / length),
                Lit = false,
                ShadowStandIn = standIn,
            };
            r.CastsShadow = false;
        });
        return o;
    }
}
