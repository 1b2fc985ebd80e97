using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>
/// What the window's painter keeps of a label between frames: its lines as last wrapped and, for
/// an outlined label, what its texture was drawn from (the texture itself the painter keeps, in
/// the slot named here). Made with the label (while its scene loads), so a label's first frame
/// on screen makes nothing new for it.
/// </summary>
internal sealed class LabelPaint
{
    /// <summary>How much larger than its own size the interface size draws it (see UiLayout).</summary>
    public float Zoom = 1;

    // ---- the text in the language in use (see Label.Shown) ----

    public string ShownFrom = "", ShownText = "";
    public int ShownVersion;

    // ---- the size it is drawn at (see UiPainter.SizeFor) ----

    public string SizedText = "";
    public float SizedOwn, SizedWidth, SizedHeight, SizedAt;
    public bool SizedBold;

    // ---- the lines (see UiPainter.Wrap) ----

    public string WrappedText = "";
    public float WrappedSize, WrappedWidth;
    public bool WrappedBold;
    public string[] Lines = Array.Empty<string>();

    /// <summary>The array of a text that is one line (the most of them).</summary>
    public readonly string[] OneLine = new string[1];

    // ---- the outline's texture (see the window's OutlinedLabels) ----

    /// <summary>The painter's slot that holds the label's texture; -1 while it has none.</summary>
    public int Slot = -1;
    public string[] OutlinedLines = new string[1];
    public uint Font;
    public float Size, Spacing, LineHeight, Outline;
    public Rgba Fill, Edge;
    public TextAlign Align;
    public int Seen;
}
