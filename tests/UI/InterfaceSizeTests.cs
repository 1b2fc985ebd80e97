using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Tests.UI;

/// <summary>The interface size: what each placed element grows or shrinks to, about the point it
/// is anchored at, as far as its screen has room.</summary>
public sealed class InterfaceSizeTests
{
    private static Dictionary<string, UiBox> Laid(float size, Action<SceneObject> build, int width = 1280, int height = 720)
    {
        using var engine = BareEngine.Started(new SceneTable().Add("Ui", s => build(UiKit.Canvas(s))), 1 / 60f);
        Canvas.ScreenWidth = width;
        Canvas.ScreenHeight = height;
        var walk = new Busway.Platform.UI.CanvasWalk();
        walk.Collect(engine);
        var layout = new UiLayout { InterfaceSize = size };
        layout.Build(walk);
        var boxes = new Dictionary<string, UiBox>();
        foreach (var e in layout.Entries) boxes[e.Owner.Name] = e.Box;
        return boxes;
    }

    private static void Hud(SceneObject c)
    {
        var hud = UiKit.Group(c, "Hud");
        // Two controls of one corner, a wide panel in the middle, a badge at the top centre.
        UiKit.Button(hud, "Pause", "", UiRect.At(0, 0, 60, 60, 20, 20));
        var lives = UiKit.Panel(hud, "Lives", UiRect.At(0, 0, 200, 60, 100, 20));
        UiKit.Text(lives, "LifeText", "Life: 2", UiRect.Stretch(), 24);
        UiKit.Panel(c, "Dialog", UiRect.Centred(1100, 400));
        UiKit.Panel(hud, "Clock", UiRect.At(0.5f, 0, 200, 60, 0, 20));
    }

    // A badge left of the clock that the corner's lives would run into at 150 %.
    private static void CrowdedHud(SceneObject c)
    {
        Hud(c);
        UiKit.Panel(c.FindChild("Hud")!, "Badge", UiRect.At(0.5f, 0, 100, 60, -250, 20));
    }

    [Fact]
    public void ElementsGrowAboutTheirAnchorAsFarAsTheScreenHasRoom()
    {
        var normal = Laid(1, Hud);
        Assert.Equal(new UiBox(20, 20, 60, 60), normal["Pause"]);

        var large = Laid(1.5f, Hud);
        // The corner's two controls grow together from the corner, still side by side.
        Assert.Equal(new UiBox(30, 30, 90, 90), large["Pause"]);
        Assert.Equal(new UiBox(150, 30, 300, 90), large["Lives"]);
        Assert.Equal(large["Lives"], large["LifeText"]);
        // The dialog grows only as far as the window's width allows.
        Assert.Equal(1280, large["Dialog"].Width, 0.5f);
        Assert.Equal(0, large["Dialog"].X, 0.5f);
        Assert.Equal(new UiBox(490, 30, 300, 90), large["Clock"]);

        // What would run into each other comes back towards its normal size until it is clear.
        var crowded = Laid(1.5f, CrowdedHud);
        var lives = crowded["Lives"];
        var badge = crowded["Badge"];
        Assert.True(badge.X >= lives.X + lives.Width, $"{badge} {lives}");
        Assert.True(lives.Width > 200 && lives.Width < 300, $"{lives}");
        Assert.Equal(crowded["Pause"].Width / 60, lives.Width / 200, 3);
        // The clock, anchored at the badge's point, keeps its place beside it.
        Assert.Equal(badge.Width / 100, crowded["Clock"].Width / 200, 3);

        var small = Laid(0.8f, Hud);
        Assert.Equal(new UiBox(16, 16, 48, 48), small["Pause"]);
        Assert.Equal(880, small["Dialog"].Width, 0.5f);

        // Smaller only as far as its text stays readable: 24-unit letters on an 800x600 window are
        // 15 pixels, 12 at 80 %; 10-unit ones are 6.25 pixels, below the smallest, and keep their size.
        var readable = Laid(0.8f, c =>
        {
            Hud(c);
            UiKit.Text(c, "Fine", "fine print", UiRect.At(1, 1, 200, 30, -20, -20), 10);
        }, 800, 600);
        Assert.Equal(160, readable["Lives"].Width, 0.5f);
        Assert.Equal(200, readable["Fine"].Width, 0.5f);
    }
}
