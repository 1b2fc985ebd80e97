using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Settings;

namespace Busway.Tests.Sound;

/// <summary>The menu's music as a player hears it, recorded from the real game. Each test runs in a
/// program of its own with a sound server of its own (the test process's collections pause every
/// thread of it now and then), so it runs beside the rest; the theme and the volumes are classes of
/// their own, so that the two recordings run side by side.</summary>
public static class MenuMusicDeviceTests
{
    /// <summary>The menu on a sound server of its own, its theme playing for 2.5 s.</summary>
    private static GameSoundRecording InTheMenu()
    {
        var game = GameSoundRecording.Start(() => new GameRun(SceneNames.Menu));
        game.Play(2.5);
        return game;
    }

    [LongRunning(9)]
    public sealed class Theme
    {
        [AudioFact]
        public void TheMenuPlaysItsThemeWithoutClicks()
        {
            if (OwnProcess.Elsewhere(this)) return;
            using var game = InTheMenu();
            var menu = game.Record(4, "device-menu");
            Assert.True(GameSoundRecording.Level(menu) > -40, $"the menu's music sounds at {GameSoundRecording.Level(menu):F1} dBFS");
            int click = SoundMeasures.FirstClickBetweenDropouts(menu.AsSpan(4410), out int dropouts);
            var music = AudioOut.Of(game.Run.Engine).Streams.Single(s => s.Kind == SoundKind.Music);
            Console.WriteLine($"Menu music: {GameSoundRecording.Level(menu):F1} dBFS, {dropouts} dropouts of the server, the stream starved {music.Starved} times");
            if (click >= 0) SoundMeasures.Save(Path.Combine(Path.GetTempPath(), "busway-menu-click.wav"), menu);
            Assert.True(click < 0, $"a click {(click + 4410) / 44100.0:F3} s into the menu's recording");
        }
    }

    [LongRunning(9)]
    public sealed class Volumes
    {
        [AudioFact]
        public void TheMusicVolumeActsOnTheMusicAlone()
        {
            if (OwnProcess.Elsewhere(this)) return;
            using var game = InTheMenu();
            var run = game.Run;

            // Music at 0: the menu is silent, and a button's click is still heard.
            GameSettings.Set(GameSettings.MusicVolume, 0);
            game.Play(0.3);
            var quiet = game.Record(1);
            Assert.True(GameSoundRecording.Level(quiet) < -70, $"music at 0 still sounds at {GameSoundRecording.Level(quiet):F1} dBFS");
            var clicked = game.Record(() =>
            {
                game.Play(0.2);
                Assert.True(run.Click("SettingsButton"));
                game.Play(0.5);
            });
            Assert.True(GameSoundRecording.Level(clicked) > -50, $"the click sounds at {GameSoundRecording.Level(clicked):F1} dBFS with the music at 0");

            // Effects at 0 and the music back: the music sounds as before.
            GameSettings.Set(GameSettings.EffectsVolume, 0);
            GameSettings.Set(GameSettings.MusicVolume, 80);
            game.Play(0.5);
            var back = game.Record(2);
            Assert.True(GameSoundRecording.Level(back) > -40, $"with the effects at 0 the music sounds at {GameSoundRecording.Level(back):F1} dBFS");
        }
    }
}
