using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>The root of a UI tree. Laid out at a 1280×720 reference and scaled to the window so
/// that it fits; the extra width or height of another aspect goes to the canvas's own size,
/// so anchors keep corners in corners.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private static readonly EngineLocal<float> Width = new(ReferenceWidth);
    private static readonly EngineLocal<float> Height = new(ReferenceHeight);

    /// <summary>The window size in pixels that the running engine's canvases are laid out for (the window sets it).</summary>
    public static float ScreenWidth { get => Width.Value; set => Width.Value = value; }

    public static float ScreenHeight { get => Height.Value; set => Height.Value = value; }

    /// <summary>Draw order among canvases: higher draws later (on top).</summary>
    public int Order { get; set; }

    /// <summary>Pixels per canvas unit.</summary>
    public static float Scale => Math.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);

    /// <summary>The canvas's own box in canvas units.</summary>
    public UiBox Bounds => new(0, 0, ScreenWidth / Scale, ScreenHeight / Scale);

    public static System.Numerics.Vector2 ScreenToCanvas(System.Numerics.Vector2 px) => px / Scale;
}
