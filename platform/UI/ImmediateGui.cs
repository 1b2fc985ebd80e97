using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>The immediate-mode GUI: buttons given as pixel rectangles from the top left, drawn
/// in the pass that asks for them; <see cref="Button"/> returns true in the pass the press happened.</summary>
public abstract class ImmediateGui
{
    public Rgba Colour { get; set; } = Rgba.White;

    public abstract int ScreenWidth { get; }

    public abstract int ScreenHeight { get; }

    public abstract bool Button(float x, float y, float width, float height, string caption);

    public abstract void Text(float x, float y, string text, float size);
}

/// <summary>A GUI pass without a window: nothing drawn; presses come from a queue of captions
/// (scenario scripts and tests push them).</summary>
public sealed class HeadlessGui : ImmediateGui
{
    private readonly Queue<string> _presses = new();

    public HeadlessGui(int width = 1280, int height = 720) { ScreenWidth = width; ScreenHeight = height; }

    public override int ScreenWidth { get; }

    public override int ScreenHeight { get; }

    public List<string> Drawn { get; } = new();

    public void Press(string caption) => _presses.Enqueue(caption);

    public void BeginPass() => Drawn.Clear();

    public override bool Button(float x, float y, float width, float height, string caption)
    {
        Drawn.Add(caption);
        if (_presses.Count > 0 && _presses.Peek() == caption)
        {
            _presses.Dequeue();
            return true;
        }
        return false;
    }

    public override void Text(float x, float y, string text, float size) { }
}
