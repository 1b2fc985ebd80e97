using System.Numerics;
using Raylib_cs;

namespace Busway.Platform.UI;

/// <summary>
/// Outlined labels drawn once: each label's lines, with the outline drawn round them (eight
/// offset copies in the outline colour, then the text), go into a texture of the label's own,
/// remade only when the text, its size, font or colours change. A frame then shows the label
/// with one textured quad. The texture holds premultiplied colour, so it blends exactly as the
/// text drawn straight would. Needs the window's GL context.
/// </summary>
internal sealed class OutlinedLabels : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    // The labels that hold a texture now (their textures are let go at the sweep and at the end).
    private readonly List<Label> _textured = new();

    /// <summary>What to show for a label: the texture, the part of it that holds the text, the
    /// text block's width and the margin round it (the outline's room).</summary>
    public readonly record struct Shown(Texture2D Texture, Rectangle Source, float TextWidth, float Pad, int Width);

    public int Count => _textured.Count;

    /// <summary>The label's texture, remade first when it no longer matches; <paramref name="drawn"/> is the text draws that took.</summary>
    public Shown Get(Label label, string[] lines, Font font, float size, float spacing, float lineHeight, float outline, Color fill, Color edge, int frame, out int drawn)
    {
        drawn = 0;
        var e = label.Paint;
        e.Seen = frame;
        if (e.HasTarget && Same(e, lines, font, size, spacing, lineHeight, outline, fill, edge, label.Align)) return e.Shown;
        if (e.OutlinedLines.Length != lines.Length) e.OutlinedLines = new string[lines.Length];
        Array.Copy(lines, e.OutlinedLines, lines.Length);
        e.Font = font.Texture.Id;
        e.Size = size;
        e.Spacing = spacing;
        e.LineHeight = lineHeight;
        e.Outline = outline;
        e.Fill = fill;
        e.Edge = edge;
        e.Align = label.Align;
        drawn = Render(label, e, font);
        return e.Shown;
    }

    private static bool Same(LabelPaint e, string[] lines, Font font, float size, float spacing, float lineHeight, float outline, Color fill, Color edge, TextAlign align)
    {
        if (e.Font != font.Texture.Id || e.Size != size || e.Spacing != spacing || e.LineHeight != lineHeight || e.Outline != outline || e.Align != align) return false;
        if (!SameColour(e.Fill, fill) || !SameColour(e.Edge, edge) || e.OutlinedLines.Length != lines.Length) return false;
        for (int i = 0; i < lines.Length; i++)
            if (!string.Equals(e.OutlinedLines[i], lines[i], StringComparison.Ordinal)) return false;
        return true;
    }

    private static bool SameColour(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private int Render(Label label, LabelPaint e, Font font)
    {
        var lines = e.OutlinedLines;
        float widest = 0;
        Span<float> widths = lines.Length <= 16 ? stackalloc float[lines.Length] : new float[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            widths[i] = Raylib.MeasureTextEx(font, lines[i], e.Size, e.Spacing).X;
            widest = MathF.Max(widest, widths[i]);
        }
        int pad = (int)MathF.Ceiling(e.Outline) + 1;
        int w = Math.Max(1, (int)MathF.Ceiling(widest) + 2 * pad);
        int h = Math.Max(1, (int)MathF.Ceiling(e.LineHeight * (lines.Length - 1) + e.Size * 1.25f) + 2 * pad);
        if (!e.HasTarget || e.Target.Texture.Width < w || e.Target.Texture.Height < h)
        {
            if (e.HasTarget) Raylib.UnloadRenderTexture(e.Target);
            else _textured.Add(label);
            // Room to grow a little, so a counter that gains a digit keeps its texture.
            e.Target = Raylib.LoadRenderTexture((w + 63) / 64 * 64, (h + 15) / 16 * 16);
            Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Bilinear);
            e.HasTarget = true;
        }
        Raylib.BeginTextureMode(e.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        int drawn = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            float x = pad + e.Align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => widest - widths[i],
                _ => (widest - widths[i]) / 2,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(pad + i * e.LineHeight));
            for (int d = 0; d < 8; d++)
            {
                float a = d * MathF.PI / 4;
                Raylib.DrawTextEx(font, lines[i], at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * e.Outline, e.Size, e.Spacing, e.Edge);
            }
            Raylib.DrawTextEx(font, lines[i], at, e.Size, e.Spacing, e.Fill);
            drawn += 9;
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        int th = e.Target.Texture.Height;
        e.Shown = new Shown(e.Target.Texture, new Rectangle(0, th - h, w, -h), widest, pad, w);
        return drawn;
    }

    /// <summary>Shows a label's texture with its top left corner at <paramref name="at"/>.</summary>
    public static void Blit(Texture2D texture, Rectangle source, Vector2 at)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(texture, source, at, Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Lets go of the textures of labels that are gone or were not drawn for a while
    /// (a label drawn again later has its texture made anew; what it keeps besides stays).</summary>
    public void Sweep(int frame)
    {
        for (int i = _textured.Count - 1; i >= 0; i--)
        {
            var label = _textured[i];
            var e = label.Paint;
            if (!label.IsDestroyed && frame - e.Seen <= 600) continue;
            Let(e);
            _textured[i] = _textured[^1];
            _textured.RemoveAt(_textured.Count - 1);
        }
    }

    private static void Let(LabelPaint e)
    {
        if (e.HasTarget) Raylib.UnloadRenderTexture(e.Target);
        e.HasTarget = false;
    }

    public void Dispose()
    {
        foreach (var label in _textured) Let(label.Paint);
        _textured.Clear();
    }
}
