using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.UI;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>The immediate-mode GUI in the window: buttons at pixel rectangles from the top left,
/// drawn in the pass; a button reports true in the pass its click (press and release inside)
/// happened. Captions queued with <see cref="Press"/> (scenario scripts) press as the pointer would.</summary>
internal sealed class RaylibGui : ImmediateGui
{
    private readonly UiPainter _painter;
    private readonly Queue<string> _presses = new();
    private Vector2 _pressAt = new(-1, -1);
    private bool _down;
    private bool _released;
    private Vector2 _mouse;

    public RaylibGui(UiPainter painter) { _painter = painter; }

    public override int ScreenWidth => Raylib.GetScreenWidth();

    public override int ScreenHeight => Raylib.GetScreenHeight();

    public void Press(string caption) => _presses.Enqueue(caption);

    /// <summary>The captions of the buttons of the last pass.</summary>
    public List<string> Drawn { get; } = new();

    /// <summary>False in a frame that is not drawn: the buttons still answer the pointer and the
    /// queued presses, nothing is drawn.</summary>
    public bool Draws { get; set; } = true;

    /// <summary>Reads the pointer once per pass.</summary>
    public void BeginPass(Vector2 mouse, bool held)
    {
        Drawn.Clear();
        _mouse = mouse;
        _released = _down && !held;
        if (held && !_down) _pressAt = mouse;
        _down = held;
    }

    public override bool Button(float x, float y, float width, float height, string caption)
    {
        Drawn.Add(caption);
        var r = new Rectangle(x, y, width, height);
        bool over = Raylib.CheckCollisionPointRec(_mouse, r);
        bool pressedHere = _down && Raylib.CheckCollisionPointRec(_pressAt, r);
        if (Draws) DrawButton(r, pressedHere && over ? ButtonLook.Pressed : over ? ButtonLook.Hover : ButtonLook.Normal, caption);
        if (_presses.Count > 0 && _presses.Peek() == caption)
        {
            _presses.Dequeue();
            return true;
        }
        return _released && over && Raylib.CheckCollisionPointRec(_pressAt, r);
    }

    private void DrawButton(Rectangle r, ButtonLook look, string caption)
    {
        float x = r.X, y = r.Y, width = r.Width, height = r.Height;
        caption = UiTexts.Show(caption);
        var baseColour = Colour == Rgba.White ? new Rgba(60, 70, 90, 235) : Colour;
        var c = look switch
        {
            ButtonLook.Pressed => baseColour.Scale(0.7f),
            ButtonLook.Hover => Rgba.Lerp(baseColour, Rgba.White, 0.15f),
            _ => baseColour,
        };
        UiPainter.Rounded(r, MathF.Min(8, height / 3), SceneRenderer.ToColor(c));
        Raylib.DrawRectangleRoundedLinesEx(r, MathF.Min(1, 16 / MathF.Max(1, MathF.Min(width, height))), 6, 1.5f, new Color(255, 255, 255, 90));
        float size = Math.Clamp(height * 0.5f, 10, 40);
        var m = _painter.Measure(caption, size, false);
        if (m.X > width - 8) size *= (width - 8) / m.X;
        m = _painter.Measure(caption, size, false);
        var font = _painter.Fonts.For(size, bold: false);
        Raylib.DrawTextEx(font, caption, new Vector2(MathF.Round(x + (width - m.X) / 2), MathF.Round(y + (height - m.Y) / 2)), size, UiPainter.Spacing(font, size), Color.White);
    }

    public override void Text(float x, float y, string text, float size)
    {
        if (!Draws) return;
        text = UiTexts.Show(text);
        var font = _painter.Fonts.For(size, bold: false);
        Raylib.DrawTextEx(font, text, new Vector2(x + 1, y + 1), size, UiPainter.Spacing(font, size), new Color(0, 0, 0, 160));
        Raylib.DrawTextEx(font, text, new Vector2(x, y), size, UiPainter.Spacing(font, size), SceneRenderer.ToColor(Colour));
    }
}
