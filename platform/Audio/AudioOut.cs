using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Audio;

public enum AudioPlayKind { Play, OneShot }

/// <summary>A clip that was played: by whom, how and when (real seconds since start).</summary>
public readonly record struct AudioPlayRecord(string Clip, string Source, AudioPlayKind Kind, double At, float Volume);

/// <summary>Where sources send their sound.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool oneShot);
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>Once per frame: volumes, pitches, loops, and the streams <paramref name="output"/> has open.</summary>
    void Update(AudioOutput output);
}

/// <summary>One engine's sound: its master volume, the settings' factor, where it sends its
/// sound (silence until the window hands it the device) and a record of what was played.</summary>
public sealed class AudioOutput
{
    /// <summary>At most this many plays are kept; the oldest half goes when it is passed.</summary>
    private const int KeptPlays = 10_000;

    // Sized for the most it keeps, so that playing a sound never grows it.
    private readonly List<AudioPlayRecord> _plays = new(KeptPlays + 1);
    private readonly Engine _engine;
    private float _globalVolume = 1f;

    private readonly List<SoundStream> _streams = new();

    internal AudioOutput(Engine engine)
    {
        _engine = engine;
        Backend = new SilentAudio(engine);
        Music = new MusicPlayer(this);
    }

    /// <summary>The music, streamed.</summary>
    public MusicPlayer Music { get; }

    /// <summary>The settings' factor for music (master × music, or 0 when muted).</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The pitch factor of what follows the game's time: 1 at normal speed, lower in slow
    /// motion (the square root of the time scale, so half speed sounds a fifth lower, not an
    /// octave), 1 again when time stands still (what sounds then is no part of the world's motion).</summary>
    public float WorldPitch { get; private set; } = 1f;

    /// <summary>True while the game's time stands still: what follows it falls silent.</summary>
    public bool TimeStopped { get; private set; }

    /// <summary>Where the sound is heard from (the camera that draws) and its right-hand side, for
    /// sounds that have a place.</summary>
    public Vector3 ListenerPosition { get; set; }

    public Vector3 ListenerRight { get; set; } = Vector3.UnitX;

    /// <summary>The streams open now (the backend renders them).</summary>
    public IReadOnlyList<SoundStream> Streams => _streams;

    /// <summary>Starts a stream (again, if it was closed); it plays until <see cref="Close"/>.</summary>
    public void Open(SoundStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!_streams.Contains(stream)) _streams.Add(stream);
    }

    public void Close(SoundStream stream) => _streams.Remove(stream);

    /// <summary>The global volume (the pause action sets it to 0).</summary>
    public float GlobalVolume
    {
        get => _globalVolume;
        set => _globalVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A further factor from the player's settings (master × effects, or 0 when muted).</summary>
    public float SettingsVolume { get; set; } = 1f;

    public IAudioBackend Backend { get; set; }

    /// <summary>True while the scene is suspended (a full-screen ad): every sound is paused where it
    /// is and takes up from there when this goes false; sounds started meanwhile wait too.</summary>
    public bool Suspended { get; internal set; }

    public IReadOnlyList<AudioPlayRecord> Played
    {
        get { lock (_plays) return _plays.ToArray(); }
    }

    public int CountPlayed(string clipName)
    {
        lock (_plays) return _plays.Count(p => p.Clip == clipName);
    }

    internal void Record(AudioSource source, AudioClip clip, AudioPlayKind kind)
    {
        lock (_plays)
        {
            if (_plays.Count >= KeptPlays + 1) _plays.RemoveRange(0, KeptPlays / 2);
            _plays.Add(new AudioPlayRecord(clip.Name, source.IsAttached ? source.Owner.Name : "", kind, _engine.Time.RealElapsed, GlobalVolume * source.Volume));
        }
    }

    internal void Update()
    {
        float scale = _engine.Time.Scale;
        WorldPitch = scale > 0 && scale < 1 ? MathF.Sqrt(scale) : 1f;
        TimeStopped = scale == 0;
        Music.Update(_engine.Time.UnscaledDelta);
        Backend.Update(this);
    }
}

/// <summary>The sound of the running engine (<see cref="AudioOutput"/>). With no engine running
/// the volumes read as full, nothing was played and a change goes nowhere.</summary>
public static class AudioOut
{
    private static readonly EngineLocal<AudioOutput> Outputs = new(static e => new AudioOutput(e));

    /// <summary>That engine's sound.</summary>
    public static AudioOutput Of(Engine engine) => Outputs.Of(engine);

    private static AudioOutput? Now => StaticFaces.Engine is { } e ? Outputs.Of(e) : null;

    /// <summary>The global volume (the pause action sets it to 0).</summary>
    public static float GlobalVolume { get => Now?.GlobalVolume ?? 1f; set => Now?.GlobalVolume = value; }

    /// <summary>A further factor from the player's settings (master × effects, or 0 when muted).</summary>
    public static float SettingsVolume { get => Now?.SettingsVolume ?? 1f; set => Now?.SettingsVolume = value; }

    public static IReadOnlyList<AudioPlayRecord> Played => Now?.Played ?? Array.Empty<AudioPlayRecord>();

    public static int CountPlayed(string clipName) => Now?.CountPlayed(clipName) ?? 0;

    /// <summary>The settings' factor for music (master × music, or 0 when muted).</summary>
    public static float MusicVolume { get => Now?.MusicVolume ?? 1f; set => Now?.MusicVolume = value; }

    /// <summary>The running engine's music, or null with no engine running.</summary>
    public static MusicPlayer? Music => Now?.Music;

    /// <summary>Whether the running engine's sound is paused with its suspended scene.</summary>
    public static bool Suspended { get => Now?.Suspended ?? false; internal set => Now?.Suspended = value; }
}

/// <summary>No device: sources keep their state by the engine's clock, nothing sounds.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly Dictionary<AudioSource, (AudioClip Clip, double Started)> _playing = new();
    private readonly Engine _engine;
    private readonly List<AudioSource> _keys = new();
    private double _lastUpdate = double.NaN;

    public SilentAudio(Engine engine) => _engine = engine;

    private double Now => _engine.Time.RealElapsed;

    public void Play(AudioSource source, AudioClip clip, bool oneShot) => _playing[source] = (clip, Now);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }

    public void Stop(AudioSource source) => _playing.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        _playing.TryGetValue(source, out var p) && (source.Loop || Now - p.Started < p.Clip.Length / Math.Max(0.01f, source.Pitch));

    public void Update(AudioOutput output)
    {
        double now = Now;
        double since = double.IsNaN(_lastUpdate) ? 0 : Math.Max(0, now - _lastUpdate);
        _lastUpdate = now;
        if (_playing.Count == 0) return;
        if (AudioOut.Of(_engine).Suspended && since > 0)
        {
            // Paused: what plays is that much further from its end.
            _keys.Clear();
            _keys.AddRange(_playing.Keys);
            foreach (var s in _keys)
            {
                var (clip, started) = _playing[s];
                _playing[s] = (clip, started + since);
            }
        }
        List<AudioSource>? gone = null;
        foreach (var (s, _) in _playing)
            if (s.IsDestroyed) (gone ??= new()).Add(s);
        if (gone is not null) foreach (var s in gone) _playing.Remove(s);
    }
}
