using Busway.Platform.Core;

namespace Busway.Platform.Audio;

/// <summary>Plays clips: from the start (cutting the last play short), one-shot (overlapping) or looped.</summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnStart { get; set; }

    /// <summary>Whether the clip of <see cref="Clip"/> is sounding (one-shots do not count).</summary>
    public bool IsPlaying => Clip is not null && AudioOut.Backend.IsPlaying(this);

    /// <summary>Plays <see cref="Clip"/> from the beginning.</summary>
    public void Play()
    {
        if (Clip is null) return;
        AudioOut.Backend.Play(this, Clip, oneShot: false);
        AudioOut.Record(this, Clip, AudioPlayKind.Play);
    }

    /// <summary>Plays a clip once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        AudioOut.Backend.PlayOneShot(this, clip, volumeScale);
        AudioOut.Record(this, clip, AudioPlayKind.OneShot);
    }

    public void Stop() => AudioOut.Backend.Stop(this);

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnSwitchOff() => AudioOut.Backend.Stop(this);
}
