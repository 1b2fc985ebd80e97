using Busway.Game.Art;
using Busway.Game.Level;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>The raised road's shadow on the ground below, for the frames drawn without the sun's
/// shadow map: a soft dark band where the road's shadow falls along the sun's direction, one
/// merged mesh for the whole level.</summary>
internal static class RoadShadow
{
    /// <summary>How dark the band is along its middle (the alpha of black).</summary>
    private const byte Depth = 120;

    public static SceneObject? Build(Scene scene, TrackLayout layout, float roadWidth, float groundY, Vector3 sunDirection)
    {
        var sun = Vector3.Normalize(sunDirection);
        if (sun.Y > -0.2f) return null;
        var b = new MeshBuilder();
        float half = roadWidth / 2 + 1.5f;
        var strip = new MeshStrip(b);
        var samples = layout.Samples;
        for (int k = 0; k < samples.Count; k++)
        {
            var p = samples[k];
            if (!p.OnRoad) { strip.Break(); continue; }
            // Where the sun's ray through the road's centre meets the ground.
            float drop = (groundY - p.Position.Y) / sun.Y;
            var shift = sun * drop;
            shift.Y = groundY + GroundShadow.Lift - p.Position.Y;
            var l = p.Across(-half) + shift;
            var r = p.Across(half) + shift;
            float v = p.Distance / 8f;
            int li = b.Vertex(l, Rotations.WorldUp, new Vector2(0, v));
            int ri = b.Vertex(r, Rotations.WorldUp, new Vector2(1, v));
            // Counter-clockwise seen from above (the road's left is +X when it runs along +Z).
            strip.Next(li, ri);
        }
        if (b.VertexCount == 0) return null;
        var o = scene.Create("RoadShadow");
        var mesh = b.Build();
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Static = true;
            r.CastsShadow = false;
            r.Material = new Material
            {
                Name = "road shadow",
                Colour = Rgba.White.WithAlpha(Depth),
                Texture = ProceduralTextures.SoftShadow(0.55f, 1f),
                Lit = false,
                ShadowStandIn = true,
            };
        });
        return o;
    }
}
