using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>The textures the engine itself draws with, made in code once and shared. The game's
/// own textures are the game's.</summary>
public static class Textures
{
    private static readonly Lazy<TextureData> Spot = new(() => MakeSpot(32));

    /// <summary>A soft round spot (particles, glows); white with alpha falling off to the edge.</summary>
    public static TextureData SoftSpot => Spot.Value;

    private static TextureData MakeSpot(int size)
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
}
