using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>Textures made in code. Each is made once and shared (materials point at the same data).</summary>
public static class Textures
{
    private static readonly Dictionary<string, TextureData> Made = new(StringComparer.Ordinal);

    /// <summary>Road surface: grey with fine grain and a few darker patches.</summary>
    public static TextureData Asphalt => Get("asphalt", () => MakeAsphalt(128));

    /// <summary>White side stripes and a dashed yellow centre line across one road tile.</summary>
    public static TextureData RoadStripes => Get("road-stripes", () => MakeRoadStripes(128));

    /// <summary>Diagonal warning stripes (yellow and black), as on barriers and ramp edges.</summary>
    public static TextureData HazardStripes => Get("hazard-stripes", () => MakeStripes(64, new Rgba(250, 200, 30), new Rgba(30, 30, 30)));

    /// <summary>Red and white stripes (kerbs, barriers).</summary>
    public static TextureData KerbStripes => Get("kerb-stripes", () => MakeStripes(64, new Rgba(220, 40, 40), Rgba.White));

    /// <summary>Chevron arrows pointing along +V (scroll the material's offset to animate them).</summary>
    public static TextureData Arrows => Get("arrows", () => MakeArrows(64, new Rgba(255, 210, 40), new Rgba(30, 30, 34)));

    /// <summary>A black and white chequer (the finish line).</summary>
    public static TextureData Checks => Get("checks", () => MakeChecks(64, 8, Rgba.White, new Rgba(20, 20, 20)));

    /// <summary>Grass: green with darker blades.</summary>
    public static TextureData Grass => Get("grass", () => MakeGrass(128));

    /// <summary>A soft round spot (particles, glows); white with alpha falling off to the edge.</summary>
    public static TextureData SoftSpot => Get("soft-spot", () => MakeSpot(32));

    public static TextureData Get(string name, Func<TextureData> make)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var t)) Made[name] = t = make();
            return t;
        }
    }

    public static TextureData Solid(string name, Rgba colour) => new(name, 1, 1, new[] { colour });

    public static TextureData MakeAsphalt(int size, int seed = 7)
    {
        var px = new Rgba[size * size];
        var rng = new Random(seed);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float blotch = 0.5f + 0.5f * MathF.Sin(x * 0.11f + MathF.Sin(y * 0.07f) * 2f) * MathF.Cos(y * 0.09f);
                int v = 70 + (int)(blotch * 10) + rng.Next(-14, 15);
                if (rng.NextDouble() < 0.02) v += 40;
                px[y * size + x] = Grey(v);
            }
        return new TextureData("asphalt", size, size, px);
    }

    public static TextureData MakeRoadStripes(int size)
    {
        var baseTex = MakeAsphalt(size);
        var px = (Rgba[])baseTex.Pixels.Clone();
        var white = new Rgba(235, 235, 230);
        var yellow = new Rgba(245, 200, 40);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size;
                float v = y / (float)size;
                if (u < 0.05f || (u > 0.07f && u < 0.09f) || u > 0.95f || (u < 0.93f && u > 0.91f)) px[y * size + x] = white;
                else if (MathF.Abs(u - 0.5f) < 0.015f && v < 0.55f) px[y * size + x] = yellow;
            }
        return new TextureData("road-stripes", size, size, px);
    }

    public static TextureData MakeStripes(int size, Rgba a, Rgba b)
    {
        var px = new Rgba[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = ((x + y) * 4 / size) % 2 == 0 ? a : b;
        return new TextureData("stripes", size, size, px);
    }

    public static TextureData MakeArrows(int size, Rgba arrow, Rgba background)
    {
        var px = new Rgba[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // A chevron: the band between two V shapes pointing towards the top (v = 0 at the top row).
                float u = x / (float)size - 0.5f;
                float v = y / (float)size;
                float d = v - (0.2f + MathF.Abs(u) * 1.1f);
                bool on = d > 0 && d < 0.28f && MathF.Abs(u) < 0.42f;
                px[y * size + x] = on ? arrow : background;
            }
        return new TextureData("arrows", size, size, px);
    }

    public static TextureData MakeChecks(int size, int squares, Rgba a, Rgba b)
    {
        var px = new Rgba[size * size];
        int cell = Math.Max(1, size / squares);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = ((x / cell) + (y / cell)) % 2 == 0 ? a : b;
        return new TextureData("checks", size, size, px);
    }

    public static TextureData MakeGrass(int size, int seed = 11)
    {
        var px = new Rgba[size * size];
        var rng = new Random(seed);
        for (int i = 0; i < px.Length; i++)
        {
            int g = 120 + rng.Next(-22, 23);
            px[i] = new Rgba((byte)(g * 0.45f), (byte)g, (byte)(g * 0.3f));
        }
        return new TextureData("grass", size, size, px);
    }

    public static TextureData MakeSpot(int size)
    {
        var px = new Rgba[size * size];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Math.Clamp(1 - d, 0, 1);
                px[y * size + x] = new Rgba(255, 255, 255, (byte)(a * a * 255));
            }
        return new TextureData("soft-spot", size, size, px);
    }

    private static Rgba Grey(int v)
    {
        byte b = (byte)Math.Clamp(v, 0, 255);
        return new Rgba(b, b, (byte)Math.Clamp(v + 3, 0, 255));
    }
}
