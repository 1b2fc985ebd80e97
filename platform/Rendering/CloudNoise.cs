using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>A square of soft value noise that tiles seamlessly: four octaves, each twice as
/// fine and half as strong as the one before, stretched to 0..1 (grey, alpha 1). The sky turns it
/// into clouds.</summary>
internal static class CloudNoise
{
    public static TextureData Make(int size, int seed)
    {
        var value = new float[size * size];
        var rng = new Random(seed);
        for (int octave = 0, cells = 4; octave < 4; octave++, cells *= 2)
        {
            float weight = 1f / (1 << octave);
            var lattice = new float[cells * cells];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
            for (int y = 0; y < size; y++)
            {
                float fy = (float)y * cells / size;
                int y0 = (int)fy;
                float ty = Smooth(fy - y0);
                int y1 = (y0 + 1) % cells;
                for (int x = 0; x < size; x++)
                {
                    float fx = (float)x * cells / size;
                    int x0 = (int)fx;
                    float tx = Smooth(fx - x0);
                    int x1 = (x0 + 1) % cells;
                    float a = Lerp(lattice[y0 * cells + x0], lattice[y0 * cells + x1], tx);
                    float b = Lerp(lattice[y1 * cells + x0], lattice[y1 * cells + x1], tx);
                    value[y * size + x] += Lerp(a, b, ty) * weight;
                }
            }
        }
        // Stretched to the full range: an average of octaves bunches up round the middle.
        float lo = value.Min(), hi = value.Max();
        float span = MathF.Max(hi - lo, 1e-6f);
        var px = new Rgba[size * size];
        for (int i = 0; i < px.Length; i++)
        {
            byte v = (byte)Math.Clamp((value[i] - lo) / span * 255f, 0f, 255f);
            px[i] = new Rgba(v, v, v);
        }
        return new TextureData("cloud noise", size, size, px);
    }

    /// <summary>A band of clouds for the plain sky, <paramref name="width"/> by <paramref name="height"/>
    /// (the bottom row at the horizon), tiling across: white puffs with grey undersides on
    /// nothing, thinning out towards the top and melting into the haze at the bottom.</summary>
    public static TextureData Band(int width, int height, int seed)
    {
        const int n = 256;
        var noise = Make(n, seed).Pixels;
        float At(int x, int y) => noise[((y % n + n) % n) * n + ((x % n + n) % n)].R / 255f;
        var px = new Rgba[width * height];
        for (int y = 0; y < height; y++)
        {
            float up = 1f - (y + 0.5f) / height;
            // Squashed towards the horizon, as clouds far off are.
            int row = (int)(up * up * 300f);
            float fade = Smooth(Math.Clamp(up / 0.18f, 0f, 1f)) * Smooth(Math.Clamp((1f - up) / 0.35f, 0f, 1f));
            for (int x = 0; x < width; x++)
            {
                float v = At(x * n / width * 2, row) * 0.62f + At(x * 2 * n / width * 2 + 91, row * 2 + 13) * 0.38f;
                float a = Smooth(Math.Clamp((v - 0.5f) / 0.2f, 0f, 1f)) * fade;
                float shade = 0.78f + 0.22f * Smooth(Math.Clamp((v - 0.5f) / 0.35f, 0f, 1f));
                byte g = (byte)(255 * shade);
                px[y * width + x] = new Rgba(g, g, (byte)Math.Min(255, g + 6), (byte)(a * 255));
            }
        }
        return new TextureData("cloud band", width, height, px);
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
