namespace Busway.Platform.Audio;

/// <summary>Makes sounds in code as PCM: tones with envelopes, noise, and the game's clips.</summary>
public static class Synth
{
    public const int Rate = 44100;

    /// <summary>A short, bright tick for button presses.</summary>
    public static AudioClip Click()
    {
        var s = new float[(int)(Rate * 0.05f)];
        var rng = new Random(3);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 140f);
            float tone = MathF.Sin(MathF.Tau * 1850f * t) * 0.6f + MathF.Sin(MathF.Tau * 3700f * t) * 0.15f;
            float noise = ((float)rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 400f) * 0.35f;
            s[i] = (tone * env + noise) * 0.8f;
        }
        return new AudioClip("click", Finish(s));
    }

    /// <summary>A rising major arpeggio and a held chord: the level is done.</summary>
    public static AudioClip Fanfare()
    {
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        float step = 0.14f;
        float chordAt = notes.Length * step;
        float total = chordAt + 1.1f;
        var s = new float[(int)(Rate * total)];
        for (int n = 0; n < notes.Length; n++) AddNote(s, notes[n], n * step, step * 1.6f, 0.35f, Brass);
        foreach (var f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f }) AddNote(s, f, chordAt, 1.0f, 0.22f, Brass);
        return new AudioClip("level-complete", Finish(s));
    }

    /// <summary>Three falling notes and a low wobble: the run failed.</summary>
    public static AudioClip FailSting()
    {
        float[] notes = { 392f, 329.63f, 261.63f };
        var s = new float[(int)(Rate * 1.5f)];
        for (int n = 0; n < notes.Length; n++) AddNote(s, notes[n], n * 0.22f, 0.3f, 0.35f, Saw);
        int start = (int)(Rate * 0.66f);
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            float f = 196f * (1 - 0.25f * t) * (1 + 0.02f * MathF.Sin(MathF.Tau * 6f * t));
            float env = MathF.Min(1, t * 30) * MathF.Exp(-t * 2.2f);
            s[i] += Saw(PhaseAt(f, t)) * env * 0.35f;
        }
        return new AudioClip("fail", Finish(s));
    }

    /// <summary>A rush of filtered noise rising and falling: the nitro fires.</summary>
    public static AudioClip NitroWhoosh()
    {
        var s = new float[(int)(Rate * 1.1f)];
        var rng = new Random(5);
        float low = 0, band = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float sweep = t < 0.35f ? t / 0.35f : MathF.Max(0, 1 - (t - 0.35f) / 0.75f);
            float cutoff = 300f + 3200f * sweep;
            float f = 2 * MathF.Sin(MathF.PI * MathF.Min(cutoff, Rate / 6f) / Rate);
            float x = (float)rng.NextDouble() * 2 - 1;
            // A state-variable filter: the band output gives the "whoosh".
            low += f * band;
            float high = x - low - 0.5f * band;
            band += f * high;
            float env = MathF.Min(1, t * 12) * (t < 0.35f ? 1 : MathF.Max(0, 1 - (t - 0.35f) / 0.75f));
            s[i] = band * env * 1.2f + MathF.Sin(MathF.Tau * (80 + 60 * sweep) * t) * env * 0.15f;
        }
        return new AudioClip("nitro", Finish(s));
    }

    /// <summary>One second of a diesel-like drone built from whole cycles, so it loops without a seam.
    /// Play it looped and set the source's pitch from the bus's speed.</summary>
    public static AudioClip EngineHum()
    {
        var s = new float[Rate];
        const float f0 = 55f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float pulse = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 11f * t);
            float v = MathF.Sin(MathF.Tau * f0 * t) * 0.5f
                + MathF.Sin(MathF.Tau * f0 * 2 * t) * 0.28f
                + MathF.Sin(MathF.Tau * f0 * 3 * t + 0.5f) * 0.16f
                + MathF.Sin(MathF.Tau * f0 * 5 * t + 1.1f) * 0.07f
                + MathF.Sin(MathF.Tau * f0 * 8 * t) * 0.03f;
            s[i] = v * pulse * 0.6f;
        }
        return new AudioClip("engine-hum", s);
    }

    /// <summary>The hum's pitch for a speed in metres per second (idle 0.8, up to 2.2).</summary>
    public static float EnginePitch(float speed) => Math.Clamp(0.8f + MathF.Abs(speed) / 22f, 0.8f, 2.2f);

    /// <summary>A plain tone (tests and simple beeps).</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f)
    {
        var s = new float[Math.Max(1, (int)(Rate * seconds))];
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(MathF.Tau * frequency * i / Rate) * volume;
        return new AudioClip(name, Finish(s));
    }

    private static float PhaseAt(float f, float t) => (f * t) % 1f;

    private static float Brass(float phase)
    {
        float x = MathF.Tau * phase;
        return MathF.Sin(x) * 0.6f + MathF.Sin(2 * x) * 0.25f + MathF.Sin(3 * x) * 0.12f + MathF.Sin(4 * x) * 0.05f;
    }

    private static float Saw(float phase) => (2 * phase - 1) * 0.7f + MathF.Sin(MathF.Tau * phase) * 0.3f;

    private static void AddNote(float[] s, float freq, float start, float length, float volume, Func<float, float> wave)
    {
        int a = (int)(start * Rate);
        int n = (int)(length * Rate);
        for (int i = 0; i < n && a + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1, t * 80) * MathF.Exp(-t * 3.0f / length);
            float vib = 1 + 0.004f * MathF.Sin(MathF.Tau * 5.5f * t);
            s[a + i] += wave(PhaseAt(freq * vib, t)) * env * volume;
        }
    }

    /// <summary>Fades the ends to avoid clicks and keeps the peak below full scale.</summary>
    private static float[] Finish(float[] s)
    {
        int fade = Math.Min(s.Length / 4, Rate / 200);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
        float peak = 0;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0.95f) for (int i = 0; i < s.Length; i++) s[i] *= 0.95f / peak;
        return s;
    }
}
