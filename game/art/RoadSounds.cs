using Busway.Platform.Audio;

namespace Busway.Game.Art;

/// <summary>
/// The sounds of the road and the world around the bus, each made in code by one generator here
/// and shared: loops that a bus's sound plays louder or softer as it drives (tyre squeal, the
/// rumble of rough ground, wind, a barrier's scrape, a moving hazard's swish) and one-shots (a hard
/// landing's thump, the checkpoint's chime, a splash, the finish's fanfare, a wreck's impact). The
/// loops end where they begin, so they repeat without a seam.
/// </summary>
public static class RoadSounds
{
    private const int Rate = 22050;

    /// <summary>Tyres sliding on asphalt: a loop.</summary>
    public static AudioClip Squeal => LazyInitializer.EnsureInitialized(ref field, MakeSqueal);

    /// <summary>Sand, dirt, grass or snow under the tyres: a loop.</summary>
    public static AudioClip Rumble => LazyInitializer.EnsureInitialized(ref field, MakeRumble);

    /// <summary>Air rushing past: a loop.</summary>
    public static AudioClip Wind => LazyInitializer.EnsureInitialized(ref field, MakeWind);

    /// <summary>The body grinding along a barrier: a loop.</summary>
    public static AudioClip Scrape => LazyInitializer.EnsureInitialized(ref field, MakeScrape);

    /// <summary>A moving hazard sweeping through the air: a loop.</summary>
    public static AudioClip Swish => LazyInitializer.EnsureInitialized(ref field, MakeSwish);

    public static AudioClip Thump => LazyInitializer.EnsureInitialized(ref field, MakeThump);

    public static AudioClip Chime => LazyInitializer.EnsureInitialized(ref field, MakeChime);

    public static AudioClip Splash => LazyInitializer.EnsureInitialized(ref field, MakeSplash);

    public static AudioClip Fanfare => LazyInitializer.EnsureInitialized(ref field, MakeFanfare);

    public static AudioClip Impact => LazyInitializer.EnsureInitialized(ref field, MakeImpact);

    private static float T(int i) => i / (float)Rate;

    private static float Sin(float hz, float t, float phase = 0) => MathF.Sin(MathF.Tau * hz * t + phase);

    /// <summary>A loop of <paramref name="seconds"/> from a generator that runs a little longer: its
    /// last stretch is faded over its start, so the end runs into the beginning.</summary>
    private static AudioClip Loop(string name, float seconds, Func<int, float> sample)
    {
        int n = (int)(seconds * Rate), fade = Rate / 5;
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = sample(i);
        for (int i = 0; i < fade; i++)
        {
            float tail = sample(n + i);
            float g = i / (float)fade;
            s[i] = s[i] * g + tail * (1 - g);
        }
        return new AudioClip(name, s, Rate);
    }

    private static AudioClip OneShot(string name, float seconds, Func<int, float> sample)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = sample(i);
        return new AudioClip(name, Synth.Finish(s), Rate);
    }

    private static AudioClip MakeSqueal()
    {
        var noise = new NoiseSource(5);
        return Loop("squeal", 1f, i =>
        {
            float t = T(i);
            float wobble = 1f + 0.03f * Sin(3f, t);
            float tone = 0.5f * Sin(920f * wobble, t) + 0.3f * Sin(1380f * wobble, t, 1f) + 0.15f * Sin(2750f * wobble, t, 2f);
            float hiss = noise.Band(0.35f, 0.08f);
            float rough = 0.7f + 0.3f * Sin(37f, t);
            return 0.35f * rough * (tone + 1.2f * hiss);
        });
    }

    private static AudioClip MakeRumble()
    {
        var noise = new NoiseSource(7);
        var grit = new NoiseSource(8);
        float low2 = 0, crunch = 0;
        return Loop("rumble", 2f, i =>
        {
            float low = noise.Low(0.04f);
            low2 += (low - low2) * 0.04f;
            // Stones popping under the tread now and then.
            float g = grit.Next();
            if (g > 0.995f) crunch = 1f;
            crunch *= 0.992f;
            float pop = crunch * noise.Next();
            return 1.6f * low2 + 0.25f * pop;
        });
    }

    private static AudioClip MakeWind()
    {
        var noise = new NoiseSource(9);
        return Loop("wind", 3f, i =>
        {
            float t = T(i);
            float gust = 0.65f + 0.35f * Sin(0.33f, t) * Sin(0.71f, t, 0.5f);
            return 0.9f * gust * noise.Band(0.05f + 0.03f * gust, 0.01f);
        });
    }

    private static AudioClip MakeScrape()
    {
        var noise = new NoiseSource(13);
        var jitter = new NoiseSource(14);
        float high = 0, grind = 1;
        float[] ring = { 1130f, 1790f, 2410f, 3320f };
        return Loop("scrape", 1f, i =>
        {
            float t = T(i);
            float n = noise.Next();
            float h = n - high;
            high += (n - high) * 0.2f;
            grind += (0.4f + 0.6f * MathF.Abs(jitter.Next()) - grind) * 0.02f;
            float metal = 0;
            for (int k = 0; k < ring.Length; k++) metal += Sin(ring[k], t, k) / (k + 1);
            return 0.4f * grind * (0.8f * h + 0.25f * metal * (0.5f + 0.5f * Sin(23f, t)));
        });
    }

    private static AudioClip MakeSwish()
    {
        var noise = new NoiseSource(17);
        return Loop("swish", 2f, i =>
        {
            float t = T(i);
            float sweep = 0.5f + 0.5f * Sin(1f, t);
            return 0.7f * (0.3f + 0.7f * sweep) * noise.Band(0.03f + 0.12f * sweep, 0.02f) + 0.08f * Sin(55f, t);
        });
    }

    private static AudioClip MakeThump()
    {
        var noise = new NoiseSource(19);
        float phase = 0;
        return OneShot("thump", 0.6f, i =>
        {
            float t = T(i);
            phase += MathF.Tau * (38f + 50f * MathF.Exp(-t * 18f)) / Rate;
            float body = MathF.Sin(phase) * MathF.Exp(-t * 8f) * MathF.Min(1f, t * 600f);
            float knock = noise.Low(0.15f) * MathF.Exp(-t * 30f);
            // The suspension's spring: a short metallic clunk.
            float clunk = 0.15f * Sin(310f, t) * MathF.Exp(-t * 25f);
            return 0.8f * body + 0.6f * knock + clunk;
        });
    }

    private static AudioClip MakeChime()
    {
        // Two bell strikes a fifth apart, each with the inharmonic partials of a small bell.
        float[] partials = { 1f, 2.76f, 5.4f };
        return OneShot("chime", 1.2f, i =>
        {
            float t = T(i);
            float v = 0;
            foreach (var (note, at) in new[] { (1318.5f, 0f), (1975.5f, 0.12f) })
            {
                float u = t - at;
                if (u < 0) continue;
                for (int k = 0; k < partials.Length; k++)
                    v += Sin(note * partials[k], u) * MathF.Exp(-u * (4f + 3f * k)) / (1 + 2 * k);
            }
            return 0.35f * v * MathF.Min(1f, t * 800f);
        });
    }

    private static AudioClip MakeSplash()
    {
        var noise = new NoiseSource(23);
        var bubbles = new NoiseSource(24);
        float bubble = 0, bubbleHz = 600, bubbleAge = 1;
        return OneShot("splash", 1.4f, i =>
        {
            float t = T(i);
            float cutoff = 0.5f * MathF.Exp(-t * 2.5f) + 0.03f;
            float wash = noise.Low(cutoff) * MathF.Exp(-t * 2.2f) * MathF.Min(1f, t * 200f);
            // Bubbles: short rising blips as the water closes.
            if (t > 0.15f && bubbles.Next() > 0.9993f) { bubbleAge = 0; bubbleHz = 400 + 500 * MathF.Abs(bubbles.Next()); }
            bubbleAge += 1f / Rate;
            bubble = Sin(bubbleHz * (1 + bubbleAge * 6f), bubbleAge) * MathF.Exp(-bubbleAge * 40f);
            return 0.9f * wash + 0.2f * bubble;
        });
    }

    private static AudioClip MakeFanfare()
    {
        // A short brass call: three quick notes up to a held major chord.
        var notes = new (float Hz, float At, float Length)[]
        {
            (523.25f, 0f, 0.14f), (659.25f, 0.15f, 0.14f), (783.99f, 0.3f, 0.14f),
            (1046.5f, 0.45f, 1.1f), (783.99f, 0.45f, 1.1f), (659.25f, 0.45f, 1.1f), (523.25f, 0.45f, 1.1f),
        };
        return OneShot("fanfare", 1.9f, i =>
        {
            float t = T(i);
            float v = 0;
            foreach (var (hz, at, length) in notes)
            {
                float u = t - at;
                if (u < 0 || u > length + 0.3f) continue;
                float env = MathF.Min(1f, u * 60f) * (u < length ? 1f - 0.3f * u / length : 0.7f * (1 - (u - length) / 0.3f));
                float vib = 1 + 0.004f * Sin(5.5f, u) * MathF.Min(1f, u * 3);
                // A brassy tone: odd and even harmonics falling off.
                float tone = 0;
                for (int k = 1; k <= 6; k++) tone += Sin(hz * k * vib, u) / (k * 1.3f);
                v += env * tone;
            }
            return 0.12f * v;
        });
    }

    private static AudioClip MakeImpact()
    {
        var noise = new NoiseSource(29);
        var debris = new NoiseSource(30);
        float phase = 0, rattle = 0;
        float[] metal = { 233f, 367f, 512f, 788f, 1109f };
        return OneShot("impact", 1.4f, i =>
        {
            float t = T(i);
            phase += MathF.Tau * (30f + 60f * MathF.Exp(-t * 12f)) / Rate;
            float boom = MathF.Sin(phase) * MathF.Exp(-t * 5f) * MathF.Min(1f, t * 800f);
            float crunch = noise.Low(0.6f * MathF.Exp(-t * 4f) + 0.05f) * MathF.Exp(-t * 4.5f);
            float ring = 0;
            for (int k = 0; k < metal.Length; k++) ring += Sin(metal[k], t, k) * MathF.Exp(-t * (3f + k));
            // Pieces clattering down after the hit.
            if (t > 0.2f && debris.Next() > 0.998f) rattle = 1;
            rattle *= 0.995f;
            return 0.7f * boom + 0.6f * crunch + 0.08f * ring + 0.2f * rattle * noise.Next();
        });
    }
}
