using Busway.Platform.Rendering;

namespace Busway.Game.Art;

/// <summary>The game's textures, each painted in code by one generator here: roads, ground,
/// paving, facades, chevrons, stripes, the chequer, the soft shadows, the city seen from above, waves,
/// surf and tyre tracks. Each call paints a new texture; callers
/// share one per material.</summary>
public static class ProceduralTextures
{
    /// <summary>A road tile, one road width across and as long as wide: asphalt grain, solid
    /// edge lines, a dashed centre line (the dash runs along v) and, when given, kerb stripes
    /// along both edges.</summary>
    public static TextureData Road(Rgba asphalt, Rgba edgeLine, Rgba centreLine, int seed = 1, bool centreDashes = true, (Rgba A, Rgba B)? kerb = null)
    {
        const int n = 128;
        var rnd = new Random(seed);
        return Paint("road", n, n, (x, y) =>
        {
            float grain = 0.86f + (float)rnd.NextDouble() * 0.22f;
            var c = asphalt.Scale(grain);
            bool edge = x is >= 5 and < 9 || x is >= n - 9 and < n - 5;
            bool centre = centreDashes && x is >= n / 2 - 2 and < n / 2 + 2 && (y % 64) < 36;
            if (edge) c = Rgba.Lerp(edgeLine, c, 0.08f);
            else if (centre) c = Rgba.Lerp(centreLine, c, 0.08f);
            else if (kerb is { } k && (x < 3 || x >= n - 3)) c = (y / 16) % 2 == 0 ? k.A : k.B;
            return c;
        });
    }

    /// <summary>Plain asphalt grain (crossings, car parks).</summary>
    public static TextureData Asphalt(Rgba asphalt, int seed = 2) => Noise("asphalt", asphalt, 0.84f, 1.1f, seed);

    /// <summary>A soft, speckled ground (grass, sand, snow, concrete).</summary>
    public static TextureData Noise(string name, Rgba colour, float low = 0.8f, float high = 1.15f, int seed = 3, int size = 64)
    {
        var px = new Rgba[size * size];
        var rnd = new Random(seed);
        for (int i = 0; i < px.Length; i++) px[i] = colour.Scale(low + (float)rnd.NextDouble() * (high - low));
        return new TextureData(name, size, size, px);
    }

    /// <summary>Paving slabs: a grid of joints on a speckled surface.</summary>
    public static TextureData Paving(Rgba slab, Rgba joint, int seed = 4)
    {
        var rnd = new Random(seed);
        return Paint("paving", 64, 64, (x, y) =>
        {
            bool j = x % 32 < 2 || y % 32 < 2;
            return j ? joint : slab.Scale(0.9f + (float)rnd.NextDouble() * 0.15f);
        });
    }

    /// <summary>One storey-high, one window-wide tile of a facade: wall, window with frame and
    /// sill. <paramref name="litShare"/> of the windows glow (night scenes); the rest reflect the sky.</summary>
    public static TextureData Facade(Rgba wall, Rgba glass, Rgba lit, float litShare, int seed = 5)
    {
        // 4 × 4 windows per texture so the lit ones do not line up.
        const int cell = 32, cells = 4, n = cell * cells;
        var px = new Rgba[n * n];
        var rnd = new Random(seed);
        for (int cy = 0; cy < cells; cy++)
            for (int cx = 0; cx < cells; cx++)
            {
                bool on = rnd.NextDouble() < litShare;
                var pane = on ? lit : glass.Scale(0.85f + (float)rnd.NextDouble() * 0.3f);
                for (int y = 0; y < cell; y++)
                    for (int x = 0; x < cell; x++)
                    {
                        Rgba c;
                        bool window = x is >= 7 and < 25 && y is >= 6 and < 24;
                        bool frame = x is >= 6 and < 26 && y is >= 5 and < 25;
                        bool sill = y is >= 25 and < 27 && x is >= 5 and < 27;
                        if (window) c = y < 14 && !on ? Rgba.Lerp(pane, Rgba.White, 0.2f) : pane;
                        else if (frame || sill) c = wall.Scale(0.7f);
                        else c = wall.Scale(0.92f + (float)rnd.NextDouble() * 0.1f);
                        px[(cy * cell + y) * n + cx * cell + x] = c;
                    }
            }
        return new TextureData("facade", n, n, px);
    }

    /// <summary>Chevrons pointing along +u on a ground, one a tile: direction arrows, scrolled by offset.</summary>
    public static TextureData Chevrons(Rgba arrow, Rgba back)
    {
        const int n = 64;
        return Paint("arrows", n, n, (x, y) =>
        {
            // A chevron: the distance across the middle line plus the distance along, in a band.
            int dy = Math.Abs(y - n / 2);
            int v = (x + dy) % n;
            bool on = v is >= 20 and < 38 && dy < 26;
            return on ? arrow : back;
        });
    }

    /// <summary>Red and white stripes (barriers, kerbs, ramp edges).</summary>
    public static TextureData Stripes(Rgba a, Rgba b)
    {
        return Paint("stripes", 32, 32, (x, y) => ((x + y) / 8) % 2 == 0 ? a : b);
    }

    /// <summary>A black and white chequer (finish and goal banners).</summary>
    public static TextureData Chequer(int squares = 8)
    {
        const int n = 64;
        int s = n / squares;
        return Paint("chequer", n, n, (x, y) => ((x / s) + (y / s)) % 2 == 0 ? Rgba.White : new Rgba(20, 20, 20));
    }

    /// <summary>A soft shadow for a flat rectangle laid on the ground: black, dark over its core (the
    /// share of the width along u and of the length along v given) and fading smoothly to nothing at
    /// the texture's edges.</summary>
    public static TextureData SoftShadow(float coreU, float coreV)
    {
        const int w = 32, h = 64;
        return Paint("soft-shadow", w, h, (x, y) =>
        {
            float a = Fade((x + 0.5f) / w, coreU) * Fade((y + 0.5f) / h, coreV);
            return new Rgba(0, 0, 0, (byte)(255 * a));
        });
    }

    /// <summary>A soft round shadow: black, dark over the middle <paramref name="core"/> of its radius
    /// and easing out to nothing at the rim.</summary>
    public static TextureData RoundShadow(float core = 0.4f)
    {
        const int n = 64;
        return Paint("round-shadow", n, n, (x, y) =>
        {
            float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float s = Math.Clamp((d - core) / (1 - core), 0f, 1f);
            return new Rgba(0, 0, 0, (byte)(255 * (1f - s * s * (3f - 2f * s))));
        });
    }

    /// <summary>The street grid's size in pixels, and how many of them the street along its edges takes.</summary>
    public const int GridSize = 128, GridStreet = 22;

    /// <summary>One block of a city at night seen from above, streets along two of its edges (so
    /// it tiles into a grid): dark roofs with a few lit skylights, pavements, asphalt with a dashed
    /// centre line and a warm street lamp's pool every so often. Drawn unlit, it glows as a city does.</summary>
    public static TextureData StreetGrid(int seed = 41)
    {
        const int n = GridSize, street = GridStreet, kerb = 4;
        var rnd = new Random(seed);
        var roof = new Rgba(30, 32, 44);
        var asphalt = new Rgba(46, 48, 58);
        var pavement = new Rgba(70, 70, 78);
        var lampLight = new Rgba(255, 186, 100);
        var skylights = new bool[8, 8];
        for (int i = 0; i < 8; i++)
            for (int j = 0; j < 8; j++) skylights[i, j] = rnd.NextDouble() < 0.22;
        return Paint("street grid", n, n, (x, y) =>
        {
            float grain = 0.9f + (float)rnd.NextDouble() * 0.16f;
            bool inStreet = x < street || y < street;
            if (inStreet)
            {
                // Distance across the street nearer this pixel, and along it.
                int across = x < street && (y >= street || x < y) ? x : y;
                int along = across == x ? y : x;
                if (across < kerb || across >= street - kerb) return pavement.Scale(grain);
                var c = asphalt.Scale(grain);
                if (across is >= street / 2 - 1 and <= street / 2 && along % 16 < 9) c = new Rgba(190, 170, 90);
                // Lamp pools along the kerb, every half block.
                int dl = along % 64 - 32;
                float pool = MathF.Max(0, 1 - (dl * dl + (across - kerb) * (across - kerb)) / 90f);
                return Rgba.Lerp(c, lampLight, pool * 0.55f);
            }
            int cx = (x - street) * 8 / (n - street), cy = (y - street) * 8 / (n - street);
            bool edge = x < street + 3 || y < street + 3 || x >= n - 2 || y >= n - 2;
            if (edge) return pavement.Scale(0.8f * grain);
            int lx = (x - street) % ((n - street) / 8), ly = (y - street) % ((n - street) / 8);
            if (skylights[Math.Min(cx, 7), Math.Min(cy, 7)] && lx is > 3 and < 9 && ly is > 3 and < 9) return new Rgba(255, 220, 150).Scale(0.85f + 0.15f * grain);
            return roof.Scale(grain);
        });
    }

    /// <summary>Open sea: the water's colour, rippled, with long lighter wave crests that tile.</summary>
    public static TextureData Waves(Rgba water, int seed = 43)
    {
        const int n = 128;
        var rnd = new Random(seed);
        var phase = new float[n];
        for (int i = 0; i < n; i++) phase[i] = (float)rnd.NextDouble();
        var crest = Rgba.Lerp(water, new Rgba(236, 246, 250), 0.45f);
        return Paint("waves", n, n, (x, y) =>
        {
            float grain = 0.94f + (float)rnd.NextDouble() * 0.1f;
            // Crests run across, bending gently; four to a tile.
            float bend = MathF.Sin(x * MathF.Tau / n * 2 + phase[y % n] * 0.3f) * 3f + MathF.Sin(x * MathF.Tau / n * 3) * 2f;
            float v = (y + bend) / n * 4f;
            float f = v - MathF.Floor(v);
            float line = MathF.Max(0, 1 - MathF.Abs(f - 0.5f) * 14f);
            float broken = MathF.Sin(x * MathF.Tau / n * 5 + MathF.Floor(v) * 1.7f) > -0.2f ? 1 : 0.3f;
            return Rgba.Lerp(water.Scale(grain), crest, line * broken * 0.7f);
        });
    }

    /// <summary>Surf round an island: a broken white ring near the rim of a disc, clear inside and out.</summary>
    public static TextureData FoamRing(int seed = 44)
    {
        const int n = 128;
        var rnd = new Random(seed);
        var breaks = new float[32];
        for (int i = 0; i < breaks.Length; i++) breaks[i] = 0.55f + (float)rnd.NextDouble() * 0.45f;
        return Paint("foam ring", n, n, (x, y) =>
        {
            float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float angle = (MathF.Atan2(dy, dx) / MathF.Tau + 0.5f) * breaks.Length;
            int a0 = (int)angle % breaks.Length;
            float strength = breaks[a0] + (breaks[(a0 + 1) % breaks.Length] - breaks[a0]) * (angle - MathF.Floor(angle));
            float ring = MathF.Max(0, 1 - MathF.Abs(d - 0.78f) / 0.12f) + MathF.Max(0, 1 - MathF.Abs(d - 0.92f) / 0.05f) * 0.6f;
            return new Rgba(250, 252, 255, (byte)(255 * Math.Clamp(ring * strength, 0f, 1f)));
        });
    }

    /// <summary>Tyre tracks pressed into snow: two soft grey-blue ruts along v on nothing.</summary>
    public static TextureData TyreTracks()
    {
        const int w = 32, h = 32;
        return Paint("tyre tracks", w, h, (x, y) =>
        {
            float u = (x + 0.5f) / w;
            float rut = MathF.Max(0, 1 - MathF.Abs(u - 0.22f) / 0.12f) + MathF.Max(0, 1 - MathF.Abs(u - 0.78f) / 0.12f);
            float tread = (y % 8) < 4 ? 1f : 0.8f;
            return new Rgba(120, 136, 166, (byte)(230 * Math.Clamp(rut, 0, 1) * tread));
        });
    }

    /// <summary>A texture painted a pixel at a time, row by row from the first (so that a
    /// generator drawing random numbers draws them in the same order every time).</summary>
    private static TextureData Paint(string name, int w, int h, Func<int, int, Rgba> pixel)
    {
        var px = new Rgba[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = pixel(x, y);
        return new TextureData(name, w, h, px);
    }

    /// <summary>1 over the core about the middle of 0..1, easing to 0 at either end.</summary>
    private static float Fade(float t, float core)
    {
        float off = MathF.Abs(t - 0.5f) * 2f;
        if (off <= core) return 1f;
        float s = Math.Clamp((off - core) / MathF.Max(1e-3f, 1f - core), 0f, 1f);
        return 1f - s * s * (3f - 2f * s);
    }
}
