/*
 * Plays clips through raylib's audio device. Play gives a source one lasting alias and PlayOneShot
 * borrows one from the clip's pool; both get the sample data from Load, which keeps it on the
 * clip's DeviceHandle. Update, once a frame, brings levels up to date, restarts loops, drops
 * finished one-shots and frees the voices of destroyed sources. The shared _paused flag makes
 * sounds started during a suspension wait for its end.
 */
using Busway.Platform.Audio;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>
/// Sound on the real audio device. Each clip is loaded once; each source plays its clip on a
/// voice of its own (restarting it on Play), one-shots take a free voice from the clip's pool so
/// they overlap. Volumes (source × global × settings), pitches and loops are refreshed once per
/// frame. Started by the window; with no device the game stays on <see cref="SilentAudio"/>.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend
{
    /// <summary>
    /// The limit is per clip, whichever sources play it: a ninth overlapping shot takes over a
    /// voice that is still sounding.
    /// </summary>
    private const int OneShotVoices = 8;

    /// <summary>
    /// Keyed by object identity; an entry stays after Stop, until Update finds its source destroyed
    /// or Close clears everything.
    /// </summary>
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<OneShot> _oneShots = new();
    /// <summary>
    /// Filled while Update walks _voices and emptied into removals afterwards; kept as a field so
    /// no list is allocated each frame.
    /// </summary>
    private readonly List<AudioSource> _gone = new();
    private readonly List<LoadedClip> _clips = new();
    private readonly RaylibStreams _streams = new();
    private bool _paused;

    /// <summary>
    /// Owns the sample data that the pool's and the voices' aliases share, so it has to outlive
    /// them all.
    /// </summary>
    private sealed class LoadedClip
    {
        public Sound Sound;
        public readonly List<Sound> Pool = new();
        public AudioClip Clip = null!;
    }

    private sealed class Voice
    {
        public Sound Sound;
        public AudioClip Clip = null!;
        /// <summary>
        /// Set from Play until Stop or the end of an unlooped clip; it stays set through a pause.
        /// </summary>
        public bool Active;
        public float Volume = -1;
        public float Pitch = -1;
        public float Pan = -1;
    }

    private struct OneShot
    {
        public Sound Sound;
        public AudioSource Source;
        /// <summary>
        /// Kept because Update works the volume out anew from the source each frame and would
        /// otherwise lose the shot's own scale.
        /// </summary>
        public float Scale;
    }

    /// <summary>Opens the device; null when there is none (the engine's sound stays silent).</summary>
    public static RaylibAudio? TryStart()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudio() : null;
    }

    /// <summary>Frees every sound and closes the device.</summary>
    public void Close()
    {
        // Sounds belong to the device, so streams and clips are released before it closes.
        _streams.Close();
        UnloadAll();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    private LoadedClip Load(AudioClip clip)
    {
        if (clip.DeviceHandle is LoadedClip l) return l;
        // Raylib decodes from a file image, so the samples are wrapped as WAV in memory.
        // LoadSoundFromWave makes its own copy, which lets the wave be freed at once.
        var wav = WavFile.Encode(clip.Samples, clip.SampleRate);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        l = new LoadedClip { Sound = Raylib.LoadSoundFromWave(wave), Clip = clip };
        Raylib.UnloadWave(wave);
        clip.DeviceHandle = l;
        _clips.Add(l);
        return l;
    }

    /// <summary>
    /// Null for a source that is detached or has no engine; callers then use neutral factors.
    /// </summary>
    private static AudioOutput? OutputOf(AudioSource s) => s.IsAttached && s.Owner.Engine is { } e ? AudioOut.Of(e) : null;

    /// <summary>
    /// A plain product: volume 0.5, scale 0.8, placement 0.5, global 1 and settings 0.5 give 0.1.
    /// Without an output only the first two count, giving 0.4.
    /// </summary>
    private static float VolumeOf(AudioSource s, float scale)
    {
        var output = OutputOf(s);
        float placed = output is not null && s.Spatial ? Placement.Gain(s.Owner.Position, output, s.Range) : 1f;
        // Stopped time mutes the source but does not pause it, so its clip runs on unheard.
        if (output is not null && s.FollowsTimeScale && output.TimeStopped) placed = 0;
        return s.Volume * scale * placed * (output?.GlobalVolume ?? 1f) * (output?.SettingsVolume ?? 1f);
    }

    private static float PitchOf(AudioSource s)
    {
        float world = s.FollowsTimeScale && OutputOf(s) is { } o ? o.WorldPitch : 1f;
        // The clamp keeps the pitch above zero: 1 at world pitch 0 gives 0.05, and 2 at world
        // pitch 5 gives 8 instead of 10.
        return Math.Clamp(s.Pitch * world, 0.05f, 8f);
    }

    /// <summary>
    /// 0.5 is raylib's centre, used for sources without a place.
    /// </summary>
    private static float PanOf(AudioSource s) =>
        s.Spatial && OutputOf(s) is { } o ? Placement.Pan(s.Owner.Position, o) : 0.5f;

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        var loaded = Load(clip);
        if (!_voices.TryGetValue(source, out var v))
        {
            v = new Voice();
            _voices[source] = v;
        }
        // An alias is tied to one sound's data, so only a change of clip needs a new one;
        // replaying the same clip reuses it.
        if (!ReferenceEquals(v.Clip, clip))
        {
            if (v.Clip is not null)
            {
                Raylib.StopSound(v.Sound);
                Raylib.UnloadSoundAlias(v.Sound);
            }
            v.Sound = Raylib.LoadSoundAlias(loaded.Sound);
            v.Clip = clip;
            v.Volume = v.Pitch = -1;
        }
        Raylib.StopSound(v.Sound);
        // Levels are set before the start, so the first samples are not heard at old ones.
        Apply(v, source);
        Raylib.PlaySound(v.Sound);
        // Started and held at once, so that SetPaused can resume it with the others.
        if (_paused) Raylib.PauseSound(v.Sound);
        v.Active = true;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var loaded = Load(clip);
        Sound? free = null;
        foreach (var s in loaded.Pool)
            if (!Raylib.IsSoundPlaying(s)) { free = s; break; }
        if (free is null)
        {
            if (loaded.Pool.Count < OneShotVoices)
            {
                free = Raylib.LoadSoundAlias(loaded.Sound);
                loaded.Pool.Add(free.Value);
            }
            else
            {
                // All voices busy: cut the oldest short.
                free = loaded.Pool[0];
                // Moved to the back, so repeated takeovers go round the pool instead of cutting
                // the same voice each time.
                loaded.Pool.RemoveAt(0);
                loaded.Pool.Add(free.Value);
                Raylib.StopSound(free.Value);
            }
        }
        var sound = free.Value;
        Raylib.SetSoundVolume(sound, VolumeOf(source, volumeScale));
        Raylib.SetSoundPitch(sound, PitchOf(source));
        Raylib.SetSoundPan(sound, PanOf(source));
        Raylib.PlaySound(sound);
        if (_paused) Raylib.PauseSound(sound);
        _oneShots.Add(new OneShot { Sound = sound, Source = source, Scale = volumeScale });
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            Raylib.StopSound(v.Sound);
            v.Active = false;
        }
    }

    /// <summary>
    /// Raylib reports a paused sound as not playing, and a loop is briefly silent between its end
    /// and the restart in Update; both still count as playing here.
    /// </summary>
    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var v) && v.Active && (_paused || Raylib.IsSoundPlaying(v.Sound) || source.Loop);

    public void Update(AudioOutput output)
    {
        // Comes before the early return, so streams are updated during a suspension too.
        _streams.Update(output, output.Suspended);
        if (output.Suspended != _paused) SetPaused(output.Suspended);
        // Going on would take every paused sound for a finished one, restarting loops and dropping
        // one-shots.
        if (_paused) return;
        _gone.Clear();
        foreach (var (source, v) in _voices)
        {
            if (source.IsDestroyed)
            {
                _gone.Add(source);
                continue;
            }
            if (!v.Active) continue;
            Apply(v, source);
            if (!Raylib.IsSoundPlaying(v.Sound))
            {
                if (source.Loop) Raylib.PlaySound(v.Sound);
                else v.Active = false;
            }
        }
        foreach (var s in _gone)
        {
            var v = _voices[s];
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            _voices.Remove(s);
        }
        // Runs backwards so RemoveAt shifts only entries already visited. The alias stays in its
        // clip's pool for the next shot.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            if (!Raylib.IsSoundPlaying(o.Sound)) { _oneShots.RemoveAt(i); continue; }
            Raylib.SetSoundVolume(o.Sound, VolumeOf(o.Source, o.Scale));
            Raylib.SetSoundPitch(o.Sound, PitchOf(o.Source));
        }
    }

    /// <summary>Pauses every voice where it is (the scene is suspended), or lets them all go on.</summary>
    private void SetPaused(bool paused)
    {
        _paused = paused;
        foreach (var (_, v) in _voices)
        {
            if (!v.Active) continue;
            if (paused) Raylib.PauseSound(v.Sound);
            else Raylib.ResumeSound(v.Sound);
        }
        foreach (var o in _oneShots)
        {
            if (paused) Raylib.PauseSound(o.Sound);
            else Raylib.ResumeSound(o.Sound);
        }
    }

    /// <summary>
    /// Calls raylib only for values that differ from the last ones sent, which the voice remembers.
    /// </summary>
    private static void Apply(Voice v, AudioSource source)
    {
        float vol = VolumeOf(source, 1f);
        if (vol != v.Volume) { Raylib.SetSoundVolume(v.Sound, vol); v.Volume = vol; }
        float pitch = PitchOf(source);
        if (pitch != v.Pitch) { Raylib.SetSoundPitch(v.Sound, pitch); v.Pitch = pitch; }
        float pan = PanOf(source);
        if (pan != v.Pan) { Raylib.SetSoundPan(v.Sound, pan); v.Pan = pan; }
    }

    /// <summary>
    /// Aliases go before the sounds whose data they share. Clearing DeviceHandle makes a later Load
    /// build the clip anew instead of returning a freed sound.
    /// </summary>
    private void UnloadAll()
    {
        foreach (var (_, v) in _voices)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        _oneShots.Clear();
        foreach (var c in _clips)
        {
            foreach (var p in c.Pool) { Raylib.StopSound(p); Raylib.UnloadSoundAlias(p); }
            Raylib.StopSound(c.Sound);
            Raylib.UnloadSound(c.Sound);
            c.Clip.DeviceHandle = null;
        }
        _clips.Clear();
    }
}
