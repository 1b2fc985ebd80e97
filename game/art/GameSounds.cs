using Busway.Platform.Audio;

namespace Busway.Game.Art;

/// <summary>The game's sounds, each made in code by one generator here and shared: the button
/// click, the level's jingles, the nitro's rush, the celebration's crackle and the crash.</summary>
public static class GameSounds
{
    private const int LevelRate = 22050;

    private static readonly Lazy<float[]> ClickSamples = new(MakeClick);

    /// <summary>The button click under a name of its own (each scene's click source names it).</summary>
    public static AudioClip Click(string name) => new(name, ClickSamples.Value, Synth.Rate);

    /// <summary>A rising major arpeggio: the level is done.</summary>
    public static AudioClip LevelComplete => LazyInitializer.EnsureInitialized(ref field, () => Notes("levelcomplete", new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.16f, 0.5f));

    /// <summary>A falling minor line: the level is lost.</summary>
    public static AudioClip LevelFailed => LazyInitializer.EnsureInitialized(ref field, () => Notes("levelfailed", new[] { 392f, 349.23f, 311.13f, 261.63f }, 0.2f, 0.6f));

    /// <summary>A hiss that rises in pitch: the nitro fires.</summary>
    public static AudioClip Nitro => LazyInitializer.EnsureInitialized(ref field, MakeNitro);

    /// <summary>The medal's reveal on the level-complete panel: a quick rising sparkle.</summary>
    public static AudioClip MedalReveal => LazyInitializer.EnsureInitialized(ref field, MakeMedal);

    /// <summary>Crackles of the finish celebration.</summary>
    public static AudioClip Cheer => LazyInitializer.EnsureInitialized(ref field, MakeCheer);

    /// <summary>A crash: a low thump, a burst of crunching noise and a ringing clank of metal.</summary>
    public static AudioClip Crash => LazyInitializer.EnsureInitialized(ref field, MakeCrash);

    /// <summary>A short, bright tick.</summary>
    private static float[] MakeClick()
    {
        int n = Synth.Rate * 60 / 1000;
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float env = MathF.Exp(-t * 90f);
            samples[i] = env * (0.6f * MathF.Sin(2 * MathF.PI * 1800f * t) + 0.3f * MathF.Sin(2 * MathF.PI * 3100f * t));
        }
        return samples;
    }

    private static AudioClip Notes(string name, float[] freqs, float noteLength, float tail)
    {
        int per = (int)(noteLength * LevelRate);
        int total = per * freqs.Length + (int)(tail * LevelRate);
        var s = new float[total];
        for (int n = 0; n < freqs.Length; n++)
        {
            int start = n * per;
            int len = n == freqs.Length - 1 ? total - start : per * 2;
            for (int i = 0; i < len && start + i < total; i++)
            {
                float t = i / (float)LevelRate;
                float env = MathF.Min(1f, t * 80f) * MathF.Exp(-t * 4f);
                float v = MathF.Sin(2 * MathF.PI * freqs[n] * t) + 0.3f * MathF.Sin(4 * MathF.PI * freqs[n] * t);
                s[start + i] += 0.3f * env * v;
            }
        }
        return new AudioClip(name, s, LevelRate);
    }

    /// <summary>The medal's sparkle: four bell-like notes rising a quick step apart, each ringing
    /// on and dying away smoothly (no note is cut off, so nothing clicks).</summary>
    private static AudioClip MakeMedal()
    {
        var freqs = new[] { 1318.5f, 1567.98f, 2093f, 2637f };
        const float step = 0.07f, ring = 0.75f;
        int total = (int)((step * (freqs.Length - 1) + ring) * LevelRate);
        var s = new float[total];
        for (int n = 0; n < freqs.Length; n++)
        {
            int start = (int)(n * step * LevelRate), len = (int)(ring * LevelRate);
            for (int i = 0; i < len && start + i < total; i++)
            {
                float t = i / (float)LevelRate;
                float fade = MathF.Min(1f, (ring - t) / 0.05f);
                float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 6f) * fade;
                float v = MathF.Sin(2 * MathF.PI * freqs[n] * t) + 0.25f * MathF.Sin(2 * MathF.PI * freqs[n] * 2.76f * t) * MathF.Exp(-t * 14f);
                s[start + i] += 0.2f * env * v;
            }
        }
        return new AudioClip("medal", s, LevelRate);
    }

    private static AudioClip MakeNitro()
    {
        int total = (int)(0.9f * LevelRate);
        var s = new float[total];
        var noise = new NoiseSource(3);
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)total;
            float low = noise.Low(0.05f + 0.5f * t);
            float env = MathF.Min(1f, t * 12f) * (1 - t);
            s[i] = 0.5f * env * low + 0.15f * env * MathF.Sin(2 * MathF.PI * (90 + 220 * t) * i / LevelRate);
        }
        return new AudioClip("nitro", s, LevelRate);
    }

    private static AudioClip MakeCrash()
    {
        int total = (int)(0.9f * LevelRate);
        var s = new float[total];
        var noise = new NoiseSource(23);
        float phase = 0;
        float[] clank = { 410f, 587f, 893f, 1321f };
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)LevelRate;
            // the thump: a sine falling from 70 to 35 Hz
            phase += 2 * MathF.PI * (35f + 35f * MathF.Exp(-t * 9f)) / LevelRate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t * 7f) * MathF.Min(1f, t * 400f);
            // the crunch: noise, darkening as it dies, with a few grainy bursts
            float grains = 1f + 0.8f * MathF.Max(0, MathF.Sin(t * 90f));
            float crunch = noise.Low(0.5f * MathF.Exp(-t * 3f) + 0.05f) * MathF.Exp(-t * 6f) * grains;
            float ring = 0;
            for (int k = 0; k < clank.Length; k++) ring += MathF.Sin(2 * MathF.PI * clank[k] * t + k) * MathF.Exp(-t * (5f + 2f * k));
            s[i] = 0.55f * thump + 0.5f * crunch + 0.06f * ring;
        }
        return new AudioClip("crash", s, LevelRate);
    }

    private static AudioClip MakeCheer()
    {
        int total = (int)(1.4f * LevelRate);
        var s = new float[total];
        var rng = new Random(11);
        for (int pop = 0; pop < 14; pop++)
        {
            int start = rng.Next(total - 2000);
            for (int i = 0; i < 1800; i++)
                s[start + i] += 0.35f * MathF.Exp(-i / 250f) * (float)(rng.NextDouble() * 2 - 1);
        }
        return new AudioClip("cheer", s, LevelRate);
    }
}
