/*
 * Measures the sound that reaches the null sink while the real game runs, in two tests: one on the
 * menu, one in level 1. Each opens a sink, then the game, then the device, and only then hands the
 * device to the engine as its backend. From there Play advances the game in step with the clock,
 * Record captures a stretch of it, and Level or SoundMeasures turns the samples into a number held
 * against a threshold. The steps of a test build on each other, since volumes, speed and the ad
 * carry over from one recording to the next.
 */
using System.Diagnostics;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.Settings;

namespace Busway.Tests.Sound;

/// <summary>The game's sound as a player hears it: the real game on a private sound server's
/// null sink, recorded from its monitor while the game runs in real time, each test in a program of
/// its own.</summary>
[Collection(DeviceCollection.Name)]
public sealed class GameSoundDeviceTests
{
    /// <summary>
    /// Null unless the variable is set. It decides whether named recordings are saved and whether
    /// the long drive at the end of the level test runs at all.
    /// </summary>
    private static string? Keep => Environment.GetEnvironmentVariable("BUSWAY_SOUND_OUT");

    /// <summary>Runs frames of 1/60 s paced to the clock, so the device plays what the game made.</summary>
    private static void Play(GameRun run, double seconds)
    {
        // Every deadline counts from this one start, so a slow frame is caught up instead of
        // delaying all that follow. After the 30th frame the target is 0.5 s: at 0.48 s elapsed it
        // sleeps 0.02 s, at 0.52 s it goes straight on.
        var clock = Stopwatch.StartNew();
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            run.Frames(1);
            double ahead = (i + 1) / 60.0 - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }

    /// <summary>
    /// Brackets Play with the sink's recording and returns the samples as floats. A file is written
    /// only when both a folder and a name are given, so unnamed recordings stay in memory.
    /// </summary>
    private static float[] Record(NullSink sink, GameRun run, double seconds, string? keep = null)
    {
        sink.StartRecording();
        Play(run, seconds);
        var samples = SoundMeasures.ToFloats(sink.StopRecording());
        if (Keep is { } dir && keep is not null) SoundMeasures.Save(Path.Combine(dir, keep + ".wav"), samples);
        return samples;
    }

    /// <summary>
    /// Full scale is 0 dBFS and each factor of ten is 20 dB, so an RMS of 0.01 reads -40. Complete
    /// silence reads -180 rather than minus infinity, because Dbfs clamps at 1e-9.
    /// </summary>
    private static double Level(float[] s) => SoundMeasures.Dbfs(SoundMeasures.Rms(s));

    [AudioFact]
    public void TheMenuPlaysItsThemeWithoutClicksAndTheMusicVolumeActsOnTheMusicAlone()
    {
        // A program of its own: the test process's collections pause every thread of it now and then.
        if (OwnProcess.Elsewhere(this)) return;
        // Declared before the run so that it is disposed after it: the game must be gone before
        // its sound server is.
        using var sink = new NullSink();
        sink.Start();
        using var run = new GameRun(SceneNames.Menu);
        var device = RaylibAudio.TryStart();
        Assert.True(device is not null, "the audio device did not open on the null sink");
        AudioOut.Of(run.Engine).Backend = device;
        try
        {
            // The theme fades in over about a second and a half, so the recording starts once it
            // is at full volume.
            Play(run, 2.5);
            var menu = Record(sink, run, 4, "device-menu");
            Assert.True(Level(menu) > -40, $"the menu's music sounds at {Level(menu):F1} dBFS");
            // Skips the first 4410 samples, 0.1 s at 44100 Hz. The index returned counts from the
            // slice, which is why 4410 is added back in the failure message.
            int click = SoundMeasures.FirstClickBetweenDropouts(menu.AsSpan(4410), out int dropouts);
            var music = AudioOut.Of(run.Engine).Streams.Single(s => s.Kind == SoundKind.Music);
            Console.WriteLine($"Menu music: {Level(menu):F1} dBFS, {dropouts} dropouts of the server, the stream starved {music.Starved} times");
            // Saved before the assertion throws, and whether or not recordings are kept, so a
            // failure leaves something to inspect.
            if (click >= 0) SoundMeasures.Save(Path.Combine(Path.GetTempPath(), "busway-menu-click.wav"), menu);
            Assert.True(click < 0, $"a click {(click + 4410) / 44100.0:F3} s into the menu's recording");

            // Music at 0: the menu is silent, and a button's click is still heard.
            GameSettings.Set(GameSettings.MusicVolume, 0);
            // Gives the new volume time to reach the sink before the measured second begins.
            Play(run, 0.3);
            var quiet = Record(sink, run, 1);
            Assert.True(Level(quiet) < -70, $"music at 0 still sounds at {Level(quiet):F1} dBFS");
            // Recorded by hand because the button has to be pressed inside the recording, while
            // Record only plays frames.
            sink.StartRecording();
            Play(run, 0.2);
            Assert.True(run.Click("SettingsButton"));
            Play(run, 0.5);
            var clicked = SoundMeasures.ToFloats(sink.StopRecording());
            // The limit is lower than the music's -40 because a short click is averaged over 0.7 s
            // that is mostly silent.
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

    [AudioFact]
    public void TheEngineRisesWithTheBusSpeedAndTheLevelFallsSilentUnderPauseAndUnderAFullScreenAd()
    {
        if (OwnProcess.Elsewhere(this)) return;
        using var sink = new NullSink();
        sink.Start();
        using var run = GameRun.InLevel(1);
        var device = RaylibAudio.TryStart();
        Assert.True(device is not null, "the audio device did not open on the null sink");
        AudioOut.Of(run.Engine).Backend = device;
        try
        {
            // The engine alone: the music off.
            GameSettings.Set(GameSettings.MusicVolume, 0);
            Play(run, 1);
            LevelRig.CloseAd();
            Assert.True(run.Click("ObjectiveOk"));
            Play(run, 1);
            var idle = Record(sink, run, 1.5, "device-engine-idle");
            // Drops the first 0.5 s of the 1.5 s. The full second left is also the longest stretch
            // Strongest analyses at this rate.
            double atRest = SoundMeasures.Strongest(idle.AsSpan(idle.Length / 3), 15, 400);
            Assert.True(Level(idle) > -45, $"the idling engine sounds at {Level(idle):F1} dBFS");

            var driver = run.Behaviour<BusDriver>();
            // The key stays down through all three rounds, so each note is taken later in the same
            // run-up.
            PlayerInput.Inject(Key.W, true);
            var notes = new List<(float Speed, double Hz)>();
            for (int i = 0; i < 3; i++)
            {
                Play(run, 0.6);
                // Read before the recording, so it is the speed at the start of the second in
                // which the pitch is measured.
                float speed = driver.ForwardSpeed;
                var s = Record(sink, run, 1, $"device-engine-{i}");
                notes.Add((speed, SoundMeasures.Strongest(s, 15, 400)));
            }
            PlayerInput.Inject(Key.W, false);
            string heard = $"at rest {atRest:F0} Hz; " + string.Join("; ", notes.Select(n => $"at {n.Speed:F1} m/s {n.Hz:F0} Hz"));
            Console.WriteLine("Engine: " + heard);
            // Shows that the bus really drove; without it the pitch check could judge an engine
            // that hardly left idle.
            Assert.True(notes[^1].Speed > 8, heard);
            // Each note is compared with idle, not with the note before it: an idle of 40 Hz would
            // need more than 52 Hz in all three.
            Assert.All(notes, n => Assert.True(n.Hz > atRest * 1.3, heard));

            // Paused: silence.
            Assert.True(run.Click("PauseButton"));
            Play(run, 0.5);
            var paused = Record(sink, run, 1);
            Assert.True(Level(paused) < -60, $"paused, the level still sounds at {Level(paused):F1} dBFS");

            // Resumed, the interstitial it asks for covers the game: silence again.
            GameSettings.Set(GameSettings.MusicVolume, 80);
            Assert.True(run.Click("Resume"));
            Play(run, 0.3);
            // Silence proves something about the ad only if the ad is up, so this comes before the
            // recording.
            Assert.True(run.Engine.SceneSuspended, "no full-screen ad came up on resume");
            var underAd = Record(sink, run, 1);
            Assert.True(Level(underAd) < -60, $"under the full-screen ad the game sounds at {Level(underAd):F1} dBFS");
            LevelRig.CloseAd();
            Play(run, 1.5);
            var after = Record(sink, run, 1.5);
            Assert.True(Level(after) > -40, $"after the ad the level's music and engine sound at {Level(after):F1} dBFS");

            // For the eye: a stretch of the drive with everything on, kept as a recording.
            if (Keep is not null)
            {
                // The samples are discarded here and nothing is asserted; the saved file is the
                // only result.
                run.Behaviour<Autopilot>().Engage();
                Record(sink, run, 14, "device-level-drive");
            }
        }
        finally
        {
            // Runs on failure too, when an assertion may have thrown while W was still held down.
            PlayerInput.ReleaseAll();
            device.Close();
        }
    }
}
