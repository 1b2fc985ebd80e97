using System.Diagnostics;
using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Settings;

namespace Busway.Tests.Sound;

/// <summary>The game's sound as a player hears it: the real game on a private sound server's
/// null sink, recorded from its monitor while the game runs in real time, each test in a program of
/// its own.</summary>
[Collection(DeviceCollection.Name)]
public sealed class GameSoundDeviceTests
{
    private static string? Keep => Environment.GetEnvironmentVariable("BUSWAY_SOUND_OUT");

    /// <summary>Runs frames of 1/60 s paced to the clock, so the device plays what the game made.</summary>
    private static void Play(GameRun run, double seconds)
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

    private static float[] Record(NullSink sink, GameRun run, double seconds, string? keep = null)
    {
        sink.StartRecording();
        Play(run, seconds);
        var samples = SoundMeasures.ToFloats(sink.StopRecording());
        if (Keep is { } dir && keep is not null) SoundMeasures.Save(Path.Combine(dir, keep + ".wav"), samples);
        return samples;
    }

    private static double Level(float[] s) => SoundMeasures.Dbfs(SoundMeasures.Rms(s));

    [AudioFact]
    public void TheMenuPlaysItsThemeWithoutClicksAndTheMusicVolumeActsOnTheMusicAlone()
    {
        // A program of its own: the test process's collections pause every thread of it now and then.
        if (OwnProcess.Elsewhere(this)) return;
        using var sink = new NullSink();
        sink.Start();
        using var run = new GameRun(SceneNames.Menu);
        var device = RaylibAudio.TryStart();
        Assert.True(device is not null, "the audio device did not open on the null sink");
        AudioOut.Of(run.Engine).Backend = device;
        try
        {
            Play(run, 2.5);
            var menu = Record(sink, run, 4, "device-menu");
            Assert.True(Level(menu) > -40, $"the menu's music sounds at {Level(menu):F1} dBFS");
            int click = SoundMeasures.FirstClickBetweenDropouts(menu.AsSpan(4410), out int dropouts);
            var music = AudioOut.Of(run.Engine).Streams.Single(s => s.Kind == SoundKind.Music);
            Console.WriteLine($"Menu music: {Level(menu):F1} dBFS, {dropouts} dropouts of the server, the stream starved {music.Starved} times");
            if (click >= 0) SoundMeasures.Save(Path.Combine(Path.GetTempPath(), "busway-menu-click.wav"), menu);
            Assert.True(click < 0, $"a click {(click + 4410) / 44100.0:F3} s into the menu's recording");

            // Music at 0: the menu is silent, and a button's click is still heard.
            GameSettings.Set(GameSettings.MusicVolume, 0);
            Play(run, 0.3);
            var quiet = Record(sink, run, 1);
            Assert.True(Level(quiet) < -70, $"music at 0 still sounds at {Level(quiet):F1} dBFS");
            sink.StartRecording();
            Play(run, 0.2);
            Assert.True(run.Click("SettingsButton"));
            Play(run, 0.5);
            var clicked = SoundMeasures.ToFloats(sink.StopRecording());
            Assert.True(Level(clicked) > -50, $"the click sounds at {Level(clicked):F1} dBFS with the music at 0");

            // Effects at 0 and the music back: the music sounds as before.
            GameSettings.Set(GameSettings.EffectsVolume, 0);
            GameSettings.Set(GameSettings.MusicVolume, 80);
            Play(run, 0.5);
            var back = Record(sink, run, 2);
            Assert.True(Level(back) > -40, $"with the effects at 0 the music sounds at {Level(back):F1} dBFS");
        }
        finally
        {
            device.Close();
        }
    }
}
