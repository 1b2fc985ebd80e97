using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.UI;
using Raylib_cs;

namespace Busway.Platform.Window;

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

    /// <summary>Blends what follows into a target that keeps premultiplied colour: straight colour
    /// by its alpha, alpha as coverage adds up (<see cref="BlendMode.CustomSeparate"/> again brings it back).</summary>
    public static void BeginPremultiplying()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    // The labels that hold a texture now, each in the slot its paint names (their textures are
    // let go at the sweep and at the end).
    private Slot[] _slots = new Slot[16];
    private int _count;

    private struct Slot
    {
        public Label Label;
        public RenderTexture2D Target;
        public Shown Shown;
    }

    /// <summary>What to show for a label: the texture, the part of it that holds the text, the
    /// text block's width and the margin round it (the outline's room).</summary>
    public readonly record struct Shown(Texture2D Texture, Rectangle Source, float TextWidth, float Pad, int Width);

    public int Count => _count;

    /// <summary>The label's texture, remade first when it no longer matches; <paramref name="drawn"/> is the text draws that took.</summary>
    public Shown Get(Label label, string[] lines, Font font, float size, float spacing, float lineHeight, float outline, Color fill, Color edge, int frame, out int drawn)
    {
        drawn = 0;
        var e = label.Paint;
        e.Seen = frame;
        if (e.Slot >= 0 && Same(e, lines, font, size, spacing, lineHeight, outline, fill, edge, label.Align)) return _slots[e.Slot].Shown;
        if (e.OutlinedLines.Length != lines.Length) e.OutlinedLines = new string[lines.Length];
        Array.Copy(lines, e.OutlinedLines, lines.Length);
        e.Font = font.Texture.Id;
        e.Size = size;
        e.Spacing = spacing;
        e.LineHeight = lineHeight;
        e.Outline = outline;
        e.Fill = new Rgba(fill.R, fill.G, fill.B, fill.A);
        e.Edge = new Rgba(edge.R, edge.G, edge.B, edge.A);
        e.Align = label.Align;
        drawn = Render(label, e, font);
        return _slots[e.Slot].Shown;
    }

    private static bool Same(LabelPaint e, string[] lines, Font font, float size, float spacing, float lineHeight, float outline, Color fill, Color edge, TextAlign align)
    {
        if (e.Font != font.Texture.Id || e.Size != size || e.Spacing != spacing || e.LineHeight != lineHeight || e.Outline != outline || e.Align != align) return false;
        if (!SameColour(e.Fill, fill) || !SameColour(e.Edge, edge) || e.OutlinedLines.Length != lines.Length) return false;
        for (int i = 0; i < lines.Length; i++)
            if (!string.Equals(e.OutlinedLines[i], lines[i], StringComparison.Ordinal)) return false;
        return true;
    }

    private static bool SameColour(Rgba a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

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
        if (e.Slot < 0 || _slots[e.Slot].Target.Texture.Width < w || _slots[e.Slot].Target.Texture.Height < h)
        {
            if (e.Slot >= 0) Raylib.UnloadRenderTexture(_slots[e.Slot].Target);
            else e.Slot = Take(label);
            ref var made = ref _slots[e.Slot];
            // Room to grow a little, so a counter that gains a digit keeps its texture.
            made.Target = Raylib.LoadRenderTexture((w + 63) / 64 * 64, (h + 15) / 16 * 16);
            Raylib.SetTextureFilter(made.Target.Texture, TextureFilter.Bilinear);
        }
        ref var slot = ref _slots[e.Slot];
        var fill = SceneRenderer.ToColor(e.Fill);
        var edge = SceneRenderer.ToColor(e.Edge);
        Raylib.BeginTextureMode(slot.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        BeginPremultiplying();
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
                Raylib.DrawTextEx(font, lines[i], at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * e.Outline, e.Size, e.Spacing, edge);
            }
            Raylib.DrawTextEx(font, lines[i], at, e.Size, e.Spacing, fill);
            drawn += 9;
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        int th = slot.Target.Texture.Height;
        slot.Shown = new Shown(slot.Target.Texture, new Rectangle(0, th - h, w, -h), widest, pad, w);
        return drawn;
    }

    /// <summary>A slot for a label that had no texture (the slots grow as more labels are outlined at once).</summary>
    private int Take(Label label)
    {
        if (_count == _slots.Length) Array.Resize(ref _slots, _count * 2);
        _slots[_count].Label = label;
        return _count++;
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
        for (int i = _count - 1; i >= 0; i--)
        {
            var label = _slots[i].Label;
            if (!label.IsDestroyed && frame - label.Paint.Seen <= 600) continue;
            Let(i);
            int last = _count - 1;
            if (i != last)
            {
                _slots[i] = _slots[last];
                _slots[i].Label.Paint.Slot = i;
            }
            _slots[last] = default;
            _count--;
        }
    }

    private void Let(int i)
    {
        Raylib.UnloadRenderTexture(_slots[i].Target);
        _slots[i].Label.Paint.Slot = -1;
    }

    public void Dispose()
    {
        for (int i = 0; i < _count; i++) Let(i);
        Array.Clear(_slots, 0, _count);
        _count = 0;
    }
}
