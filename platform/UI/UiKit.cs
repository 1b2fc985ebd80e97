using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>Shorthands for building UI trees in code.</summary>
public static class UiKit
{
    public static readonly Rgba PanelColour = new(18, 24, 38, 225);
    public static readonly Rgba ButtonColour = new(255, 170, 30);
    public static readonly Rgba TextColour = Rgba.White;

    /// <summary>A canvas root in a scene.</summary>
    public static SceneObject Canvas(Scene scene, string name = "Canvas", int order = 0)
    {
        var o = scene.Create(name);
        o.AddComponent<Canvas>(c => c.Order = order);
        o.AddComponent<UiRect>(UiRect.Stretch());
        return o;
    }

    /// <summary>An empty UI group placed in its parent.</summary>
    public static SceneObject Group(SceneObject parent, string name, Action<UiRect>? place = null)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(place ?? UiRect.Stretch());
        return o;
    }

    /// <summary>A rounded, tinted panel.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Action<UiRect> place, Rgba? colour = null, bool blocksPointer = true)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(place);
        // A blocking panel takes the pointer from whatever is drawn before it at the same point,
        // and UiFocus drops controls whose centre it covers, except those inside the panel itself.
        o.AddComponent<Image>(i => { i.Colour = colour ?? PanelColour; i.BlocksPointer = blocksPointer; });
        return o;
    }

    public static Label Text(SceneObject parent, string name, string text, Action<UiRect> place, float size = 28, TextAlign align = TextAlign.Centre, Rgba? colour = null)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(place);
        // Sizes from 30 up get an outline of 2, so the default 28 has none and is drawn straight,
        // without a texture.
        return o.AddComponent<Label>(l => { l.Text = text; l.FontSize = size; l.Align = align; l.Colour = colour ?? TextColour; l.Outline = size >= 30 ? 2 : 0; });
    }

    /// <summary>A button with a caption (a child label named "Text") and an optional click action.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Action<UiRect> place, Action? onClick = null, Rgba? colour = null, float textSize = 28)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(place);
        var b = o.AddComponent<Button>(b => b.Colour = colour ?? ButtonColour);
        if (onClick is not null) b.OnClick.AddListener(onClick);
        if (caption.Length > 0) Text(o, CaptionName, caption, UiRect.Stretch(), textSize);
        return b;
    }

    /// <summary>The name of a button's caption label.</summary>
    private const string CaptionName = "Text";

    /// <summary>The caption label of a button <see cref="Button(SceneObject, string, string, Action{UiRect}, Action?, Rgba?, float)"/>
    /// made, or null for one made without a caption.</summary>
    public static Label? CaptionOf(Button button) => button.Owner.FindChild(CaptionName)?.GetComponent<Label>();

    public static Slider Bar(SceneObject parent, string name, Action<UiRect> place, float max = 100)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(place);
        // Interactable keeps the slider's own default; the painter adds a knob only when it is
        // true.
        return o.AddComponent<Slider>(s => { s.Min = 0; s.Max = max; });
    }

    public static Image Picture(SceneObject parent, string name, Action<UiRect> place, Rgba colour, string picture = "", ImageShape shape = ImageShape.Rounded)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(place);
        // A non-empty picture is drawn in place of the shape.
        return o.AddComponent<Image>(i => { i.Colour = colour; i.Picture = picture; i.Shape = shape; });
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
