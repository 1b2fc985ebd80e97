using System.Diagnostics;
using Busway.Platform.Audio;
using Busway.Platform.Window;

namespace Busway.Tests.Sound;

/// <summary>The real game played in real time into a private sound server's null sink through the
/// sound device, and recorded from the sink's monitor.</summary>
internal sealed class GameSoundRecording : IDisposable
{
    private readonly NullSink _sink;
    private readonly RaylibAudio _device;

    private GameSoundRecording(NullSink sink, GameRun run, RaylibAudio device)
    {
        _sink = sink;
        Run = run;
        _device = device;
    }

    /// <summary>The folder to keep the recordings in, when one is asked for.</summary>
    public static string? Keep => Environment.GetEnvironmentVariable("BUSWAY_SOUND_OUT");

    public GameRun Run { get; }

    /// <summary>Starts a sound server of its own, then the game, and opens the device on the server.</summary>
    public static GameSoundRecording Start(Func<GameRun> game)
    {
        var sink = new NullSink();
        GameRun? run = null;
        try
        {
            sink.Start();
            run = game();
            var device = RaylibAudio.TryStart();
            Assert.True(device is not null, "the audio device did not open on the null sink");
            AudioOut.Of(run.Engine).Backend = device;
            return new GameSoundRecording(sink, run, device);
        }
        catch
        {
            run?.Dispose();
            sink.Dispose();
            throw;
        }
    }

    /// <summary>Runs frames of 1/60 s paced to the clock, so the device plays what the game made.</summary>
    public void Play(double seconds)
    {
        var clock = Stopwatch.StartNew();
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Run.Frames(1);
            double ahead = (i + 1) / 60.0 - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }

    public float[] Record(double seconds, string? keep = null) => Record(() => Play(seconds), keep);

    /// <summary>What the game sounds like while <paramref name="playing"/> plays it, kept under
    /// <paramref name="keep"/> when recordings are kept.</summary>
    public float[] Record(Action playing, string? keep = null)
    {
        _sink.StartRecording();
        playing();
        var samples = SoundMeasures.ToFloats(_sink.StopRecording());
        if (Keep is { } dir && keep is not null) SoundMeasures.Save(Path.Combine(dir, keep + ".wav"), samples);
        return samples;
    }

    public static double Level(float[] s) => SoundMeasures.Dbfs(SoundMeasures.Rms(s));

    public void Dispose()
    {
        _device.Close();
        Run.Dispose();
        _sink.Dispose();
    }
}
