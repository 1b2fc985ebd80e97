/*
 * Computes the level's effects sample by sample, so no sound files are read. A property builds its
 * clip on first read and keeps it in a static field; later reads return that same AudioClip. The
 * builders fill a float array at Rate samples a second and wrap it in a clip. The noisy ones draw
 * from a Random with a fixed seed, so a clip does not change from one run to the next.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Level;

/// <summary>The level's sounds, synthesised once and shared.</summary>
internal static class LevelSounds
{
    private const int Rate = 22050;
    private static AudioClip? _complete, _failed, _nitro, _cheer, _crash;

    /// <summary>A rising major arpeggio.</summary>
    public static AudioClip Complete => _complete ??= Notes("levelcomplete", new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.16f, 0.5f);

    /// <summary>A falling minor line.</summary>
    public static AudioClip Failed => _failed ??= Notes("levelfailed", new[] { 392f, 349.23f, 311.13f, 261.63f }, 0.2f, 0.6f);

    /// <summary>A hiss that rises in pitch.</summary>
    public static AudioClip Nitro => _nitro ??= Whoosh();

    /// <summary>Crackles of the celebration.</summary>
    public static AudioClip Cheer => _cheer ??= Crackle();

    /// <summary>A crash: a low thump, a burst of crunching noise and a ringing clank of metal.</summary>
    public static AudioClip Crash => _crash ??= Smash();

    private static AudioClip Notes(string name, float[] freqs, float noteLength, float tail)
    {
        int per = (int)(noteLength * Rate);
        int total = per * freqs.Length + (int)(tail * Rate);
        var s = new float[total];
        for (int n = 0; n < freqs.Length; n++)
        {
            int start = n * per;
            // A note starts per samples after the one before but rings for twice that, so at most
            // two overlap. One note peaks below 0.3 × 1.3 = 0.39, which keeps the sum under 0.78.
            // The last note runs on through the tail: Complete has per at about 3528 and lasts
            // about 1.14 s.
            int len = n == freqs.Length - 1 ? total - start : per * 2;
            for (int i = 0; i < len && start + i < total; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Min(1f, t * 80f) * MathF.Exp(-t * 4f);
                float v = MathF.Sin(2 * MathF.PI * freqs[n] * t) + 0.3f * MathF.Sin(4 * MathF.PI * freqs[n] * t);
                s[start + i] += 0.3f * env * v;
            }
        }
        return new AudioClip(name, s, Rate);
    }

    private static AudioClip Whoosh()
    {
        int total = (int)(0.9f * Rate);
        var s = new float[total];
        var rng = new Random(3);
        float low = 0;
        for (int i = 0; i < total; i++)
        {
            // A fraction of the clip, not seconds as in Notes, so k opens the low-pass filter from
            // 0.05 to 0.55 by the end and the hiss brightens.
            float t = i / (float)total;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            float k = 0.05f + 0.5f * t;
            low += (noise - low) * k;
            float env = MathF.Min(1f, t * 12f) * (1 - t);
            // The tone climbs from 90 to about 530 Hz, not 310: the rising factor also multiplies
            // the elapsed time, which doubles the slope.
            s[i] = 0.5f * env * low + 0.15f * env * MathF.Sin(2 * MathF.PI * (90 + 220 * t) * i / Rate);
        }
        return new AudioClip("nitro", s, Rate);
    }

    private static AudioClip Smash()
    {
        int total = (int)(0.9f * Rate);
        var s = new float[total];
        var rng = new Random(23);
        float low = 0, phase = 0;
        float[] clank = { 410f, 587f, 893f, 1321f };
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)Rate;
            // the thump: a sine falling from 70 to 35 Hz
            phase += 2 * MathF.PI * (35f + 35f * MathF.Exp(-t * 9f)) / Rate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t * 7f) * MathF.Min(1f, t * 400f);
            // the crunch: noise, darkening as it dies, with a few grainy bursts
            float noise = (float)(rng.NextDouble() * 2 - 1);
            low += (noise - low) * (0.5f * MathF.Exp(-t * 3f) + 0.05f);
            float grains = 1f + 0.8f * MathF.Max(0, MathF.Sin(t * 90f));
            float crunch = low * MathF.Exp(-t * 6f) * grains;
            float ring = 0;
            // Higher partials die faster, at rates 5, 7, 9 and 11 a second, and + k staggers their
            // phases.
            for (int k = 0; k < clank.Length; k++) ring += MathF.Sin(2 * MathF.PI * clank[k] * t + k) * MathF.Exp(-t * (5f + 2f * k));
            s[i] = 0.55f * thump + 0.5f * crunch + 0.06f * ring;
        }
        return new AudioClip("crash", s, Rate);
    }

    private static AudioClip Crackle()
    {
        int total = (int)(1.4f * Rate);
        var s = new float[total];
        var rng = new Random(11);
        for (int pop = 0; pop < 14; pop++)
        {
            // The margin of 2000 keeps a pop of 1800 samples inside the array: with a total of
            // 30870 the latest start is 28869 and that pop ends at 30668.
            int start = rng.Next(total - 2000);
            for (int i = 0; i < 1800; i++)
                s[start + i] += 0.35f * MathF.Exp(-i / 250f) * (float)(rng.NextDouble() * 2 - 1);
        }
        return new AudioClip("cheer", s, Rate);
    }
}
