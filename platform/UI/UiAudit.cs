using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Platform.UI;

/// <summary>
/// Checks the screen as it stands, from the laid-out UI rather than from a picture: no two of its
/// controls overlap, none is cut by the window's edge, and no label's text overflows its box or is
/// smaller than <see cref="MinLetterPixels"/> (a button's caption included).
/// The screen is what a player sees and can reach: what is drawn after the last full-screen panel
/// that catches the pointer (a modal dialog's backdrop, the loading screen, a full-screen ad), and
/// nothing the player's display choice hides. Its elements are the buttons (each with what it
/// holds), the sliders, the labels (the room their text takes when a measure is given, else their
/// box), the pictures and the panels and bars; full-screen layers and see-through images do not
/// count, and a see-through button is the press area of the panel it lies in. Two elements may
/// overlap when one holds the other. Inside one panel (a card, a frame)
/// a bar, a track or a tick may lie under its own text and marks, but no two pieces of text,
/// pictures or buttons may overlap; elements of different panels may not overlap at all.
/// </summary>
public static class UiAudit
{
    /// <summary>How far two boxes must overlap (canvas units, each way) to count.</summary>
    private const float Slack = 0.75f;

    /// <summary>The smallest text a player can read: its letters' size (the font's size, as it is
    /// drawn) in pixels of the window. Smaller text is a fault.</summary>
    public const float MinLetterPixels = 7f;

    private sealed class Element
    {
        public SceneObject Owner = null!;
        public UiBox Box;
        public bool Content;
        public int Index;
    }

    /// <summary>Every fault on the screen, one line each (none: an empty list).</summary>
    /// <param name="interfaceSize">The interface size to lay the screen out at (the setting's when null).</param>
    public static List<string> Check(Engine engine, IUiTextMeasure? measure, float? interfaceSize = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var walk = new CanvasWalk();
        walk.Collect(engine);
        var layout = new UiLayout { InterfaceSize = interfaceSize };
        layout.Build(walk);
        return Check(layout, measure);
    }

    public static List<string> Check(UiLayout layout, IUiTextMeasure? measure)
    {
        var faults = new List<string>();
        var entries = layout.Entries;
        int from = 0;
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            if (IsFullScreenBlocker(entries[i]))
            {
                from = i;
                break;
            }
        }

        var elements = new List<Element>();
        for (int i = from; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            if (e.HiddenByChoice) continue;
            if (InsideButton(e.Owner))
            {
                // What a button holds is the button, but its caption must still fit in its box.
                if (measure is not null && e.Label is { } caption && caption.IsActiveAndEnabled && caption.Text.Length > 0) TextFaults(caption, e, measure, faults);
                continue;
            }
            var canvas = e.Canvas.Bounds;
            if (IsFullCanvas(e.Box, canvas)) continue;
            UiBox? box = null;
            bool content = false;
            if (e.Button is { } b && b.IsActiveAndEnabled)
            {
                box = e.Box;
                // A see-through button over a panel is the panel's press area, not a control of its own.
                content = (e.Image?.Colour ?? b.Colour).A > 0;
            }
            else if (e.Slider is { } s && s.IsActiveAndEnabled)
            {
                box = e.Box;
                content = true;
            }
            else if (e.Label is { } l && l.IsActiveAndEnabled && l.Text.Length > 0)
            {
                box = e.Box;
                content = true;
                if (measure is not null) box = TextRoom(l, e.Box, TextFaults(l, e, measure, faults));
            }
            else if (e.Image is { } im && im.IsActiveAndEnabled && im.Colour.A > 0 && !(im.FillAmount <= 0))
            {
                box = e.Box;
                content = im.Picture.Length > 0;
            }
            if (box is not { } kept || kept.Width <= 0 || kept.Height <= 0) continue;
            if (kept.X < canvas.X - Slack || kept.Y < canvas.Y - Slack || kept.X + kept.Width > canvas.X + canvas.Width + Slack || kept.Y + kept.Height > canvas.Y + canvas.Height + Slack)
                faults.Add($"{Name(e.Owner)} is cut by the edge of the window (box {Describe(kept)})");
            elements.Add(new Element { Owner = e.Owner, Box = kept, Content = content, Index = i });
        }

        for (int i = 0; i < elements.Count; i++)
        {
            for (int j = i + 1; j < elements.Count; j++)
            {
                var a = elements[i];
                var b = elements[j];
                if (!Overlap(a.Box, b.Box)) continue;
                if (IsAncestor(a.Owner, b.Owner) || IsAncestor(b.Owner, a.Owner)) continue;
                bool onePanel = CommonAncestor(a.Owner, b.Owner) is { } common && common.GetComponent<Image>() is not null;
                if (onePanel && !(a.Content && b.Content)) continue;
                faults.Add($"{Name(a.Owner)} ({Describe(a.Box)}) overlaps {Name(b.Owner)} ({Describe(b.Box)})");
            }
        }
        return faults;
    }

    /// <summary>Adds a fault for a label's text that is wider or taller than its box, or that wraps
    /// lines it was given; gives how the text lays out.</summary>
    private static UiTextFit TextFaults(Label l, in UiEntry e, IUiTextMeasure measure, List<string> faults)
    {
        var fit = measure.Fit(l, e.Box);
        if (fit.Widest > e.Box.Width + 1f) faults.Add($"{Name(e.Owner)}: its text \"{Short(l.Shown)}\" is {fit.Widest:0} wide in a box {e.Box.Width:0} wide");
        int given = l.Shown.Split('\n').Length;
        if (given > 1 && fit.Lines > given) faults.Add($"{Name(e.Owner)}: its text \"{Short(l.Shown)}\" wraps its {given} lines onto {fit.Lines}");
        if (fit.Height > e.Box.Height + 1f) faults.Add($"{Name(e.Owner)}: its text \"{Short(l.Shown)}\" takes {fit.Lines} lines, {fit.Height:0} high, in a box {e.Box.Height:0} high");
        float pixels = fit.LetterSize * Canvas.Scale;
        if (pixels < MinLetterPixels - 0.05f)
            faults.Add(FormattableString.Invariant($"{Name(e.Owner)}: its text \"{Short(l.Shown)}\" is {pixels:0.0} pixels high, below the {MinLetterPixels:0} pixels text needs to be read"));
        return fit;
    }

    /// <summary>Where a label's letters stand, placed as the painter places them: its lines centred
    /// in the box's height, aligned across it, without the gap a line keeps above and below them.</summary>
    private static UiBox TextRoom(Label l, UiBox box, UiTextFit fit)
    {
        float w = fit.Widest;
        float x = l.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - w,
            _ => box.X + (box.Width - w) / 2,
        };
        float line = fit.Height / Math.Max(1, fit.Lines);
        float gap = MathF.Max(0, line - fit.LetterSize);
        return new UiBox(x, box.Y + (box.Height - fit.Height) / 2 + gap / 2, w, fit.Height - gap);
    }

    private static bool IsFullScreenBlocker(in UiEntry e) =>
        !e.HiddenByChoice && e.Image is { } im && im.IsActiveAndEnabled && im.BlocksPointer && IsFullCanvas(e.Box, e.Canvas.Bounds);

    private static bool IsFullCanvas(UiBox box, UiBox canvas) =>
        box.X <= canvas.X + Slack && box.Y <= canvas.Y + Slack
        && box.X + box.Width >= canvas.X + canvas.Width - Slack && box.Y + box.Height >= canvas.Y + canvas.Height - Slack;

    private static bool Overlap(UiBox a, UiBox b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > Slack
        && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > Slack;

    private static bool InsideButton(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Button>() is not null) return true;
        return false;
    }

    private static bool IsAncestor(SceneObject maybe, SceneObject of)
    {
        for (var p = of.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, maybe)) return true;
        return false;
    }

    private static SceneObject? CommonAncestor(SceneObject a, SceneObject b)
    {
        for (var p = a.Parent; p is not null; p = p.Parent)
            if (IsAncestor(p, b)) return p;
        return null;
    }

    private static string Name(SceneObject o) => o.Parent is { } p && p.GetComponent<Canvas>() is null ? p.Name + "/" + o.Name : o.Name;

    private static string Short(string text) => text.Length <= 40 ? text.Replace('\n', ' ') : text[..37].Replace('\n', ' ') + "...";

    private static string Describe(UiBox b) => FormattableString.Invariant($"{b.X:0},{b.Y:0} {b.Width:0}x{b.Height:0}");
}
