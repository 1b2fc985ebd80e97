using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Platform.UI;

/// <summary>
/// Routes the pointer to the UI: the topmost element under it that catches the pointer (the last
/// drawn) gets it; inactive and disabled elements never do. A button is pressed when the pointer
/// goes down on it and clicks when it comes up still over it; a press dragged off does not click.
/// Sliders follow the pointer while held; drag areas get drag and end-drag. Pure logic: feed it the
/// layout, the pointer in window pixels and whether it is held, once per frame.
/// </summary>
public sealed class UiPointer : IDisposable
{
    private long _releasesSeen = -1;
    private bool _wasHeld;
    private Button? _pressed;
    private Slider? _slider;
    private UiBox _sliderBox;
    private DragArea? _drag;
    private Vector2 _last;

    public void Dispose() { }

    /// <summary>The element the pointer is over (topmost catcher), or null.</summary>
    public SceneObject? Over { get; private set; }

    public Button? Pressed => _pressed;

    /// <summary>Whether the pointer is over something that catches it (game code may then ignore the press).</summary>
    public bool OverUi => Over is not null;

    /// <summary>The topmost catcher of the pointer at a point in canvas units, as an index into the
    /// layout (or −1). With <paramref name="asIfShown"/>, what the player's display choice hides
    /// counts as shown (the reach test of the keys that stand for hidden controls).</summary>
    public static int HitTest(UiLayout layout, Vector2 canvasPoint, bool asIfShown = false)
    {
        var entries = layout.Entries;
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            ref readonly var e = ref entries[i];
            if ((asIfShown ? e.CatchesPointerIfShown : e.CatchesPointer) && e.Box.Contains(canvasPoint)) return i;
        }
        return -1;
    }

    public void Update(UiLayout layout, Vector2 pointerPixels, bool held)
    {
        // Everything was let go since the last update (the window lost focus, an ad came up).
        long releases = PlayerInput.ReleaseCount;
        bool released = _releasesSeen >= 0 && releases != _releasesSeen;
        _releasesSeen = releases;
        if (released)
        {
            CancelAll();
            // A press still held across the focus change is stale: wait for its release.
            _wasHeld = true;
        }
        var p = Canvas.ScreenToCanvas(pointerPixels);
        int hit = HitTest(layout, p);
        bool down = held && !_wasHeld;
        bool up = !held && _wasHeld;
        if (down) hit = RevealUnder(layout, p, hit);
        Over = hit >= 0 ? layout[hit].Owner : null;
        var hitButton = hit >= 0 ? layout[hit].Button : null;

        if (down && hit >= 0)
        {
            ref var e = ref layout[hit];
            if (e.Button is { } b && b.Interactable)
            {
                _pressed = b;
                b.BeginPress();
            }
            else if (e.Slider is { } s && s.Interactable)
            {
                _slider = s;
                _sliderBox = e.Box;
                MoveSlider(p);
            }
            if (e.Drag is { } d && d.IsActiveAndEnabled)
            {
                _drag = d;
                _last = pointerPixels;
            }
        }
        else if (held)
        {
            if (_slider is not null)
            {
                if (_slider.IsActiveAndEnabled) MoveSlider(p);
                else _slider = null;
            }
            if (_drag is not null)
            {
                var delta = pointerPixels - _last;
                _last = pointerPixels;
                if (!_drag.IsActiveAndEnabled) _drag = null;
                else if (delta != Vector2.Zero) _drag.RaiseDrag(new PointerData(pointerPixels, delta));
            }
            if (_pressed is not null && !_pressed.IsActiveAndEnabled) _pressed = null;
        }
        else if (up)
        {
            if (_pressed is { } b)
            {
                _pressed = null;
                b.EndPress();
                if (ReferenceEquals(hitButton, b)) b.Click();
            }
            _slider = null;
            if (_drag is { } d)
            {
                _drag = null;
                if (d.IsActiveAndEnabled) d.RaiseEndDrag(new PointerData(pointerPixels, pointerPixels - _last));
            }
        }
        _wasHeld = held;
        SetLooks(layout, hitButton, held);
    }

    /// <summary>A press where controls hidden by the player's choice stand, above whatever the
    /// pointer reaches now, brings them back when they come back on a press: the press then goes
    /// to the control under it. Returns the entry the press goes to.</summary>
    private static int RevealUnder(UiLayout layout, Vector2 p, int hit)
    {
        int under = HitTest(layout, p, asIfShown: true);
        if (under < 0 || under == hit || !layout[under].HiddenByChoice) return hit;
        for (var o = layout[under].Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UiHiddenByChoice>() is not { Hidden: true } veil) continue;
            if (!veil.ShowOnPress) return hit;
            veil.Hidden = false;
            PlayerInput.WantTouchControls();
            layout[under].HiddenByChoice = false;
            return under;
        }
        return hit;
    }

    private void MoveSlider(Vector2 p)
    {
        if (_slider is null || _sliderBox.Width <= 0) return;
        _slider.SetByPointer((p.X - _sliderBox.X) / _sliderBox.Width);
    }

    private void SetLooks(UiLayout layout, Button? hitButton, bool held)
    {
        var entries = layout.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            var b = entries[i].Button;
            if (b is null) continue;
            if (!b.Interactable) b.Look = ButtonLook.Disabled;
            else if (ReferenceEquals(b, _pressed)) b.Look = ReferenceEquals(hitButton, b) ? ButtonLook.Pressed : ButtonLook.Hover;
            else if (ReferenceEquals(b, hitButton) && !held) b.Look = ButtonLook.Hover;
            else b.Look = ButtonLook.Normal;
        }
    }

    /// <summary>Lets go of everything without clicking (focus lost).</summary>
    public void CancelAll()
    {
        _pressed?.EndPress();
        _pressed = null;
        _slider = null;
        if (_drag is { } d && d.IsActiveAndEnabled) d.RaiseEndDrag(new PointerData(_last, Vector2.Zero));
        _drag = null;
    }
}
