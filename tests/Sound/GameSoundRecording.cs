using System.Diagnostics;

namespace Busway.Tests.Sound;

/// <summary>Plays the real game in real time on a private sound server's null sink and records
/// what it sounds like from the sink's monitor.</summary>
internal static class GameSoundRecording
{
    public static string? Keep => Environment.GetEnvironmentVariable("BUSWAY_SOUND_OUT");

    /// <summary>Runs frames of 1/60 s paced to the clock, so the device plays what the game made.</summary>
    public static void Play(GameRun run, double seconds)
    {
        var clock = Stopwatch.StartNew();
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            run.Frames(1);
            double ahead = (i + 1) / 60.0 - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }

    public static float[] Record(NullSink sink, GameRun run, double seconds, string? keep = null)
    {
        sink.StartRecording();
        Play(run, seconds);
        var samples = SoundMeasures.ToFloats(sink.StopRecording());
        if (Keep is { } dir && keep is not null) SoundMeasures.Save(Path.Combine(dir, keep + ".wav"), samples);
        return samples;
    }

    public static double Level(float[] s) => SoundMeasures.Dbfs(SoundMeasures.Rms(s));
}
