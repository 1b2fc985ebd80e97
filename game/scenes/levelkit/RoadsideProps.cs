using Busway.Game.Level;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>Things that stand by the kerb: street lamps with glowing heads over the road in the
/// city at night, each pouring a pool of light onto the road, red-tipped marker posts on the mountain roads. They stand just outside the road's
/// edges, never over a gap; their posts stop a bus that drives into them.</summary>
internal static class RoadsideProps
{
    public const float LampSpacing = 30f;
    public const float PostSpacing = 14f;

    /// <summary>How far outside the road's edge a prop stands.</summary>
    public const float Setback = 0.6f;

    public static SceneObject? Build(Scene scene, ScenerySetting setting, TrackLayout layout, float roadWidth)
    {
        if (setting is not (ScenerySetting.NightCity or ScenerySetting.Mountains or ScenerySetting.Snow)) return null;
        var batch = new SceneryBatch();
        var root = scene.Create("RoadsideProps");
        if (setting == ScenerySetting.NightCity) Lamps(batch, root, layout, roadWidth);
        else Posts(batch, layout, roadWidth);
        batch.Emit(root);
        return root;
    }

    /// <summary>The feet of the props: every <paramref name="spacing"/> metres, sides taking turns
    /// (or both sides), where road lies a little before and after.</summary>
    public static IEnumerable<(RoadSample At, int Side, Vector3 Foot)> Places(TrackLayout layout, float roadWidth, float spacing, bool bothSides)
    {
        int side = 1;
        for (float d = spacing / 2; d < layout.Length - 2; d += spacing)
        {
            side = -side;
            if (!layout.At(d).OnRoad || !layout.At(d - 3).OnRoad || !layout.At(d + 3).OnRoad) continue;
            var at = layout.At(d);
            foreach (int s in bothSides ? new[] { -1, 1 } : new[] { side })
                yield return (at, s, at.Across(s * (roadWidth / 2 + Setback)));
        }
    }

    /// <summary>How far a street lamp's light reaches, metres (its pool on the road is a little smaller).</summary>
    public const float LampReach = 18f;

    private static void Lamps(SceneryBatch b, SceneObject root, TrackLayout layout, float roadWidth)
    {
        var metal = new Material { Name = "lamp posts", Colour = new Rgba(120, 126, 142) };
        var glow = new Material { Name = "lamp heads", Colour = new Rgba(255, 216, 150), Lit = false };
        b.CastShadows(metal);
        b.Solid(false, metal);
        var pole = Meshes.Cylinder(0.14f, 1, 8);
        var bar = Meshes.Box(Vector3.One);
        const float Height = 7f, Reach = 2.2f;
        foreach (var (at, side, foot) in Places(layout, roadWidth, LampSpacing, bothSides: false))
        {
            b.Add(metal, pole, Matrix4x4.CreateScale(1, Height + 1, 1) * Matrix4x4.CreateTranslation(foot + new Vector3(0, (Height - 1) / 2, 0)));
            // The arm leans out over the road, the head hangs at its end.
            var inward = at.Right * -side;
            var top = foot + new Vector3(0, Height, 0);
            b.Add(metal, bar, Frame(inward, top + inward * (Reach / 2), new Vector3(Reach, 0.16f, 0.16f)));
            var head = top + inward * (Reach - 0.3f) - new Vector3(0, 0.2f, 0);
            b.Add(glow, bar, Frame(inward, head, new Vector3(1.4f, 0.35f, 0.7f)));
            // The light itself, just under the head: a warm pool on the road below.
            var light = root.CreateChild("StreetLight");
            light.LocalPosition = head - new Vector3(0, 0.4f, 0);
            light.AddComponent<PointLight>(l =>
            {
                l.Colour = new Rgba(255, 200, 130);
                l.Intensity = 3.2f;
                l.Range = LampReach;
                l.Halo = 2.4f;
                l.NightOnly = true;
            });
        }
    }

    private static void Posts(SceneryBatch b, TrackLayout layout, float roadWidth)
    {
        var white = new Material { Name = "marker posts", Colour = new Rgba(236, 236, 232) };
        var red = new Material { Name = "marker reflectors", Colour = new Rgba(220, 44, 36), Lit = false };
        b.CastShadows(white, red);
        b.Solid(false, white);
        var post = Meshes.Box(new Vector3(0.18f, 1, 0.18f));
        foreach (var (at, _, foot) in Places(layout, roadWidth, PostSpacing, bothSides: true))
        {
            b.Add(white, post, Matrix4x4.CreateScale(1, 1.5f, 1) * Matrix4x4.CreateTranslation(foot + new Vector3(0, 0.55f, 0)));
            b.Add(red, post, Matrix4x4.CreateScale(1.05f, 0.3f, 1.05f) * Matrix4x4.CreateTranslation(foot + new Vector3(0, 1.2f, 0)));
        }
    }

    /// <summary>A box scaled by <paramref name="size"/> with its x along <paramref name="across"/>.</summary>
    private static Matrix4x4 Frame(Vector3 across, Vector3 centre, Vector3 size)
    {
        var x = Vector3.Normalize(across);
        var z = Vector3.Cross(x, Rotations.WorldUp);
        return Matrix4x4.CreateScale(size) * new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            0, 1, 0, 0,
            z.X, z.Y, z.Z, 0,
            centre.X, centre.Y, centre.Z, 1);
    }
}
