/*
 * Checks for each listed setting that a change takes effect while the game runs, is stored, and is
 * applied again by a second start on the same folder. A run starts a real GameRunner with a
 * recording window, which shows the display options it was opened with and those it has now.
 * Between the two runs the static state is put back to defaults, so the second result can come
 * only from the folder. Check turns a row's text into assertions, and both runs use it.
 */
using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Host;
using Busway.Platform.Input;
using Busway.Platform.Scenes;
using Busway.Platform.Settings;
using Busway.Platform.Storage;
using Busway.Platform.Window;

namespace Busway.Tests.Settings;

public sealed class SettingsRoundTripTests
{
    // Each row: the setting, the value stored, and what the running game must show for it
    // (right after the change and again after a restart on the same data folder).
    public static readonly TheoryData<string, int, string> Rows = new()
    {
        { "settings.masterVolume", 40, "volume 0.4" },
        { "settings.effectsVolume", 50, "volume 0.5" },
        { "settings.muted", 1, "volume 0" },
        { "settings.fullscreen", 1, "fullscreen" },
        { "settings.vsync", 0, "no vsync" },
        { "settings.frameCap", 70, "cap 60" },
        { "settings.renderScale", 20, "scale 50" },
        { "settings.renderScale", 75, "scale 75" },
        { "settings.quality", 2, "quality high" },
        { "settings.fieldOfView", 80, "fov 80" },
        { "settings.cameraDistance", 120, "distance 1.2" },
        { "settings.steeringSensitivity", 50, "steer 0.5" },
        { "settings.padDeadZone", 30, "dead zone 30" },
        { "settings.autoPause", 0, "no auto-pause" },
    };

    /// <summary>
    /// One empty scene is enough, because the settings are applied by the runner and not by scene
    /// code.
    /// </summary>
    private static readonly SceneTable Table = new SceneTable().Add("Empty", _ => { });

    [Theory]
    [MemberData(nameof(Rows))]
    public void ASettingIsStoredAppliedAtOnceAndAppliedAgainAtTheNextStart(string key, int value, string expected)
    {
        using var folder = new TempFolder();
        // Single makes a row with a misspelt or duplicated key fail here instead of testing
        // nothing.
        var setting = PlaySettings.All.Single(s => s.Key == key);

        using (var window = new RecordingWindow())
        using (var first = Run(folder, window))
        {
            // The window must open with the settings' display options already in place, not
            // receive them afterwards.
            Assert.Equal(GameSettings.Display, window.OpenedWith);
            GameSettings.Set(setting, value);
            first.Frame();
            Check(expected, window.Now!.Value);
        }

        // Volume and preferences are static and would survive the first runner. With an empty
        // in-memory store the setting must read as its default, which shows that nothing is left
        // over to make the second start pass by accident.
        AudioOut.SettingsVolume = 1f;
        PrefsStore.OpenInMemory();
        Assert.Equal(setting.Default, setting.Value);

        using (var window = new RecordingWindow())
        using (var second = Run(folder, window))
        {
            // The store holds the normalised number, not the one passed in: a frame cap of 70
            // becomes 60 and a render scale of 20 becomes 50.
            Assert.Equal(setting.Normalise(value), PrefsStore.ReadInt(key));
            Check(expected, window.OpenedWith!.Value);
            // Storing one setting must not disturb the others.
            foreach (var other in PlaySettings.All.Where(s => s != setting)) Assert.Equal(other.Default, other.Value);
        }
    }

    /// <summary>
    /// Starts a runner on the given folder, failing with the runner's own error text. The caller
    /// disposes it, and does so before the window because the nested using statements unwind from
    /// the inside.
    /// </summary>
    private static GameRunner Run(TempFolder folder, IGameWindow window)
    {
        var runner = new GameRunner(GameOptions.Parse(new[] { "--data-dir", folder.Path }), Table, window: window);
        Assert.True(runner.Start(out var error), error);
        return runner;
    }

    private static void Check(string expected, DisplayOptions display)
    {
        switch (expected)
        {
            case "volume 0.4": Assert.Equal(0.4f, AudioOut.SettingsVolume, 3); break;
            // The effects volume is read from the same figure as the master volume; with master at
            // its default, 50 gives 0.5.
            case "volume 0.5": Assert.Equal(0.5f, AudioOut.SettingsVolume, 3); break;
            case "volume 0": Assert.Equal(0f, AudioOut.SettingsVolume); break;
            case "fullscreen": Assert.True(display.Fullscreen); break;
            case "no vsync": Assert.False(display.Vsync); break;
            case "cap 60": Assert.Equal(60, display.FrameCap); break;
            case "scale 50": Assert.Equal(50, display.RenderScale); break;
            case "scale 75": Assert.Equal(0.75f, display.RenderFraction, 3); break;
            case "quality high": Assert.Equal(2, display.Quality); break;
            case "fov 80": Assert.Equal(80f, PlaySettings.CameraFieldOfView); break;
            case "distance 1.2": Assert.Equal(1.2f, PlaySettings.CameraDistanceFactor, 3); break;
            case "steer 0.5":
                // The axis is updated by a tick, so the steering key is held for one frame first.
                // A full press of 1 at 50 percent sensitivity gives 0.5, and the key is released
                // so that it does not stay down for later checks.
                PlayerInput.Inject(Bindings.KeyOf(PlayerAction.SteerRight), true);
                Busway.Platform.Core.Engine.Current!.Tick(1 / 60f);
                Assert.Equal(0.5f, Bindings.SteerAxis, 3);
                PlayerInput.ReleaseAll();
                break;
            case "dead zone 30":
                // With a dead zone of 0.3 the remaining travel is stretched back to the full
                // range: 0.29 gives 0, and 0.65 gives (0.65 - 0.3) / 0.7 = 0.5 with its sign kept.
                // The stick must follow the same rule, so (0.2, -0.2), about 0.28 long, counts as
                // no movement.
                Assert.Equal(0f, Bindings.ApplyDeadZone(0.29f));
                Assert.Equal(-0.5f, Bindings.ApplyDeadZone(-0.65f), 3);
                Assert.Equal(System.Numerics.Vector2.Zero, InputPoller.Dead(new System.Numerics.Vector2(0.2f, -0.2f)));
                Assert.Equal(0.5f, InputPoller.Dead(new System.Numerics.Vector2(0.65f, 0)).X, 3);
                break;
            case "no auto-pause": Assert.False(GameSettings.AutoPause.On); break;
            // A new row whose text has no case here fails instead of passing unchecked.
            default: throw new InvalidOperationException(expected);
        }
    }
}
