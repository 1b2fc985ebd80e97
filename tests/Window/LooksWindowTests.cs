using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.Settings;
using Busway.Platform.UI;
using Busway.Platform.Window;
using Material = Busway.Platform.Rendering.Material;
using Raylib_cs;

namespace Busway.Tests.Window;

/// <summary>What the window draws at each graphics quality: the sun's shadow under a slab (none
/// at the low quality), a night lamp's pool of light (and by day, with no lamp lit, the same
/// picture from the lit shader without its lamps' loop), and an outlined label that is drawn once and
/// then shown from its texture; the scene is walked once a frame.</summary>
[LongRunning(3)]
public sealed class LooksWindowTests() : InTempFolder("busway-looks")
{
    protected override void Dispose(bool disposing)
    {
        Lighting.Reset();
        base.Dispose(disposing);
    }

    private static readonly Vector3 Shade = new(2.2f, 0, 0);
    private static readonly Vector3 Open = new(-4, 0, -1);

    private static void Build(Scene s)
    {
        var cam = s.Create("Camera").At(0, 14, -14);
        cam.LookAt(Vector3.Zero);
        cam.AddComponent<CameraView>(c => { c.FieldOfView = 60; c.Sky = false; });
        s.Create("Ground").AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Plane(60, 60); m.Material = new Material { Colour = new Rgba(200, 200, 200) }; m.Static = true; });
        s.Create("Slab").At(0, 2, 0).AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Box(new Vector3(2, 0.2f, 2)); m.Material = new Material { Colour = new Rgba(90, 90, 200) }; });
        s.Create("Lamp").At(Open.X, 3, Open.Z).AddComponent<PointLight>(l => { l.Range = 6; l.Intensity = 1.5f; l.NightOnly = true; l.Colour = Rgba.White; });
        var canvas = UiKit.Canvas(s);
        UiKit.Text(canvas, "Title", "BUSWAY", UiRect.At(0.5f, 0.1f, 400, 60), 40);
    }

    [WindowFact]
    public void ShadowsLampsAndOutlinedLabelsAtEachQuality()
    {
        if (OwnProcess.Elsewhere(this)) return;
        var window = new RaylibWindow();
        using var runner = SceneWindow.Start(Dir.Path, "Looks", Build, window);
        // A first start measures the machine and stores what it chose: the cheapest for a renderer that draws on the CPU.
        if (QualityProbe.IsSoftware(QualityProbe.RendererName())) Assert.Equal((0, 75), (Stored(GameSettings.Quality), Stored(GameSettings.RenderScale)));
        else Assert.InRange(Stored(GameSettings.Quality), 0, 2);
        GameSettings.Set(GameSettings.RenderScale, 100);
        Lighting.SunDirection = new Vector3(1, -1, 0);
        Lighting.Ambient = new Rgba(60, 60, 60);
        var cam = SceneObject.Find("Camera")!;
        var camera = new Camera3D { Position = cam.Position, Target = cam.Position + cam.Forward, Up = cam.Up, FovY = 60, Projection = CameraProjection.Perspective };
        Vector2 shade = Raylib.GetWorldToScreenEx(Shade, camera, 640, 360), open = Raylib.GetWorldToScreenEx(Open, camera, 640, 360);

        float Brightness(string name, Vector2 at)
        {
            var shot = Path.Combine(Dir.Path, name + ".png");
            runner.Frame();
            window.Screenshot(shot);
            runner.Frame();
            var img = Raylib.LoadImage(shot);
            try
            {
                var c = Raylib.GetImageColor(img, (int)at.X, (int)at.Y);
                return (c.R + c.G + c.B) / 3f;
            }
            finally { Raylib.UnloadImage(img); }
        }

        GameSettings.Set(GameSettings.Quality, 1);
        float shadedMedium = Brightness("medium-shade", shade), openMedium = Brightness("medium-open", open);
        Assert.True(shadedMedium < openMedium * 0.75f, $"medium: shade {shadedMedium}, open {openMedium}");
        Assert.True(window.ShadowDrawCalls >= 1);
        GameSettings.Set(GameSettings.Quality, 0);
        float shadedLow = Brightness("low-shade", shade), openLow = Brightness("low-open", open);
        Assert.Equal(RenderQuality.Low, window.Quality);
        Assert.InRange(shadedLow, openLow - 3, openLow + 3);
        Assert.Equal(0, window.ShadowDrawCalls);

        // By day no lamp lights the frame: its shader has no lamps' loop, and draws what the full one does.
        string Shot(string name)
        {
            var path = Path.Combine(Dir.Path, name + ".png");
            window.Screenshot(path);
            runner.Frame();
            return path;
        }
        string lean = Shot("day-lean");
        Assert.Equal((false, false), window.Renderer.LitVariant);
        window.Renderer.AlwaysFullShader = true;
        Assert.Equal(0, PictureDiff.Pixels(lean, Shot("day-full")));
        Assert.Equal((true, true), window.Renderer.LitVariant);
        window.Renderer.AlwaysFullShader = false;

        // The night lamp lights its pool only at night.
        Lighting.NightLights = 1;
        float lampLit = Brightness("night", open);
        Assert.True(lampLit > openLow + 20, $"lamp {lampLit}, by day {openLow}");
        Assert.Equal((true, false), window.Renderer.LitVariant);

        // The outlined title: drawn into its texture once, then shown from it.
        long walks = window.Walk.Walks;
        runner.Frame();
        runner.Frame();
        Assert.Equal(walks + 2, window.Walk.Walks);
        Assert.Equal((0, 1), (window.TextDraws, window.LabelBlits));
        SceneObject.Find("Title")!.GetComponent<Label>()!.Text = "BUSWAY!";
        runner.Frame();
        Assert.Equal((9, 1), (window.TextDraws, window.LabelBlits));
        runner.Frame();
        Assert.Equal(0, window.TextDraws);

        // The player's choice stands at the next start: no second measure.
        GameSettings.Set(GameSettings.Quality, 2);
        runner.Dispose();
        var again = new RaylibWindow();
        using var second = SceneWindow.Start(Dir.Path, "Looks", Build, again);
        second.Frame();
        Assert.Equal(2, Stored(GameSettings.Quality));
        Assert.Equal(RenderQuality.High, again.Quality);
    }

    private static int Stored(Setting s) => Busway.Platform.Storage.PrefsStore.ReadInt(s.Key, -1);
}
