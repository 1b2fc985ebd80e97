/*
 * Shows the settings panel in a real window over the showcase scene, changes display settings
 * while it runs, and moves one slider with a key press. The setting's value and the log are
 * checked while the runner is alive. The focus ring is looked for afterwards, in the pixels of the
 * saved screenshot.
 */
using Busway.Game.Shell;
using Busway.Platform.Host;
using Busway.Platform.Input;
using Busway.Platform.Scenes;
using Busway.Platform.Settings;
using Busway.Platform.UI;
using Busway.Platform.Window;
using Raylib_cs;

namespace Busway.Tests.Window;

[LongRunning(3)]
public sealed class SettingsWindowTests
{
    [WindowFact]
    public void ThePanelDrawsOverAHalfScaleViewWithTheFocusRingAndDisplayChangesApplyLive()
    {
        if (OwnProcess.Elsewhere(this)) return;
        using var folder = new TempFolder();
        // Assigned by the scene builder below, which has to run during Start because panel.Open()
        // relies on it soon after.
        SettingsPanel panel = null!;
        var table = new SceneTable().Add("Showcase", s =>
        {
            ShowcaseScene.Build(s);
            panel = SettingsPanelBuilder.Build(UiKit.Canvas(s, "SettingsCanvas", order: 10));
        });
        var options = GameOptions.Parse(new[] { "--data-dir", folder.Path, "--size", "1280x720" });
        var shot = Path.Combine(folder.Path, "settings.png");
        using (var runner = new GameRunner(options, table, window: new RaylibWindow()))
        {
            Assert.True(runner.Start(out var error), error);
            GameSettings.Set(GameSettings.RenderScale, 50);
            GameSettings.Set(GameSettings.Vsync, false);
            GameSettings.Set(GameSettings.FrameCap, 120);
            panel.Open();
            runner.Frame();
            var slider = panel.Rows.Single(r => r.Setting == PlaySettings.FieldOfView).Slider!;
            UiFocus.Current!.Focus(slider);
            PlayerInput.Tap(Key.Right);
            for (int i = 0; i < 10; i++) runner.Frame();
            // This only asks for the picture: the frame that follows produces it, so without that
            // frame there would be no file to load.
            runner.Window!.Screenshot(shot);
            runner.Frame();
            Assert.Equal(65, PlaySettings.FieldOfView.Value);
            Assert.True(Log.Contains("Display: windowed, vsync off, frame cap 120, render scale 50%"));
        }
        WindowTests.KeepShot(shot);
        var img = Raylib.LoadImage(shot);
        try
        {
            // The picture has the window's full width although the render scale is 50%.
            Assert.Equal(1280, img.Width);
            // The focus ring: bright yellow pixels just outside the focused slider's box.
            int ring = 0;
            for (int x = 900; x < 1200; x++)
                for (int y = 200; y < 420; y++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    // White text passes the red and green limits, but its blue of 255 keeps it out
                    // of the count.
                    if (c.R > 230 && c.G > 215 && c.B < 150) ring++;
                }
            Assert.True(ring > 200, $"focus ring pixels: {ring}");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
