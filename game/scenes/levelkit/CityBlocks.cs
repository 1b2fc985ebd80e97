using Busway.Game.Art;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>The city below the raised roads: low blocks with lit windows standing on the street
/// grid's blocks (never up into a road overhead) and traffic lights at the crossings near the road.</summary>
internal static class CityBlocks
{
    /// <summary>Metres from one street to the next, as the ground's street grid tiles.</summary>
    public const float Tile = 50f;

    /// <summary>How much of a tile the street along its edge takes (as painted in the grid).</summary>
    public const float StreetShare = ProceduralTextures.GridStreet / (float)ProceduralTextures.GridSize;

    /// <summary>Headroom kept under a road overhead, metres.</summary>
    private const float Headroom = 6f;

    public static void Build(SceneryBatch b, SceneryPlacer at, float y, Func<Vector2, float, float?> foot, Vector2 gridOrigin, Material warm, Material cool, Material roof)
    {
        float street = Tile * StreetShare;
        float block = Tile - street;
        // Blocks on the grid near the road, each a few buildings.
        var seen = new HashSet<(int, int)>();
        foreach (var p in at.Scatter(140, 0, 160, 120))
        {
            int gx = (int)MathF.Floor((p.X - gridOrigin.X) / Tile), gz = (int)MathF.Floor((p.Y - gridOrigin.Y) / Tile);
            if (!seen.Add((gx, gz))) continue;
            var corner = gridOrigin + new Vector2(gx * Tile + street + 1.5f, gz * Tile + street + 1.5f);
            int n = at.Random.Next(1, 4);
            float w = (block - 3) / n;
            for (int k = 0; k < n; k++)
            {
                var c = corner + new Vector2(w * (k + 0.5f), (block - 3) / 2);
                var size = new Vector3(w - 1.2f, 0, block - 4);
                // On the ground beside the road a block rises from the floor all the same; one
                // half under that ground's edge is left out.
                if (foot(c, MathF.Max(size.X, size.Z) * 0.72f) is not { } g) continue;
                float top = MathF.Min(g + at.Range(6, 22), at.LowestRoadNear(c, 14) - Headroom);
                float h = top - y;
                if (top - g < 4) continue;
                var mat = at.Random.Next(2) == 0 ? warm : cool;
                size.Y = h;
                b.Add(mat, Meshes.Box(size, new Vector3(size.X / 3.2f, h / 3.5f, size.Z / 3.2f)), new Vector3(c.X, y + h / 2, c.Y));
                b.Add(roof, Meshes.Box(new Vector3(size.X + 0.4f, 0.5f, size.Z + 0.4f)), new Vector3(c.X, top + 0.25f, c.Y));
            }
        }
        TrafficLights(b, at, y, foot, gridOrigin, street);
    }

    /// <summary>A traffic light at one corner of each crossing within reach of the road, showing
    /// red, amber or green.</summary>
    private static void TrafficLights(SceneryBatch b, SceneryPlacer at, float floor, Func<Vector2, float, float?> foot, Vector2 gridOrigin, float street)
    {
        var pole = new Material { Name = "signal poles", Colour = new Rgba(40, 44, 54), Lit = false };
        Material Lamp(string name, Rgba c) => new() { Name = name, Colour = c, Lit = false };
        var on = new[] { Lamp("signal red", new Rgba(255, 40, 40)), Lamp("signal amber", new Rgba(255, 190, 40)), Lamp("signal green", new Rgba(60, 255, 120)) };
        var off = Lamp("signal off", new Rgba(40, 36, 40));
        b.Solid(false, pole);
        var bar = Meshes.Box(Vector3.One);
        var bulb = Meshes.Sphere(0.32f, 4, 6);
        int x0 = (int)MathF.Floor((at.Min.X - 120 - gridOrigin.X) / Tile), x1 = (int)MathF.Ceiling((at.Max.X + 120 - gridOrigin.X) / Tile);
        int z0 = (int)MathF.Floor((at.Min.Y - 120 - gridOrigin.Y) / Tile), z1 = (int)MathF.Ceiling((at.Max.Y + 120 - gridOrigin.Y) / Tile);
        for (int gx = x0; gx <= x1; gx++)
            for (int gz = z0; gz <= z1; gz++)
            {
                var crossing = gridOrigin + new Vector2(gx * Tile + street / 2, gz * Tile + street / 2);
                float edge = at.EdgeDistance(crossing, 130);
                if (edge > 120) continue;
                var corner = crossing + new Vector2(street / 2 + 0.6f, street / 2 + 0.6f);
                if (foot(corner, 0.5f) is not { } y || at.LowestRoadNear(corner, 4) - y < 9) continue;
                var p = new Vector3(corner.X, y, corner.Y);
                b.Add(pole, bar, p + new Vector3(0, 2.6f, 0), 0, new Vector3(0.22f, 5.2f, 0.22f));
                b.Add(pole, bar, p + new Vector3(0, 5.6f, 0), 0, new Vector3(0.6f, 1.9f, 0.5f));
                int lit = (gx * 7 + gz * 3 & int.MaxValue) % 3;
                for (int k = 0; k < 3; k++)
                    b.Add(k == lit ? on[k] : off, bulb, p + new Vector3(0, 6.2f - k * 0.6f, -0.3f));
            }
    }
}
