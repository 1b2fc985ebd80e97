using Busway.Platform.Host;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.UI;
using Busway.Platform.Window;
using Material = Busway.Platform.Rendering.Material;

namespace Busway.Tests.Window;

/// <summary>The UI's standing marks shown from the layer's texture: the picture is the very one
/// every mark drawn straight gives (see-through panels over the scene, texts on them and on a
/// solid panel, a button, an outlined label, a part-filled bar, a counter that changes every
/// frame, a marker gliding under a panel drawn after it), most marks come from the texture (again
/// each time the screen comes back), and the texture is not painted again while only the
/// changing marks change (nor does a frame allocate).</summary>
[LongRunning(3)]
public sealed class UiLayerWindowTests
{
    private static void Build(Scene s)
    {
        var cam = s.Create("Camera").At(0, 6, -10);
        cam.LookAt(Vector3.Zero);
        cam.AddComponent<CameraView>(c => { c.FieldOfView = 60; c.Sky = false; c.Background = new Rgba(70, 110, 160); });
        s.Create("Ground").AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Plane(30, 30); m.Material = new Material { Colour = new Rgba(150, 190, 90) }; m.Static = true; });
        s.Create("Block").At(1, 1, 0).AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Box(new Vector3(2, 2, 2)); m.Material = new Material { Colour = new Rgba(200, 80, 60) }; });
        var canvas = UiKit.Canvas(s);
        var glass = UiKit.Panel(canvas, "Glass", UiRect.At(0, 0, 300, 120, 20, 20), new Rgba(10, 20, 40, 150));
        UiKit.Text(glass, "Caption", "STANDING TEXT", UiRect.At(0.5f, 0.3f, 280, 40), 26).Outline = 0;
        UiKit.Text(glass, "Counter", "0", UiRect.At(0.5f, 0.75f, 280, 40), 30).Outline = 0;
        UiKit.Button(canvas, "Go", "GO", UiRect.At(1, 1, 160, 90, -30, -30));
        UiKit.Text(canvas, "Title", "BUSWAY", UiRect.At(0.5f, 0.1f, 300, 60), 40);
        UiKit.Picture(canvas, "Marker", UiRect.At(0, 0.5f, 40, 40, 40), new Rgba(255, 200, 60), "star");
        // Drawn after the marker and over its path: it must be drawn straight while the marker moves.
        UiKit.Panel(canvas, "Over", UiRect.At(0, 0.5f, 200, 60, 120), new Rgba(255, 255, 255, 90));
        var banner = UiKit.Panel(canvas, "Banner", UiRect.At(0.5f, 1, 400, 60, 0, -10), new Rgba(250, 245, 225));
        UiKit.Text(banner, "BannerText", "ON A SOLID PANEL", UiRect.Stretch(), 24, colour: new Rgba(40, 40, 40)).Outline = 0;
        UiKit.Picture(canvas, "Fill", UiRect.At(1, 0, 200, 24, -20, 20), new Rgba(40, 180, 230)).FillAmount = 0.6f;
    }

    [WindowFact]
    public void StandingMarksComeFromTheTextureAndThePictureIsTheSame()
    {
        if (OwnProcess.Elsewhere(this)) return;
        using var dir = new TempFolder("busway-ui-layer");
        var window = new RaylibWindow();
        using var runner = SceneWindow.Start(dir.Path, "Layer", Build, window);
        runner.FixedFrame = 1 / 60f;
        var counter = SceneObject.Find("Counter")!.GetComponent<Label>()!;
        var marker = SceneObject.Find("Marker")!.GetComponent<UiRect>()!;
        var layer = window.Painter.Layer;
        var counts = Enumerable.Range(0, 200).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        long made = 0;
        void Step(int i)
        {
            counter.Text = counts[i];
            marker.Offset = new Vector2(40 + i % 100, 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            runner.Frame();
            made += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int i = 0; i < UiLayer.Patience + 10; i++) Step(i);
        int repaints = layer.Repaints;
        made = 0;
        for (int i = 0; i < 60; i++) Step(100 + i);
        Assert.True(layer.Repaints == repaints, $"{layer.Repaints - repaints} repaints while only the counter and the marker changed");
        Assert.Equal(0, made);
        Assert.True(layer.FromTexture > layer.Drawn, $"{layer.FromTexture} marks from the texture, {layer.Drawn} drawn straight");

        // Screens come and go (the canvas off and on, as a level restarts): each time its marks
        // settle into the texture again after the usual wait, not a longer one.
        var canvas = SceneObject.Find("Canvas")!;
        for (int round = 0; round < 6; round++)
        {
            canvas.SetActive(false);
            runner.Frame();
            canvas.SetActive(true);
            for (int i = 0; i < UiLayer.Patience + 10; i++) Step(100 + i);
        }
        Assert.True(layer.FromTexture > layer.Drawn, $"after the screen came back: {layer.FromTexture} marks from the texture, {layer.Drawn} drawn straight");

        string layered = Shot(runner, window, dir.Path, "layered");
        window.Painter.Layered = false;
        string straight = Shot(runner, window, dir.Path, "straight");
        Assert.Equal(0, PictureDiff.Pixels(layered, straight));
    }

    /// <summary>A picture of the next frame, nothing in the scene or the UI changed.</summary>
    private static string Shot(GameRunner runner, RaylibWindow window, string dir, string name)
    {
        var path = Path.Combine(dir, name + ".png");
        window.Screenshot(path);
        runner.Frame();
        return path;
    }
}
