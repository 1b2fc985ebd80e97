using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.UI;
using Raylib_cs;
using Image = Busway.Platform.UI.Image;

namespace Busway.Platform.Window;

/// <summary>Draws a laid-out UI with Raylib: rounded tinted panels, images filled from the left,
/// sliders, buttons in their four looks and labels in the system font. A frame's marks are worked
/// out first and then drawn: the standing ones from the <see cref="UiLayer"/>'s texture, the
/// changing ones straight. An outlined label is drawn once into a texture of its own whenever
/// its text or look changes, and that texture is what each frame shows (one draw, not nine).
/// Counts its text draws; can record every mark it makes.</summary>
internal sealed class UiPainter : IDisposable
{
    private readonly FontSet _fonts;
    private readonly OutlinedLabels _outlined = new();
    private readonly UiLayer _layer = new();
    private readonly List<UiStroke> _strokes = new(UiLayer.MarksAhead);
    private readonly List<bool> _fresh = new(UiLayer.MarksAhead);
    private int _sweep;

    /// <summary>Text draws of the last frame (a label's line drawn straight, or drawn into its outline texture).</summary>
    public int TextDraws { get; private set; }

    /// <summary>Outlined labels shown from their texture in the last frame.</summary>
    public int LabelBlits { get; private set; }

    /// <summary>When set, every mark of the following frames is added to it.</summary>
    public List<UiStroke>? Record { get; set; }

    /// <summary>Whether standing marks are shown from the layer's texture (else every mark is drawn straight).</summary>
    public bool Layered { get; set; } = true;

    /// <summary>The texture the standing marks are kept in.</summary>
    public UiLayer Layer => _layer;

    /// <param name="onDevice">False where no graphics device runs: the painter then only lays text out.</param>
    public UiPainter(bool onDevice = true) => _fonts = new FontSet(onDevice);

    public FontSet Fonts => _fonts;

    public void Load() => _fonts.Load();

    public void Draw(UiLayout layout)
    {
        TextDraws = 0;
        LabelBlits = 0;
        _strokes.Clear();
        _fresh.Clear();
        float k = Canvas.Scale;
        var entries = layout.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            if (e.HiddenByChoice) continue;
            var r = new Rectangle(e.Box.X * k, e.Box.Y * k, e.Box.Width * k, e.Box.Height * k);
            // Corners, outlines and letters follow the interface size's zoom as the box does.
            float kz = k * e.Zoom;
            if (e.Image is { } im && im.IsActiveAndEnabled) DrawImage(im, r, e.Button, kz);
            if (e.Slider is { } s && s.IsActiveAndEnabled) DrawSlider(s, r, kz);
            if (e.Button is { } b && b.IsActiveAndEnabled && e.Image is null) DrawButton(b, r, kz);
            if (e.Label is { } l && l.IsActiveAndEnabled && l.Shown.Length > 0)
            {
                float dim = e.Button is { Look: ButtonLook.Disabled } ? 0.6f : 1f;
                if (e.Button is null && e.Owner.Parent?.GetComponent<Button>() is { Look: ButtonLook.Disabled }) dim = 0.6f;
                DrawLabel(l, r, kz, dim);
            }
        }
        Record?.AddRange(_strokes);
        if (Layered)
        {
            _layer.Draw(_strokes, _fresh, (int)Canvas.ScreenWidth, (int)Canvas.ScreenHeight);
            TextDraws += _layer.TextDraws;
        }
        else
        {
            for (int i = 0; i < _strokes.Count; i++)
            {
                Replay(_strokes[i]);
                if (_strokes[i].Kind == UiStrokeKind.Text) TextDraws++;
            }
        }
        if (++_sweep % 300 == 0) _outlined.Sweep(_sweep);
    }

    /// <summary>Adds a mark to the frame's; <paramref name="fresh"/> when what it shows changed
    /// though the mark did not (a label's texture drawn anew).</summary>
    private void Mark(in UiStroke stroke, bool fresh = false)
    {
        _strokes.Add(stroke);
        _fresh.Add(fresh);
    }

    private void MarkRounded(Rectangle r, float radiusPx, Color c) => Mark(new UiStroke(UiStrokeKind.Rounded, r, radiusPx, 0, c));

    /// <summary>Draws a mark as the painter made it (the same calls, with no UI behind them).</summary>
    public static void Replay(in UiStroke s)
    {
        switch (s.Kind)
        {
            case UiStrokeKind.Rounded: Rounded(s.Box, s.A, s.Colour); break;
            case UiStrokeKind.Rectangle: Raylib.DrawRectangleRec(s.Box, s.Colour); break;
            case UiStrokeKind.Ellipse: Raylib.DrawEllipse((int)(s.Box.X + s.Box.Width / 2), (int)(s.Box.Y + s.Box.Height / 2), s.Box.Width / 2, s.Box.Height / 2, s.Colour); break;
            case UiStrokeKind.RoundedLines: Raylib.DrawRectangleRoundedLinesEx(s.Box, s.A, 8, s.B, s.Colour); break;
            case UiStrokeKind.Circle: Raylib.DrawCircleV(new Vector2(s.Box.X, s.Box.Y), s.A, s.Colour); break;
            case UiStrokeKind.Picture: DrawPicture(s.Text ?? "", s.Box, s.A, s.Colour); break;
            case UiStrokeKind.Text: Raylib.DrawTextEx(s.Font, s.Text ?? "", new Vector2(s.Box.X, s.Box.Y), s.A, s.B, s.Colour); break;
            case UiStrokeKind.Texture: OutlinedLabels.Blit(s.Texture, s.Source, new Vector2(s.Box.X, s.Box.Y)); break;
            case UiStrokeKind.ClipOn: Raylib.BeginScissorMode((int)s.Box.X, (int)s.Box.Y, (int)s.Box.Width, (int)s.Box.Height); break;
            case UiStrokeKind.ClipOff: Raylib.EndScissorMode(); break;
        }
    }

    // ---- shapes ----------------------------------------------------------------------------------

    public static void Rounded(Rectangle r, float radiusPx, Color c)
    {
        if (r.Width <= 0 || r.Height <= 0 || c.A == 0) return;
        float half = MathF.Min(r.Width, r.Height) / 2;
        float roundness = half > 0 ? Math.Clamp(radiusPx / half, 0, 1) : 0;
        if (roundness <= 0.001f) Raylib.DrawRectangleRec(r, c);
        else Raylib.DrawRectangleRounded(r, roundness, 8, c);
    }

    private void DrawImage(Image im, Rectangle r, Button? button, float k)
    {
        var colour = im.Colour;
        if (button is not null) colour = Tint(colour, button.Look);
        var c = SceneRenderer.ToColor(colour);
        bool clip = im.FillAmount < 0.999f;
        if (clip)
        {
            if (im.FillAmount <= 0) return;
            var box = new Rectangle((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width * im.FillAmount), (int)MathF.Ceiling(r.Height));
            Mark(new UiStroke(UiStrokeKind.ClipOn, box, 0, 0, c));
        }
        if (im.Picture.Length > 0)
        {
            Mark(new UiStroke(UiStrokeKind.Picture, r, im.Turn, 0, c, im.Picture));
        }
        else
        {
            switch (im.Shape)
            {
                case ImageShape.Circle:
                    Mark(new UiStroke(UiStrokeKind.Ellipse, r, 0, 0, c));
                    break;
                case ImageShape.Rectangle:
                    Mark(new UiStroke(UiStrokeKind.Rectangle, r, 0, 0, c));
                    break;
                default:
                    MarkRounded(r, im.CornerRadius * k, c);
                    break;
            }
            if (im.Border.A > 0)
            {
                float half = MathF.Min(r.Width, r.Height) / 2;
                float roundness = half > 0 ? Math.Clamp(im.CornerRadius * k / half, 0, 1) : 0;
                var bc = SceneRenderer.ToColor(im.Border);
                Mark(new UiStroke(UiStrokeKind.RoundedLines, r, roundness, MathF.Max(1, 2 * k), bc));
            }
        }
        if (clip)
        {
            Mark(new UiStroke(UiStrokeKind.ClipOff, default, 0, 0, c));
        }
    }

    /// <summary>A picture, turned about its centre by <paramref name="turn"/> degrees (an image's <see cref="Image.Turn"/>).</summary>
    private static void DrawPicture(string picture, Rectangle r, float turn, Color c)
    {
        if (turn == 0)
        {
            Pictures.Draw(RaylibInk.Instance, picture, new UiBox(r.X, r.Y, r.Width, r.Height), new Rgba(c.R, c.G, c.B, c.A));
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(r.X + r.Width / 2, r.Y + r.Height / 2, 0);
        Rlgl.Rotatef(turn, 0, 0, 1);
        Pictures.Draw(RaylibInk.Instance, picture, new UiBox(-r.Width / 2, -r.Height / 2, r.Width, r.Height), new Rgba(c.R, c.G, c.B, c.A));
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    private static Rgba Tint(Rgba c, ButtonLook look) => look switch
    {
        ButtonLook.Hover => Rgba.Lerp(c, Rgba.White.WithAlpha(c.A), 0.18f),
        ButtonLook.Pressed => c.Scale(0.72f),
        ButtonLook.Disabled => Rgba.Lerp(c, new Rgba(128, 128, 128, c.A), 0.65f).WithAlpha((byte)(c.A * 0.8f)),
        _ => c,
    };

    private void DrawButton(Button b, Rectangle r, float k)
    {
        var body = Tint(b.Colour, b.Look);
        float radius = b.CornerRadius * k;
        float lift = b.Look == ButtonLook.Pressed ? 1 * k : 4 * k;
        var shadow = new Rectangle(r.X, r.Y + lift, r.Width, r.Height);
        MarkRounded(shadow, radius, SceneRenderer.ToColor(body.Scale(0.55f).WithAlpha((byte)(body.A * 0.9f))));
        var face = b.Look == ButtonLook.Pressed ? new Rectangle(r.X, r.Y + 3 * k, r.Width, r.Height) : r;
        MarkRounded(face, radius, SceneRenderer.ToColor(body));
        var shine = new Rectangle(face.X + 3 * k, face.Y + 3 * k, face.Width - 6 * k, face.Height * 0.42f);
        MarkRounded(shine, MathF.Max(0, radius - 3 * k), new Color(255, 255, 255, (int)(b.Look == ButtonLook.Disabled ? 10 : 34)));
    }

    private void DrawSlider(Slider s, Rectangle r, float k)
    {
        float radius = MathF.Min(r.Height / 2, 12 * k);
        MarkRounded(r, radius, SceneRenderer.ToColor(s.Track));
        float inset = MathF.Min(3 * k, r.Height / 4);
        var inner = new Rectangle(r.X + inset, r.Y + inset, (r.Width - 2 * inset) * s.Fraction, r.Height - 2 * inset);
        if (inner.Width > 0.5f) MarkRounded(inner, MathF.Max(0, radius - inset), SceneRenderer.ToColor(s.Fill));
        if (s.Interactable)
        {
            float x = r.X + inset + (r.Width - 2 * inset) * s.Fraction;
            float rad = MathF.Max(r.Height * 0.75f, 8 * k);
            Circle(new Vector2(x, r.Y + r.Height / 2 + 2 * k), rad, new Color(0, 0, 0, 90));
            Circle(new Vector2(x, r.Y + r.Height / 2), rad, Color.White);
            Circle(new Vector2(x, r.Y + r.Height / 2), rad * 0.55f, SceneRenderer.ToColor(s.Fill));
        }
    }

    private void Circle(Vector2 at, float radius, Color c)
    {
        Mark(new UiStroke(UiStrokeKind.Circle, new Rectangle(at.X, at.Y, 0, 0), radius, 0, c));
    }

    // ---- text ------------------------------------------------------------------------------------

    public static float Spacing(Font f, float size) => FontSet.IsBuiltIn(f) ? size / 10f : 0f;

    public Vector2 Measure(string text, float sizePx, bool bold)
    {
        var f = _fonts.For(sizePx, bold);
        return Raylib.MeasureTextEx(f, text, sizePx, Spacing(f, sizePx));
    }

    /// <summary>How a label's text lays out in its box as it is drawn now, in canvas units.</summary>
    public UiTextFit Fit(Label l, UiBox box)
    {
        float k = Canvas.Scale;
        float size = SizeFor(l, k * l.Paint.Zoom, box.Width * k, box.Height * k);
        var font = _fonts.For(size, l.Bold);
        float spacing = Spacing(font, size);
        var lines = Wrap(l, font, size, spacing, box.Width * k);
        float widest = 0;
        foreach (var line in lines) widest = MathF.Max(widest, Raylib.MeasureTextEx(font, line, size, spacing).X);
        return new UiTextFit(lines.Length, widest / k, size * 1.12f * lines.Length / k, size / k);
    }

    /// <summary>A label's text is drawn at most this much smaller than its own size to fit its box
    /// (a longer text of another language); what still does not fit then shows as a fault.</summary>
    public const float SmallestFit = 0.6f;

    /// <summary>The pixel size a label is drawn at: its own or, when its text does not fit its box
    /// at that size (wrapped, or unwrapped for a label that shrinks to fit), the largest that does,
    /// down to <see cref="SmallestFit"/> of its own (half for a label that shrinks to fit).</summary>
    private float SizeFor(Label l, float k, float widthPx, float heightPx)
    {
        float own = MathF.Max(1, l.FontSize * k);
        var p = l.Paint;
        var text = l.Shown;
        if (ReferenceEquals(p.SizedText, text) && p.SizedOwn == own && p.SizedWidth == widthPx && p.SizedHeight == heightPx && p.SizedBold == l.Bold) return p.SizedAt;
        float size = own;
        // One line that fits at its own size (most labels, and counters that change every frame): nothing to work out.
        var ownFont = _fonts.For(own, l.Bold);
        bool fits = text.IndexOf('\n', StringComparison.Ordinal) < 0
            && (widthPx <= 0 || Raylib.MeasureTextEx(ownFont, text, own, Spacing(ownFont, own)).X <= widthPx)
            && (l.ShrinkToFit || heightPx <= 0 || own * 1.12f <= heightPx);
        if (widthPx > 0 && !fits)
        {
            // Never below what can be read, unless its own size is smaller still.
            float floor = MathF.Max(own * (l.ShrinkToFit ? 0.5f : SmallestFit), MathF.Min(own, UiAudit.MinLetterPixels));
            int given = 1;
            foreach (var c in text) if (c == '\n') given++;
            for (int tries = 0; tries < 12; tries++)
            {
                var font = _fonts.For(size, l.Bold);
                float spacing = Spacing(font, size);
                // A single line that needs no wrapping is measured as it is: a counter whose box is
                // low for it comes here every time it changes, and makes no arrays for it.
                int count = 1;
                float widest = given == 1 ? Raylib.MeasureTextEx(font, text, size, spacing).X : 0;
                if (given > 1 || (!l.ShrinkToFit && widest > widthPx))
                {
                    var lines = l.ShrinkToFit ? text.Split('\n') : Lines(text, font, size, spacing, widthPx);
                    count = lines.Length;
                    widest = 0;
                    foreach (var line in lines) widest = MathF.Max(widest, Raylib.MeasureTextEx(font, line, size, spacing).X);
                }
                float tall = size * 1.12f * count;
                bool wide = widest > widthPx;
                bool high = !l.ShrinkToFit && heightPx > 0 && tall > heightPx;
                // A text given on several lines keeps to them.
                bool rewrapped = given > 1 && count > given;
                if ((!wide && !high && !rewrapped) || size <= floor) break;
                float ratio = wide ? widthPx / widest : high ? MathF.Sqrt(heightPx / tall) : 0.95f;
                size = MathF.Max(floor, MathF.Floor(size * MathF.Min(0.95f, ratio)));
            }
        }
        p.SizedText = text;
        p.SizedOwn = own;
        p.SizedWidth = widthPx;
        p.SizedHeight = heightPx;
        p.SizedBold = l.Bold;
        p.SizedAt = size;
        return size;
    }

    private void DrawLabel(Label l, Rectangle r, float k, float dim)
    {
        float size = SizeFor(l, k, r.Width, r.Height);
        var font = _fonts.For(size, l.Bold);
        float spacing = Spacing(font, size);
        var lines = Wrap(l, font, size, spacing, r.Width);
        float lineHeight = size * 1.12f;
        float total = lineHeight * lines.Length;
        float y = r.Y + (r.Height - total) / 2 + (lineHeight - size) / 2;
        var colour = l.Colour;
        if (dim < 1) colour = colour.WithAlpha((byte)(colour.A * dim));
        var c = SceneRenderer.ToColor(colour);
        float outline = l.Outline * k;
        if (outline > 0.25f)
        {
            var oc = SceneRenderer.ToColor(l.OutlineColour.WithAlpha((byte)(l.OutlineColour.A * colour.A / 255)));
            var shown = _outlined.Get(l, lines, font, size, spacing, lineHeight, outline, c, oc, _sweep, out int drawn);
            TextDraws += drawn;
            if (shown.Width > 0)
            {
                float x = l.Align switch
                {
                    TextAlign.Left => r.X,
                    TextAlign.Right => r.X + r.Width - shown.TextWidth,
                    _ => r.X + (r.Width - shown.TextWidth) / 2,
                };
                var at = new Vector2(MathF.Round(x) - shown.Pad, MathF.Round(y) - shown.Pad);
                Mark(new UiStroke(UiStrokeKind.Texture, new Rectangle(at.X, at.Y, 0, 0), 0, 0, Color.White, Texture: shown.Texture, Source: shown.Source), fresh: drawn > 0);
                LabelBlits++;
            }
            return;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            float w = Raylib.MeasureTextEx(font, line, size, spacing).X;
            float x = l.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) / 2,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            Mark(new UiStroke(UiStrokeKind.Text, new Rectangle(at.X, at.Y, 0, 0), size, spacing, c, line, font));
            y += lineHeight;
        }
    }

    /// <summary>The label's lines: its own line breaks, and words wrapped to the box width.</summary>
    private string[] Wrap(Label l, Font font, float size, float spacing, float width)
    {
        var w = l.Paint;
        var text = l.Shown;
        if (w.Lines.Length > 0 && ReferenceEquals(w.WrappedText, text) && w.WrappedSize == size && w.WrappedWidth == width && w.WrappedBold == l.Bold) return w.Lines;
        w.WrappedText = text;
        w.WrappedSize = size;
        w.WrappedWidth = width;
        w.WrappedBold = l.Bold;
        // One line that fits (most labels, and counters that change every frame): no new arrays.
        if (text.IndexOf('\n', StringComparison.Ordinal) < 0 && (width <= 0 || Raylib.MeasureTextEx(font, text, size, spacing).X <= width))
        {
            w.OneLine[0] = text;
            w.Lines = w.OneLine;
            return w.Lines;
        }
        var lines = Lines(text, font, size, spacing, width);
        w.Lines = lines;
        return w.Lines;
    }

    /// <summary>A text's lines: its own line breaks, and words wrapped to the width.</summary>
    private static string[] Lines(string text, Font font, float size, float spacing, float width)
    {
        var lines = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            if (width <= 0 || Raylib.MeasureTextEx(font, para, size, spacing).X <= width)
            {
                lines.Add(para);
                continue;
            }
            var words = para.Split(' ');
            var current = "";
            foreach (var word in words)
            {
                var attempt = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(font, attempt, size, spacing).X > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = attempt;
            }
            lines.Add(current);
        }
        return lines.ToArray();
    }

    public void Dispose()
    {
        _layer.Dispose();
        _outlined.Dispose();
        _fonts.Dispose();
    }
}
