using Busway.Platform.Audio;
using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>The menu scene's shared click: the object named "buttonclick", found at each press,
/// has its sound restarted from the beginning.</summary>
public static class ButtonClick
{
    public const string ObjectName = "buttonclick";

    public static void Play()
    {
        var source = SceneObject.Find(ObjectName)?.GetComponent<AudioSource>();
        source?.Play();
    }

    /// <summary>A short, bright tick made in code.</summary>
    public static AudioClip MakeClip(string name = "buttonclick")
    {
        const int rate = 44100;
        int n = rate * 60 / 1000;
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Exp(-t * 90f);
            samples[i] = env * (0.6f * MathF.Sin(2 * MathF.PI * 1800f * t) + 0.3f * MathF.Sin(2 * MathF.PI * 3100f * t));
        }
        return new AudioClip(name, samples, rate);
    }
}
