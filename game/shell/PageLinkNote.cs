using Busway.Platform.Desktop;
using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>
/// A note on a button that opens an outside page: while the page cannot open here (an address
/// that is not a web page, no program on this desktop to open it with, or an earlier try that
/// failed), the button's caption moves up and a line under it says so. The button still works:
/// pressing it tells the player why, with the address.
/// </summary>
public sealed class PageLinkNote : Behaviour
{
    /// <summary>What the button says under its caption while its page cannot open.</summary>
    public const string Text = "can't open here";

    /// <summary>The page's address, read when checked (the menu's fields may change).</summary>
    public Func<string?> address = () => null;

    private Label? _caption;
    private SceneObject _note = null!;
    private float _wait;
    private bool _shown;

    /// <summary>How often the page is checked again, seconds.</summary>
    private const float Every = 0.5f;

    public static PageLinkNote Add(Button button, Func<string?> address)
    {
        var caption = UiKit.CaptionOf(button);
        var note = UiKit.Text(button.Owner, "PageNote", Text, Span(0.04f, 0.58f, 0.96f, 0.96f), 15, colour: new Rgba(255, 214, 170));
        note.Owner.SetActive(false);
        return button.Owner.AddComponent<PageLinkNote>(n =>
        {
            n.address = address;
            n._caption = caption;
            n._note = note.Owner;
        });
    }

    /// <summary>Whether the note shows (the page cannot open).</summary>
    public bool Shown => _shown;

    protected override void OnSwitchOn() => Check();

    protected override void OnFrame()
    {
        _wait -= Clock.UnscaledDelta;
        if (_wait <= 0) Check();
    }

    private void Check()
    {
        _wait = Every;
        bool show = !Browser.CanOpen(address());
        if (show == _shown) return;
        _shown = show;
        _note.SetActive(show);
        if (_caption?.Owner.GetComponent<UiRect>() is { } rect) (show ? Span(0, 0.04f, 1, 0.6f) : UiRect.Stretch())(rect);
    }

    /// <summary>The part of the button between two corners given as fractions of it.</summary>
    private static Action<UiRect> Span(float x0, float y0, float x1, float y1) => r =>
    {
        r.AnchorMin = UiKit.V(x0, y0);
        r.AnchorMax = UiKit.V(x1, y1);
        r.Pivot = UiKit.V(0.5f, 0.5f);
        r.Size = UiKit.V(0, 0);
        r.Offset = UiKit.V(0, 0);
    };
}
