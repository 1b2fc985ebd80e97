/*
 * Scatters props over the ground near the road and adds them to a shared scenery batch, with one
 * set for desert and one for mountains. Each set first makes its materials and tells the batch how
 * to treat them, then walks scattered points. For each point the caller's foot function gives the
 * ground height under a chosen radius, or null, and null drops the prop or ends the fence there.
 * What passes is put together from a few shared unit meshes, scaled and lifted to suit that
 * height.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>The smaller things of open country near the road: in the desert dry bushes, rock
/// hoodoos, ranch fences and old signposts; in the mountains bushes, fallen logs, fences and
/// log cabins with their chimneys. Kept a few metres off the road's edge; standing on the ground
/// beside the road where it reaches them (or left out where they would stand half over its edge),
/// and what a bus would meet there (hoodoos, fences, signposts, logs, cabins) stops it.</summary>
internal static class CountryProps
{
    // Far off, a bush or a cap stone is drawn as a plainer ball.
    private static readonly MeshData Ball = Meshes.Sphere(1, 5, 8).WithFar(Meshes.Sphere(1, 4, 6));
    /// <summary>
    /// One metre on a side, so the scale given with it is the finished size in metres; posts,
    /// rails, boards, cabin walls, chimneys and windows are this same box.
    /// </summary>
    private static readonly MeshData Post = Meshes.Box(Vector3.One);
    /// <summary>
    /// Radius 1 and length 1 along Y, so a scale of (r, l, r) gives a log of radius r and length l.
    /// </summary>
    private static readonly MeshData Log = Meshes.Cylinder(1, 1, 8);

    public static void Desert(SceneryBatch b, SceneryPlacer at, Func<Vector2, float, float?> foot)
    {
        var bush = new Material { Name = "dry bushes", Colour = new Rgba(140, 132, 74) };
        var hoodoo = new Material { Name = "hoodoos", Colour = new Rgba(196, 116, 72) };
        var capRock = new Material { Name = "hoodoo caps", Colour = new Rgba(150, 86, 60) };
        var wood = new Material { Name = "weathered wood", Colour = new Rgba(128, 96, 66) };
        var board = new Material { Name = "sign boards", Colour = new Rgba(214, 186, 120) };
        b.CastShadows(bush, hoodoo, capRock, wood, board);
        b.BlockSight(true, hoodoo, capRock);
        b.BlockSight(false, wood, board);
        // Set by material and not by piece: signposts and fences share the wood, so they fall
        // under one rule. Bushes, caps and boards are not named here.
        b.Solid(false, hoodoo, wood);
        Bushes(b, at, foot, bush, 110, 6);
        var column = Meshes.Frustum(1, 0.7f, 1, 8);
        foreach (var p in at.Scatter(26, 22, 200))
        {
            float h = at.Range(7, 16), r = at.Range(1.6f, 3f);
            // The radius asked for is the cap's, the widest part, so the overhang has ground under
            // it as well as the column.
            if (foot(p, r * 1.5f) is not { } y) continue;
            b.Add(hoodoo, column, On(p, y + h / 2), at.Range(0, 360), new Vector3(r, h, r));
            // The cap is sunk a little into the column so no gap shows. With r = 2 and h = 10 it
            // is centred at 10.6 with a half-height of 1.2, so it starts at 9.4, below the
            // column's top at 10.
            b.Add(capRock, Ball, On(p, y + h + r * 0.3f), at.Range(0, 360), new Vector3(r * 1.5f, r * 0.6f, r * 1.3f));
            b.Shadow(On(p, y), r * 4, r * 4);
        }
        Fences(b, at, foot, wood, 10);
        foreach (var p in at.Scatter(10, 7, 60, 14))
        {
            float yaw = at.Range(0, 360);
            if (foot(p, 1.2f) is not { } y) continue;
            b.Add(wood, Post, On(p, y + 1.6f), yaw, new Vector3(0.25f, 3.2f, 0.25f));
            b.Add(board, Post, On(p, y + 2.7f), yaw + at.Range(-12, 12), new Vector3(1.8f, 0.5f, 0.08f));
            // Turned half round from the upper board, each with its own few degrees of skew.
            b.Add(board, Post, On(p, y + 2.1f), yaw + 180 + at.Range(-12, 12), new Vector3(1.5f, 0.45f, 0.08f));
            b.Shadow(On(p, y), 1.6f, 1.6f);
        }
    }

    public static void Mountains(SceneryBatch b, SceneryPlacer at, Func<Vector2, float, float?> foot)
    {
        var bush = new Material { Name = "mountain bushes", Colour = new Rgba(58, 110, 54) };
        var bark = new Material { Name = "fallen logs", Colour = new Rgba(104, 76, 52) };
        var wood = new Material { Name = "fence wood", Colour = new Rgba(150, 120, 86) };
        var cabin = new Material { Name = "cabin logs", Colour = new Rgba(122, 84, 54) };
        var roof = new Material { Name = "cabin roofs", Colour = new Rgba(150, 54, 42) };
        var glow = new Material { Name = "cabin windows", Colour = new Rgba(255, 214, 140), Lit = false };
        b.CastShadows(bush, bark, wood, cabin, roof);
        b.BlockSight(true, bush);
        b.BlockSight(false, bark, cabin, roof);
        b.Solid(false, bark, wood, cabin);
        Bushes(b, at, foot, bush, 90, 6);
        foreach (var p in at.Scatter(30, 7, 160))
        {
            float l = at.Range(4, 9), r = at.Range(0.3f, 0.55f);
            // Half the length as radius covers the log whichever way it is turned; the heading is
            // only drawn further down.
            if (foot(p, l / 2) is not { } y) continue;
            // The order matters: size first, then a quarter turn about Z to lay the upright
            // cylinder along X, then the heading, then the move. Lifting by r rests its side on
            // the ground.
            b.Add(bark, Log, Matrix4x4.CreateScale(r, l, r) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateRotationY(at.Range(0, MathF.Tau)) * Matrix4x4.CreateTranslation(On(p, y + r)));
            b.Shadow(On(p, y), l * 1.1f, l * 1.1f);
        }
        Fences(b, at, foot, wood, 8);
        Cabins(b, at, foot, cabin, roof, glow, 8);
    }

    /// <summary>Log cabins with pitched roofs, a chimney and a lit window, well back from the road.</summary>
    public static void Cabins(SceneryBatch b, SceneryPlacer at, Func<Vector2, float, float?> foot, Material walls, Material roof, Material window, int count)
    {
        var ridge = Meshes.Wedge(1, 1, 1);
        foreach (var p in at.Scatter(count, 26, 180))
        {
            float w = at.Range(6, 9), d = at.Range(7, 11), h = at.Range(3, 4), yaw = at.Range(0, 360);
            if (foot(p, d * 0.7f) is not { } y) continue;
            b.Add(walls, Post, On(p, y + h / 2), yaw, new Vector3(w, h, d));
            // The same yaw in radians, for parts set off from the cabin's middle; they must turn
            // about that middle together with the walls.
            var turn = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f);
            // The roof: two wedges back to back along the cabin's length.
            for (int s = -1; s <= 1; s += 2)
                b.Add(roof, ridge, Matrix4x4.CreateScale(d + 0.8f, 2.4f, w / 2 + 0.5f) * Matrix4x4.CreateRotationY(s * MathF.PI / 2) * Matrix4x4.CreateTranslation(s * (w / 4 + 0.25f), h, 0) * turn * Matrix4x4.CreateTranslation(On(p, y)));
            // The chimney's offset is turned as a point and its box gets the yaw as well; with
            // only one of the two it would sit askew or in the wrong place. The window below works
            // the same way.
            b.Add(walls, Post, On(p, y) + Vector3.Transform(new Vector3(w / 3, h + 2.4f, d / 4), turn), yaw, new Vector3(0.8f, 2.2f, 0.8f));
            b.Add(window, Post, On(p, y) + Vector3.Transform(new Vector3(0, h * 0.5f, d / 2 + 0.05f), turn), yaw, new Vector3(1.4f, 1.1f, 0.1f));
            b.Shadow(On(p, y), w * 1.8f, d * 1.6f, yaw);
        }
    }

    private static void Bushes(SceneryBatch b, SceneryPlacer at, Func<Vector2, float, float?> foot, Material look, int count, float clearance)
    {
        foreach (var p in at.Scatter(count, clearance, 180))
        {
            float s = at.Range(0.8f, 1.8f);
            // The balls are shifted by up to s along each axis and have radius s, hence 2s. One
            // height serves all three.
            if (foot(p, s * 2) is not { } y) continue;
            for (int k = 0; k < 3; k++)
                b.Add(look, Ball, On(p, y + s * 0.4f) + new Vector3(at.Range(-s, s), 0, at.Range(-s, s)), at.Range(0, 360), new Vector3(s, s * 0.7f, s));
            b.Shadow(On(p, y), s * 4, s * 4);
        }
    }

    /// <summary>Runs of post-and-rail fence, straight and some 20 to 40 m long.</summary>
    private static void Fences(SceneryBatch b, SceneryPlacer at, Func<Vector2, float, float?> foot, Material wood, int count)
    {
        foreach (var p in at.Scatter(count, 14, 160))
        {
            float heading = at.Range(0, MathF.Tau), length = at.Range(20, 40);
            var dir = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
            // Whole 3 m bays only, the rest is dropped: a length of 25 gives 8 bays, so nine posts
            // over 24 m.
            int posts = (int)(length / 3);
            for (int k = 0; k <= posts; k++)
            {
                var q = p + dir * (k * 3f);
                // Only the first point was picked clear of the road and the run may head towards
                // it, so each post is tested again. The first failure ends the fence, as a rail
                // needs both its posts.
                if (at.EdgeDistance(q, 6) < 5 || foot(q, 1.6f) is not { } y) break;
                b.Add(wood, Post, On(q, y + 0.7f), heading * 180f / MathF.PI, new Vector3(0.2f, 1.4f, 0.2f));
                if (k == 0) continue;
                // Rails are centred between this post and the one before, at this post's ground
                // height. At 3.1 m over a 3 m bay they run slightly past both post centres.
                var mid = p + dir * (k * 3f - 1.5f);
                foreach (float h in new[] { 0.55f, 1.1f })
                    b.Add(wood, Post, On(mid, y + h), heading * 180f / MathF.PI, new Vector3(0.1f, 0.14f, 3.1f));
            }
        }
    }

    /// <summary>
    /// Ground points are (x, z) pairs, so their Y becomes the world's Z.
    /// </summary>
    private static Vector3 On(Vector2 p, float y) => new(p.X, y, p.Y);
}
