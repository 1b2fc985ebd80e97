using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>Where on the screen a UI mark can put pixels, in pixels, never less than it does
/// (a little more is harmless); whether its pixels are all opaque and whether a solid mark covers
/// an area; and whether two marks are the same mark drawn the same way.</summary>
internal static class UiStrokeBounds
{
    /// <summary>The box round every pixel <paramref name="s"/> can touch (a clip's: the clip itself).</summary>
    public static Rectangle Of(in UiStroke s)
    {
        var b = s.Box;
        switch (s.Kind)
        {
            case UiStrokeKind.RoundedLines:
                return Grow(b, s.B + 1);
            case UiStrokeKind.Circle:
                return new Rectangle(b.X - s.A - 1, b.Y - s.A - 1, 2 * s.A + 2, 2 * s.A + 2);
            case UiStrokeKind.Picture:
            {
                // A picture fills the square in the middle of its box and may reach a little past
                // it (a line's thickness, a flag's cloth); turned, anywhere within its round.
                float size = MathF.Min(b.Width, b.Height);
                var grown = Grow(b, size * 0.25f + 2);
                if (s.A == 0) return grown;
                float r = MathF.Sqrt(grown.Width * grown.Width + grown.Height * grown.Height) / 2;
                return new Rectangle(b.X + b.Width / 2 - r, b.Y + b.Height / 2 - r, 2 * r, 2 * r);
            }
            case UiStrokeKind.Text:
            {
                var size = Raylib.MeasureTextEx(s.Font, s.Text ?? "", s.A, s.B);
                float margin = s.A * 0.25f + 2;
                return new Rectangle(b.X - margin, b.Y - margin, size.X + 2 * margin, size.Y + 2 * margin);
            }
            case UiStrokeKind.Texture:
                return Grow(new Rectangle(b.X, b.Y, MathF.Abs(s.Source.Width), MathF.Abs(s.Source.Height)), 1);
            case UiStrokeKind.ClipOff:
                return default;
            default:
                return Grow(b, 1);
        }
    }

    /// <summary>Whether every pixel the mark draws is fully opaque (a solid shape in an opaque colour).</summary>
    public static bool Opaque(in UiStroke s) =>
        s.Colour.A == 255 && s.Kind is UiStrokeKind.Rounded or UiStrokeKind.Rectangle or UiStrokeKind.Ellipse or UiStrokeKind.Circle or UiStrokeKind.RoundedLines;

    /// <summary>Whether the solid mark <paramref name="o"/> covers all of <paramref name="area"/>
    /// (or, for a rounded mark <paramref name="s"/> given, all of that mark's own shape).</summary>
    public static bool Covers(in UiStroke o, in Rectangle area, in UiStroke? s = null)
    {
        if (o.Colour.A != 255 || o.Kind is not (UiStrokeKind.Rounded or UiStrokeKind.Rectangle)) return false;
        var b = o.Box;
        float r = o.Kind == UiStrokeKind.Rounded ? Radius(b, o.A) : 0;
        if (s is { Kind: UiStrokeKind.Rounded } inner)
        {
            // A rounded shape within another: its box within, and each of its corners' rounds
            // within the outer corner's (a pixel to spare for the outer round's straight segments).
            var ib = inner.Box;
            if (!Inside(b, ib, 1)) return false;
            float ir = Radius(ib, inner.A);
            return CornerInside(b, r, ib.X + ir, ib.Y + ir, ir) && CornerInside(b, r, ib.X + ib.Width - ir, ib.Y + ir, ir)
                && CornerInside(b, r, ib.X + ir, ib.Y + ib.Height - ir, ir) && CornerInside(b, r, ib.X + ib.Width - ir, ib.Y + ib.Height - ir, ir);
        }
        if (!Inside(b, area, 1)) return false;
        return CornerInside(b, r, area.X, area.Y, 0) && CornerInside(b, r, area.X + area.Width, area.Y, 0)
            && CornerInside(b, r, area.X, area.Y + area.Height, 0) && CornerInside(b, r, area.X + area.Width, area.Y + area.Height, 0);
    }

    /// <summary>The radius a rounded mark is drawn with, in pixels (as <see cref="UiPainter.Rounded"/> asks for it).</summary>
    private static float Radius(in Rectangle b, float radiusPx)
    {
        float half = MathF.Min(b.Width, b.Height) / 2;
        float roundness = half > 0 ? Math.Clamp(radiusPx / half, 0, 1) : 0;
        return roundness <= 0.001f ? 0 : roundness * half;
    }

    private static bool Inside(in Rectangle outer, in Rectangle r, float margin) =>
        r.X >= outer.X + margin && r.Y >= outer.Y + margin && r.X + r.Width <= outer.X + outer.Width - margin && r.Y + r.Height <= outer.Y + outer.Height - margin;

    /// <summary>Whether a disc (a point, at radius 0) near a corner of the rounded box lies within the box's round there.</summary>
    private static bool CornerInside(in Rectangle b, float r, float x, float y, float radius)
    {
        if (r <= 0) return true;
        float cx = Math.Clamp(x, b.X + r, b.X + b.Width - r), cy = Math.Clamp(y, b.Y + r, b.Y + b.Height - r);
        float dx = x - cx, dy = y - cy;
        if (dx == 0 && dy == 0) return true;
        // Eight straight segments a quarter round: they stay within cos(5.6°) of the radius.
        float reach = r * 0.995f - 1.5f;
        return MathF.Sqrt(dx * dx + dy * dy) + radius <= reach;
    }

    public static Rectangle Intersect(in Rectangle a, in Rectangle b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - x, h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - y;
        return new Rectangle(x, y, MathF.Max(0, w), MathF.Max(0, h));
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    public static bool Overlap(in Rectangle a, in Rectangle b) =>
        a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0
        && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The same mark: every value that decides its pixels equal (texts by their letters,
    /// a font and a texture by what the GPU holds). Compared field by field, so nothing is boxed.</summary>
    public static bool Same(in UiStroke a, in UiStroke b) =>
        a.Kind == b.Kind && Same(a.Box, b.Box) && a.A == b.A && a.B == b.B
        && a.Colour.R == b.Colour.R && a.Colour.G == b.Colour.G && a.Colour.B == b.Colour.B && a.Colour.A == b.Colour.A
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.Font.Texture.Id == b.Font.Texture.Id && a.Font.BaseSize == b.Font.BaseSize
        && a.Texture.Id == b.Texture.Id && Same(a.Source, b.Source);

    private static bool Same(in Rectangle a, in Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
}
