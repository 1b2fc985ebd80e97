namespace Busway.Platform.Audio;

/// <summary>What a stream is: music (the settings' music volume) or an effect (their effects volume).</summary>
public enum SoundKind { Effect, Music }

/// <summary>
/// A sound made while it plays (music, an engine): a source rendered block by block off the game's
/// thread into the device. The game sets its volume, pan and pitch each frame; the settings' factor
/// for its kind, the global volume and a suspended scene act on top. Opened on an engine's sound
/// with <see cref="AudioOutput.Open"/> and closed with <see cref="AudioOutput.Close"/>; with no
/// device nothing is rendered.
/// </summary>
public sealed class SoundStream
{
    private float _volume = 1f;

    public SoundStream(string name, ISampleSource source, SoundKind kind = SoundKind.Effect)
    {
        Name = name;
        Source = source ?? throw new ArgumentNullException(nameof(source));
        Kind = kind;
    }

    public string Name { get; }

    public ISampleSource Source { get; }

    public SoundKind Kind { get; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public float Pan { get; set; } = 0.5f;

    public float Pitch { get; set; } = 1f;

    /// <summary>Slowed with the game's time (slow motion lowers its pitch); music keeps its own.</summary>
    public bool FollowsTimeScale { get; set; }

    /// <summary>False holds the stream where it is (nothing is rendered meanwhile).</summary>
    public bool Playing { get; set; } = true;

    /// <summary>How many times the device ran out of this stream's sound before the next block
    /// was ready (each a gap heard as a click).</summary>
    public int Starved => _starved;

    private int _starved;

    internal void NoteStarved() => Interlocked.Increment(ref _starved);

    public override string ToString() => Name;
}
