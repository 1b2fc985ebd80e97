using Busway.Game.Vehicles;
using Busway.Platform.Input;
using Busway.Platform.Settings;

namespace Busway.Tests.Sound;

/// <summary>A level's engine and its silences as a player hears them, recorded from the real game.
/// Each test runs in a program of its own with a sound server of its own, so it runs beside the rest;
/// the engine and the silences are classes of their own, so that the two recordings run side by side.</summary>
public static class LevelSoundDeviceTests
{
    /// <summary>Level 1 on a sound server of its own with the music off: the ad at its start closed,
    /// the objective taken and a second of the engine idling.</summary>
    private static GameSoundRecording IdlingInLevelOne()
    {
        var game = GameSoundRecording.Start(() => GameRun.InLevel(1));
        try
        {
            GameSettings.Set(GameSettings.MusicVolume, 0);
            game.Play(1);
            LevelRig.CloseAd();
            Assert.True(game.Run.Click("ObjectiveOk"));
            game.Play(1);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    [LongRunning(11)]
    public sealed class Engine
    {
        [AudioFact]
        public void TheEngineRisesWithTheBusSpeed()
        {
            if (OwnProcess.Elsewhere(this)) return;
            using var game = IdlingInLevelOne();
            try
            {
                var idle = game.Record(1.5, "device-engine-idle");
                double atRest = SoundMeasures.Strongest(idle.AsSpan(idle.Length / 3), 15, 400);
                Assert.True(GameSoundRecording.Level(idle) > -45, $"the idling engine sounds at {GameSoundRecording.Level(idle):F1} dBFS");

                var driver = game.Run.Behaviour<BusDriver>();
                PlayerInput.Inject(Key.W, true);
                var notes = new List<(float Speed, double Hz)>();
                for (int i = 0; i < 3; i++)
                {
                    game.Play(0.6);
                    float speed = driver.ForwardSpeed;
                    var s = game.Record(1, $"device-engine-{i}");
                    notes.Add((speed, SoundMeasures.Strongest(s, 15, 400)));
                }
                string heard = $"at rest {atRest:F0} Hz; " + string.Join("; ", notes.Select(n => $"at {n.Speed:F1} m/s {n.Hz:F0} Hz"));
                Console.WriteLine("Engine: " + heard);
                Assert.True(notes[^1].Speed > 8, heard);
                Assert.All(notes, n => Assert.True(n.Hz > atRest * 1.3, heard));
            }
            finally
            {
                PlayerInput.ReleaseAll();
            }
        }
    }

    [LongRunning(11)]
    public sealed class Silences
    {
        [AudioFact]
        public void TheLevelFallsSilentUnderPauseAndUnderAFullScreenAd()
        {
            if (OwnProcess.Elsewhere(this)) return;
            using var game = IdlingInLevelOne();
            var run = game.Run;
            try
            {
                // Paused at speed, the engine loud: silence.
                PlayerInput.Inject(Key.W, true);
                game.Play(1.5);
                PlayerInput.Inject(Key.W, false);
                Assert.True(run.Behaviour<BusDriver>().ForwardSpeed > 5, "the bus did not get going before the pause");
                Assert.True(run.Click("PauseButton"));
                game.Play(0.5);
                var paused = game.Record(1);
                Assert.True(GameSoundRecording.Level(paused) < -60, $"paused, the level still sounds at {GameSoundRecording.Level(paused):F1} dBFS");

                // Resumed, the interstitial it asks for covers the game: silence again.
                GameSettings.Set(GameSettings.MusicVolume, 80);
                Assert.True(run.Click("Resume"));
                game.Play(0.3);
                Assert.True(run.Engine.SceneSuspended, "no full-screen ad came up on resume");
                var underAd = game.Record(1);
                Assert.True(GameSoundRecording.Level(underAd) < -60, $"under the full-screen ad the game sounds at {GameSoundRecording.Level(underAd):F1} dBFS");
                LevelRig.CloseAd();
                game.Play(1.5);
                var after = game.Record(1.5);
                Assert.True(GameSoundRecording.Level(after) > -40, $"after the ad the level's music and engine sound at {GameSoundRecording.Level(after):F1} dBFS");

                // For the eye: a stretch of the drive with everything on, kept as a recording.
                if (GameSoundRecording.Keep is not null)
                {
                    run.Behaviour<Autopilot>().Engage();
                    game.Record(14, "device-level-drive");
                }
            }
            finally
            {
                PlayerInput.ReleaseAll();
            }
        }
    }
}
