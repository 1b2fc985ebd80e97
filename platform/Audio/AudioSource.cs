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

    /// <summary>Slowed with the game's time: slow motion lowers its pitch and tempo, and it is
    /// silent while time stands still.</summary>
    public bool FollowsTimeScale { get; set; }

    /// <summary>Heard from where its object stands: fainter with distance from the listener,
    /// panned to its side.</summary>
    public bool Spatial { get; set; }

    /// <summary>For a spatial source: the distance, metres, at which it sounds at half its volume.</summary>
    public float Range { get; set; } = 15f;

    /// <summary>Whether the clip of <see cref="Clip"/> is sounding (one-shots do not count).</summary>
    public bool IsPlaying => Clip is not null && Output is { } o && o.Backend.IsPlaying(this);

    /// <summary>The sound of the engine this source belongs to.</summary>
    private AudioOutput? Output
    {
        get
        {
            var engine = (IsAttached ? Owner.Engine : null) ?? StaticFaces.Engine;
            return engine is null ? null : AudioOut.Of(engine);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the beginning.</summary>
    public void Play()
    {
        if (Clip is null || Output is not { } o) return;
        o.Backend.Play(this, Clip, oneShot: false);
        o.Record(this, Clip, AudioPlayKind.Play);
    }

    /// <summary>Plays a clip once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || Output is not { } o) return;
        o.Backend.PlayOneShot(this, clip, volumeScale);
        o.Record(this, clip, AudioPlayKind.OneShot);
    }

    public void Stop() => Output?.Backend.Stop(this);

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnSwitchOff() => Output?.Backend.Stop(this);
}
