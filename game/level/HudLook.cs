using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The look the driving screens share (the levels and the free drive): dark glass
/// panels with a faint rim, white figures, small caps captions in a muted blue, amber accents.</summary>
internal static class HudLook
{
    public static readonly Rgba Glass = new(12, 18, 30, 196);
    public static readonly Rgba Rim = new(255, 255, 255, 36);
    public static readonly Rgba Muted = new(170, 188, 220);
    public static readonly Rgba Amber = new(255, 184, 40);
    public static readonly Rgba Green = new(80, 210, 120);
    public static readonly Rgba Track = new(255, 255, 255, 46);
    public static readonly Rgba Cool = new(120, 200, 255);

    /// <summary>A gauge's panel: see-through to the pointer, so the drag area under it still turns the camera.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Action<UiRect> place, Rgba? colour = null)
    {
        var o = UiKit.Panel(parent, name, place, colour ?? Glass, blocksPointer: false);
        var image = o.RequireComponent<Image>();
        image.Border = Rim;
        image.CornerRadius = 12;
        return o;
    }

    /// <summary>A small caption in the gauges' muted blue.</summary>
    public static Label Caption(SceneObject parent, string name, string text, Action<UiRect> place, float size = 18, TextAlign align = TextAlign.Left) =>
        UiKit.Text(parent, name, text, place, size, align, Muted);

    /// <summary>A figure: white, bold.</summary>
    public static Label Figure(SceneObject parent, string name, string text, Action<UiRect> place, float size, TextAlign align = TextAlign.Left)
    {
        var l = UiKit.Text(parent, name, text, place, size, align, Rgba.White);
        l.Bold = true;
        l.Outline = 0;
        return l;
    }
}
