using Busway.Platform.Core;

namespace Busway.Platform.UI;

public enum TextAlign { Left, Centre, Right }

/// <summary>A text label.</summary>
public sealed class Label : Behaviour
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 28;

    public Rgba Colour { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Centre;

    /// <summary>Outline thickness in canvas units (0: none).</summary>
    public float Outline { get; set; }

    public Rgba OutlineColour { get; set; } = new(0, 0, 0, 200);

    public bool Bold { get; set; }

    /// <summary>Drawn smaller, when need be, so that each of its lines fits the box's width
    /// unwrapped (a text the player's choices make longer, such as the keys of the controls).</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>A passing text drawn in place of <see cref="Text"/> while set (a number counting
    /// up to the label's own); the label's <see cref="Text"/> stays as it is. Null: the text itself.</summary>
    public string? Showing { get; set; }

    /// <summary>The text as the player reads it: <see cref="Showing"/> while set, else
    /// <see cref="Text"/>, in the language in use.</summary>
    public string Shown
    {
        get
        {
            if (Showing is { } passing) return UiTexts.Show(passing);
            var p = Paint;
            int version = UiTexts.Version;
            if (ReferenceEquals(p.ShownFrom, Text) && p.ShownVersion == version) return p.ShownText;
            p.ShownFrom = Text;
            p.ShownVersion = version;
            p.ShownText = UiTexts.Show(Text);
            return p.ShownText;
        }
    }

    /// <summary>What the painter keeps of this label between frames.</summary>
    internal LabelPaint Paint { get; } = new();
}
