using Busway.Platform.Audio;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>
/// The device side of <see cref="SoundStream"/>s: each open stream gets an audio stream of the
/// device, made, set and closed on the game's thread; one thread of its own renders their sources
/// into whichever half of a device buffer has been played, so the game's frames never wait on the
/// synthesis and a slow frame does not starve the sound. Music buffers hold about 0.37 s, effects
/// about 0.09 s.
/// </summary>
internal sealed unsafe class RaylibStreams
{
    public const int Rate = 44100;
    private const int MusicBlock = 16384;
    private const int EffectBlock = 2048;

    private readonly Dictionary<SoundStream, Feed> _feeds = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundStream> _gone = new();
    private volatile Feed[] _published = Array.Empty<Feed>();
    private Thread? _thread;
    private volatile bool _running;

    private sealed class Feed(SoundStream stream, AudioStream device, int block)
    {
        public readonly SoundStream Stream = stream;
        public readonly AudioStream Device = device;
        public readonly float[] Buffer = new float[block];
        public bool Closed;
        public bool Paused;
        public bool Started;
        public bool Fed;
        public float Volume = -1, Pitch = -1, Pan = -1;
    }

    /// <summary>Follows the streams <paramref name="output"/> has open: opens new ones, closes
    /// those gone, sets volumes, pitches and pans, holds them while <paramref name="hold"/>.</summary>
    public void Update(AudioOutput output, bool hold)
    {
        var open = output.Streams;
        bool changed = false;
        for (int i = 0; i < open.Count; i++)
        {
            var s = open[i];
            if (_feeds.ContainsKey(s)) continue;
            int block = s.Kind == SoundKind.Music ? MusicBlock : EffectBlock;
            Raylib.SetAudioStreamBufferSizeDefault(block);
            var device = Raylib.LoadAudioStream(Rate, 32, 1);
            _feeds[s] = new Feed(s, device, block);
            changed = true;
        }
        _gone.Clear();
        foreach (var (s, f) in _feeds)
        {
            if (!Contains(open, s)) { _gone.Add(s); continue; }
            Set(f, output, hold);
        }
        foreach (var s in _gone)
        {
            var f = _feeds[s];
            _feeds.Remove(s);
            lock (f)
            {
                f.Closed = true;
                Raylib.StopAudioStream(f.Device);
                Raylib.UnloadAudioStream(f.Device);
            }
            changed = true;
        }
        if (changed) Publish();
    }

    private static bool Contains(IReadOnlyList<SoundStream> list, SoundStream s)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], s)) return true;
        return false;
    }

    private static void Set(Feed f, AudioOutput output, bool hold)
    {
        var s = f.Stream;
        float kind = s.Kind == SoundKind.Music ? output.MusicVolume : output.SettingsVolume;
        float volume = s.Volume * kind * output.GlobalVolume;
        if (volume != f.Volume) { Raylib.SetAudioStreamVolume(f.Device, volume); f.Volume = volume; }
        float pitch = Math.Clamp(s.Pitch * (s.FollowsTimeScale ? output.WorldPitch : 1f), 0.05f, 8f);
        if (pitch != f.Pitch) { Raylib.SetAudioStreamPitch(f.Device, pitch); f.Pitch = pitch; }
        float pan = Math.Clamp(s.Pan, 0f, 1f);
        if (pan != f.Pan) { Raylib.SetAudioStreamPan(f.Device, pan); f.Pan = pan; }
        bool paused = hold || !s.Playing;
        if (!f.Started)
        {
            if (paused) return;
            Raylib.PlayAudioStream(f.Device);
            f.Started = true;
            f.Paused = false;
            return;
        }
        if (paused == f.Paused) return;
        if (paused) Raylib.PauseAudioStream(f.Device);
        else Raylib.ResumeAudioStream(f.Device);
        f.Paused = paused;
    }

    private void Publish()
    {
        var list = new Feed[_feeds.Count];
        _feeds.Values.CopyTo(list, 0);
        _published = list;
        if (_thread is null && list.Length > 0)
        {
            _running = true;
            _thread = new Thread(Run) { IsBackground = true, Name = "Sound streams", Priority = ThreadPriority.AboveNormal };
            _thread.Start();
        }
    }

    private void Run()
    {
        while (_running)
        {
            foreach (var f in _published)
            {
                lock (f)
                {
                    if (f.Closed) continue;
                    // Both halves want filling at the start, and after the device ran dry.
                    int k = 0;
                    for (; k < 2 && Raylib.IsAudioStreamProcessed(f.Device); k++)
                    {
                        f.Stream.Source.Render(f.Buffer, Rate);
                        fixed (float* p = f.Buffer) Raylib.UpdateAudioStream(f.Device, p, f.Buffer.Length);
                    }
                    if (k == 2 && f.Fed && !f.Paused) f.Stream.NoteStarved();
                    if (k > 0) f.Fed = true;
                }
            }
            Thread.Sleep(3);
        }
    }

    /// <summary>Stops the thread and closes every stream.</summary>
    public void Close()
    {
        _running = false;
        _thread?.Join(1000);
        _thread = null;
        foreach (var (_, f) in _feeds)
        {
            lock (f)
            {
                f.Closed = true;
                Raylib.UnloadAudioStream(f.Device);
            }
        }
        _feeds.Clear();
        _published = Array.Empty<Feed>();
    }
}
