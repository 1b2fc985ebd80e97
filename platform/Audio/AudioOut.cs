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
    /// <summary>Once per frame: volumes, pitches, loops.</summary>
    void Update();
}

/// <summary>The global audio: master volume, the backend, and a record of what was played.</summary>
public static class AudioOut
{
    /// <summary>At most this many plays are kept; the oldest half goes when it is passed.</summary>
    private const int KeptPlays = 10_000;

    // Sized for the most it keeps, so that playing a sound never grows it.
    private static readonly List<AudioPlayRecord> Plays = new(KeptPlays + 1);
    private static float _globalVolume = 1f;

    /// <summary>The global volume (the pause action sets it to 0).</summary>
    public static float GlobalVolume
    {
        get => _globalVolume;
        set => _globalVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A further factor from the player's settings (master × effects, or 0 when muted).</summary>
    public static float SettingsVolume { get; set; } = 1f;

    public static IAudioBackend Backend { get; set; } = new SilentAudio();

    /// <summary>True while the scene is suspended (a full-screen ad): every sound is paused where it
    /// is and takes up from there when this goes false; sounds started meanwhile wait too.</summary>
    public static bool Suspended { get; internal set; }

    public static IReadOnlyList<AudioPlayRecord> Played
    {
        get { lock (Plays) return Plays.ToArray(); }
    }

    public static int CountPlayed(string clipName)
    {
        lock (Plays) return Plays.Count(p => p.Clip == clipName);
    }

    internal static void Record(AudioSource source, AudioClip clip, AudioPlayKind kind)
    {
        lock (Plays)
        {
            if (Plays.Count >= KeptPlays + 1) Plays.RemoveRange(0, KeptPlays / 2);
            Plays.Add(new AudioPlayRecord(clip.Name, source.IsAttached ? source.Owner.Name : "", kind, Clock.RealElapsed, GlobalVolume * source.Volume));
        }
    }

    internal static void Update() => Backend.Update();

    internal static void Reset()
    {
        lock (Plays) Plays.Clear();
        _globalVolume = 1f;
        Suspended = false;
    }
}

/// <summary>No device: sources keep their state by the clock, nothing sounds.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly Dictionary<AudioSource, (AudioClip Clip, double Started)> _playing = new();
    private readonly List<AudioSource> _keys = new();
    private double _lastUpdate = double.NaN;

    public void Play(AudioSource source, AudioClip clip, bool oneShot) => _playing[source] = (clip, Clock.RealElapsed);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }

    public void Stop(AudioSource source) => _playing.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        _playing.TryGetValue(source, out var p) && (source.Loop || Clock.RealElapsed - p.Started < p.Clip.Length / Math.Max(0.01f, source.Pitch));

    public void Update()
    {
        double now = Clock.RealElapsed;
        double since = double.IsNaN(_lastUpdate) ? 0 : Math.Max(0, now - _lastUpdate);
        _lastUpdate = now;
        if (_playing.Count == 0) return;
        if (AudioOut.Suspended && since > 0)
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
