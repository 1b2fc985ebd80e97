using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Game.Level;

/// <summary>The level's textures, drawn in code once and shared.</summary>
internal static class LevelTextures
{
    private static TextureData? _road;
    private static TextureData? _arrows;

    /// <summary>Asphalt across the road (u) and along it (v, one tile per 8 m): white edge lines and
    /// a dashed yellow centre line.</summary>
    public static TextureData Road => _road ??= MakeRoad();

    /// <summary>Chevrons pointing along +u, on a dark ground.</summary>
    public static TextureData Arrows => _arrows ??= MakeArrows();

    private static TextureData MakeRoad()
    {
        const int w = 128, h = 128;
        var px = new Rgba[w * h];
        var rng = new Random(7);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int g = 58 + rng.Next(-9, 10);
                var c = new Rgba((byte)g, (byte)g, (byte)(g + 4));
                bool edge = x is >= 5 and < 10 || x is >= w - 10 and < w - 5;
                bool centre = x is >= w / 2 - 2 and < w / 2 + 2 && y % 64 < 36;
                bool kerb = x < 3 || x >= w - 3;
                if (edge) c = new Rgba(235, 235, 230);
                else if (centre) c = new Rgba(240, 196, 40);
                else if (kerb) c = (y / 16) % 2 == 0 ? new Rgba(210, 40, 36) : new Rgba(240, 240, 240);
                px[y * w + x] = c;
            }
        }
        return new TextureData("road", w, h, px);
    }

    private static TextureData MakeArrows()
    {
        const int w = 64, h = 64;
        var px = new Rgba[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // A chevron: |y − centre| + x within a band.
                int dy = Math.Abs(y - h / 2);
                int v = (x + dy) % w;
                bool on = v is >= 20 and < 38 && dy < 26;
                px[y * w + x] = on ? new Rgba(255, 214, 30) : new Rgba(30, 30, 36);
            }
        }
        return new TextureData("arrows", w, h, px);
    }
}
