using Busway.Platform.Host;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.Window;
using Raylib_cs;

namespace Busway.Tests.Window;

[LongRunning(3)]
public sealed class WindowTests() : InTempFolder("busway-window")
{
    private static Color Pixel(Raylib_cs.Image img, float fx, float fy) =>
        Raylib.GetImageColor(img, (int)(fx * img.Width), (int)(fy * img.Height));

    /// <summary>Copies a screenshot to $BUSWAY_SHOTS (when set) for a person to look at.</summary>
    internal static void KeepShot(string shot)
    {
        var keep = Environment.GetEnvironmentVariable("BUSWAY_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
    }

    [WindowFact]
    public void ASmallSceneDrawsSkyPanelAndText()
    {
        if (OwnProcess.Elsewhere(this)) return;
        var table = new SceneTable().Add("Showcase", ShowcaseScene.Build);
        var options = GameOptions.Parse(new[] { "--data-dir", Dir.Path, "--size", "960x540" });
        var shot = Path.Combine(Dir.Path, "shots", "showcase.png");
        var plain = Path.Combine(Dir.Path, "shots", "no-sky.png");
        using (var runner = new GameRunner(options, table, window: new RaylibWindow()))
        {
            Assert.True(runner.Start(out var error), error);
            for (int i = 0; i < 30; i++) runner.Frame();
            runner.Window!.Screenshot(shot);
            runner.Frame();
            // Fourteen static pieces in four materials merge into four batches, cut by ground cell; every
            // cell is either drawn or left out as outside the view (the shed far behind the camera, and
            // the ground behind it, among those), and the two moving pieces are drawn.
            var window = (RaylibWindow)runner.Window;
            Assert.Equal(4, window.StaticBatches);
            Assert.Equal(window.StaticCells + 2, window.DrawCalls + window.Culled);
            Assert.InRange(window.Culled, 2, window.StaticCells - 4);
            // Without its sky the camera's own background colour shows above the horizon.
            var cam = SceneObject.Find("Camera")!.GetComponent<CameraView>()!;
            cam.Sky = false;
            cam.Background = new Rgba(10, 200, 20);
            window.Screenshot(plain);
            runner.Frame();
        }
        var bare = Raylib.LoadImage(plain);
        try
        {
            var top = Pixel(bare, 0.7f, 0.02f);
            Assert.Equal((10, 200, 20), (top.R, top.G, top.B));
        }
        finally
        {
            Raylib.UnloadImage(bare);
        }
        Assert.True(File.Exists(shot));
        KeepShot(shot);
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(960, img.Width);
            // The sky at the top: bluer than it is red.
            var sky = Pixel(img, 0.7f, 0.02f);
            Assert.True(sky.B > sky.R + 40, $"sky {sky}");
            // The panel's colour inside it, away from its caption.
            var panel = Pixel(img, 25f / 1280 + 0.005f, 20f / 720 + 0.03f);
            Assert.InRange(panel.R, 180, 220);
            Assert.InRange(panel.G, 20, 60);
            Assert.InRange(panel.B, 140, 180);
            // The caption's white letters where the label stands (the panel's middle band).
            int white = 0;
            int y0 = (int)(60f / 720 * img.Height), y1 = (int)(140f / 720 * img.Height);
            int x0 = (int)(40f / 1280 * img.Width), x1 = (int)(400f / 1280 * img.Width);
            for (int y = y0; y < y1; y += 2)
                for (int x = x0; x < x1; x += 2)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    if (c.R > 230 && c.G > 230 && c.B > 230) white++;
                }
            Assert.True(white > 50, $"only {white} white pixels where the caption stands");
            // The red box in the middle of the view.
            var box = Pixel(img, 0.5f, 0.5f);
            Assert.True(box.R > 80 && box.R > 3 * box.G, $"box {box}");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
