/*
 * Dresses a snow level by filling the batch with drifts, rocks, pines, tyre tracks and peaks at
 * points the placer scatters clear of the road. Build gives the materials their roles, adds one
 * kind of piece after another, and leaves the ruts to Tracks. The random numbers drawn here come
 * from the placer's one generator, so adding, removing or reordering a draw changes what is placed
 * after it.
 */
using Busway.Game.Art;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>Deep snow: wind-carved drifts, dark rocks breaking through, snow-laden pines, tyre
/// tracks wandering across the white, and a ring of dark peaks under snow that closes the horizon
/// so the ground never melts into the sky.</summary>
internal static class SnowScenery
{
    /// <summary>
    /// A null from foot means no piece goes at that point; otherwise its result is the height the
    /// piece stands on, while y is the level of the floor.
    /// </summary>
    public static void Build(SceneryBatch b, SceneryPlacer at, float y, Func<Vector2, float, float?> foot)
    {
        var drift = new Material { Name = "snow drifts", Colour = new Rgba(232, 238, 248) };
        var rock = new Material { Name = "snow rocks", Colour = new Rgba(78, 80, 92) };
        var cap = new Material { Name = "snow caps", Colour = new Rgba(246, 248, 252) };
        var pine = new Material { Name = "snowy pines", Colour = new Rgba(30, 74, 54) };
        var ridge = new Material { Name = "far ridges", Colour = new Rgba(84, 96, 124) };
        var tracks = new Material { Name = "tyre tracks", Colour = Rgba.White.WithAlpha(254), Texture = ProceduralTextures.TyreTracks(), Lit = false };
        // SceneryBatch.Add looks up the sight and solid roles as each piece arrives, so they must
        // be set before the first piece is added. The peaks share the rock material and therefore
        // its roles.
        b.CastShadows(rock, pine, cap);
        b.BlockSight(true, rock);
        b.BlockSight(false, pine);
        b.Solid(true, rock, pine);

        var dome = Meshes.Sphere(1, 7, 12);
        // Sixty is only the request: Scatter multiplies it by Density and stops after twelve tries
        // per point, and foot can still refuse a place.
        foreach (var p in at.Scatter(60, 14, 260))
        {
            float l = at.Range(10, 30), yaw = at.Range(0, 180);
            // Drifts lie on the floor, clear of the ground beside the road.
            if (foot(p, l) is not { } g || g != y) continue;
            b.Add(drift, dome, On(p, y), yaw, new Vector3(l * at.Range(0.3f, 0.5f), at.Range(1.2f, 3.2f), l));
            // The drift's lee side: a soft shadow where the wind has hollowed the snow.
            b.Shadow(On(p, y), l * 0.5f, l * 1.1f, yaw);
        }
        var boulder = Meshes.Sphere(1, 5, 7);
        foreach (var p in at.Scatter(80, 9, 220))
        {
            float s = at.Range(1.4f, 5.5f), yaw = at.Range(0, 360);
            if (foot(p, s * 1.3f) is not { } g) continue;
            b.Add(rock, boulder, On(p, g + s * 0.25f), yaw, new Vector3(s * 1.3f, s * 0.9f, s));
            b.Add(cap, boulder, On(p, g + s * 0.75f), yaw, new Vector3(s * 1.05f, s * 0.32f, s * 0.8f));
            b.Shadow(On(p, g), s * 3.2f, s * 2.6f);
        }
        var tier = Meshes.Cone(1, 1, 8);
        foreach (var p in at.Scatter(120, 12, 220))
        {
            float h = at.Range(6, 13);
            // The reach asked for equals the widest tier's horizontal scale. With h = 10 the pine
            // tiers sit at 3 and 6.2 above g, and their narrower caps at 4.2 and 8.6.
            if (foot(p, h * 0.32f) is not { } g) continue;
            b.Add(pine, tier, On(p, g + h * 0.3f), 0, new Vector3(h * 0.32f, h * 0.6f, h * 0.32f));
            b.Add(cap, tier, On(p, g + h * 0.42f), 0, new Vector3(h * 0.22f, h * 0.28f, h * 0.22f));
            b.Add(pine, tier, On(p, g + h * 0.62f), 0, new Vector3(h * 0.24f, h * 0.5f, h * 0.24f));
            b.Add(cap, tier, On(p, g + h * 0.86f), 0, new Vector3(h * 0.12f, h * 0.22f, h * 0.12f));
            b.Shadow(On(p, g), h * 0.8f, h * 0.8f);
        }
        Tracks(b, at, y, tracks);
        var peak = Meshes.Cone(1, 1, 9);
        // The clearance of 170 matches the largest r drawn below; foot is not asked here.
        foreach (var p in at.Scatter(16, 170, 540))
        {
            float r = at.Range(90, 170), h = at.Range(110, 220), yaw = at.Range(0, 360);
            b.Add(rock, peak, On(p, y + h / 2 - 4), yaw, new Vector3(r, h, r * at.Range(0.7f, 1f)));
            b.Add(cap, peak, On(p, y + h * 0.74f - 4), yaw, new Vector3(r * 0.52f, h * 0.52f + 0.5f, r * 0.52f * 0.85f));
        }
        HorizonRidges.Build(b, at, y, ridge, cap, 160);
    }

    /// <summary>A few pairs of ruts wandering over the snow in long easy curves.</summary>
    private static void Tracks(SceneryBatch b, SceneryPlacer at, float y, Material look)
    {
        foreach (var p in at.Scatter(7, 60, 220))
        {
            var mb = new MeshBuilder();
            // Heading changes by at most 0.05 radians per 4 metre step, so no bend is tighter than
            // a radius of about 80 metres.
            float heading = at.Range(0, MathF.Tau), turn = at.Range(-0.03f, 0.03f);
            var pos = p;
            const float step = 4f, half = 1.6f;
            // Next excludes 60, so a track has 25 to 59 steps and runs 100 to 236 metres.
            int steps = at.Random.Next(25, 60);
            var ruts = new MeshStrip(mb, bothFaces: true);
            for (int k = 0; k <= steps; k++)
            {
                var fwd = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
                var side = new Vector2(fwd.Y, -fwd.X) * half;
                float v = k * step / 8f;
                // The small lift keeps the ruts from lying in the same plane as the floor.
                int l = mb.Vertex(On(pos - side, y + 0.04f), Rotations.WorldUp, new Vector2(0, v));
                int r = mb.Vertex(On(pos + side, y + 0.04f), Rotations.WorldUp, new Vector2(1, v));
                ruts.Next(l, r);
                pos += fwd * step;
                heading += turn + at.Range(-0.02f, 0.02f);
            }
            // The vertices are already in world coordinates, hence the identity transform.
            b.Add(look, mb.Build(), Matrix4x4.Identity);
        }
    }

    /// <summary>
    /// A ground point carries world z in its Y.
    /// </summary>
    private static Vector3 On(Vector2 p, float y) => new(p.X, y, p.Y);
}
