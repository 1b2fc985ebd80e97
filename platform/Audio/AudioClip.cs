namespace Busway.Platform.Audio;

/// <summary>A sound made in code: mono PCM samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Whatever the audio device made of it (the window's backend keeps its handle here).</summary>
    internal object? DeviceHandle { get; set; }

    public override string ToString() => Name;
}
