namespace Busway.Platform.Audio;

/// <summary>Makes plain sounds in code as PCM (tests and simple beeps); a game makes its own clips
/// the same way, as float samples in [-1, 1].</summary>
public static class Synth
{
    public const int Rate = 44100;

    /// <summary>A plain tone with soft ends.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f)
    {
        var s = new float[Math.Max(1, (int)(Rate * seconds))];
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(MathF.Tau * frequency * i / Rate) * volume;
        return new AudioClip(name, Finish(s));
    }

    /// <summary>Fades the ends to avoid clicks and keeps the peak below full scale.</summary>
    public static float[] Finish(float[] s)
    {
        ArgumentNullException.ThrowIfNull(s);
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
