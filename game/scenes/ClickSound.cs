/*
 * Computes the click on first use and keeps that one clip for later callers.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Scenes;

/// <summary>A short, soft button click made in code.</summary>
internal static class ClickSound
{
    private static AudioClip? clip;

    public static AudioClip Clip => clip ??= Make();

    private static AudioClip Make()
    {
        const int rate = 44100;
        // 44100 * 6 / 100 gives 2646 samples, or 60 ms.
        var samples = new float[rate * 6 / 100];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // Decays to about 0.0045 by the last sample, so the clip ends without a pop.
            float env = MathF.Exp(-t * 90f);
            samples[i] = env * (0.6f * MathF.Sin(MathF.Tau * 1400f * t) + 0.25f * MathF.Sin(MathF.Tau * 2900f * t));
        }
        return new AudioClip("click", samples, rate);
    }
}
