using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Platform.UI;

/// <summary>
/// Menu navigation with the keyboard and the pad. Focus moves between the buttons and sliders
/// that the pointer could reach (active, interactable, not covered by a panel drawn over them):
/// the arrow keys, the d-pad and the left stick move it to the nearest control in that direction,
/// Tab and Shift+Tab walk them in reading order. Enter or A presses the focused button; Left and
/// Right move a focused slider. Escape or B runs the back action of the topmost
/// <see cref="UiFocusBack"/> that no later panel covers. The focus shows (<see cref="Visible"/>) once keys or the pad are
/// used and hides when the pointer moves. It runs right after the input is polled, each frame.
/// </summary>
public sealed partial class UiFocus
{
    private const float StickOn = 0.55f;
    private const float RepeatFirst = 0.4f;
    private const float RepeatNext = 0.12f;

    private readonly Engine _engine;
    private Vector2 _stickDir;
    private double _stickRepeatAt;

    private UiFocus(Engine engine)
    {
        _engine = engine;
        engine.InputPolled += OnInput;
    }

    /// <summary>Menu navigation for this engine (once per engine).</summary>
    public static UiFocus Attach(Engine engine) => engine.GetService(static e => new UiFocus(e));

    /// <summary>The navigation of the running engine, if attached.</summary>
    public static UiFocus? Current => StaticFaces.Engine?.FindService<UiFocus>();

    /// <summary>The focused control (a <see cref="Button"/> or a <see cref="Slider"/>), or null.</summary>
    public Behaviour? Focused { get; private set; }

    /// <summary>Whether the window should draw the focus (keys or pad used since the pointer last moved).</summary>
    public bool Visible { get; private set; }

    /// <summary>While true the keys are left alone (a control binding waits for its key).</summary>
    public bool Suspended { get; set; }

    /// <summary>True when this control has the focus and it shows.</summary>
    public static bool Shows(Behaviour control) => Current is { Visible: true } f && ReferenceEquals(f.Focused, control);

    /// <summary>Moves the focus to a control (a panel that opens can choose its first control).</summary>
    public void Focus(Behaviour? control) => Focused = control;

    private void OnInput()
    {
        if (Focused is not null && !Usable(Focused)) Focused = null;
        var input = PlayerInput.State;
        if (input.PointerDelta != Vector2.Zero || input.PointerHeld) Visible = false;
        if (Suspended) return;
        // a frame with no key or button held, pressed or let go leaves only the stick
        if (input.KeysIdle)
        {
            var stick = StickStep();
            if (stick != Vector2.Zero) Move(stick);
            return;
        }

        bool shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        if (input.WentDown(Key.Escape)) { Back(fromPad: false); return; }
        if (input.WentDown(PadButton.B)) { Back(fromPad: true); return; }
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        if ((input.WentDown(Key.Enter) && !alt) || input.WentDown(PadButton.A)) { Press(); return; }
        if (input.WentDown(Key.Tab)) { Cycle(shift ? -1 : 1); return; }

        var dir = Vector2.Zero;
        if (input.WentDown(Key.Up) || input.WentDown(PadButton.DpadUp)) dir = new Vector2(0, -1);
        else if (input.WentDown(Key.Down) || input.WentDown(PadButton.DpadDown)) dir = new Vector2(0, 1);
        else if (input.WentDown(Key.Left) || input.WentDown(PadButton.DpadLeft)) dir = new Vector2(-1, 0);
        else if (input.WentDown(Key.Right) || input.WentDown(PadButton.DpadRight)) dir = new Vector2(1, 0);
        else dir = StickStep();
        if (dir != Vector2.Zero) Move(dir);
    }

    /// <summary>The left stick as a direction: once when pushed past the threshold, then repeating while held.</summary>
    private Vector2 StickStep()
    {
        var input = PlayerInput.State;
        if (!input.PadConnected) return Vector2.Zero;
        var s = input.LeftStick;
        Vector2 dir = Vector2.Zero;
        if (MathF.Abs(s.X) >= StickOn && MathF.Abs(s.X) >= MathF.Abs(s.Y)) dir = new Vector2(MathF.Sign(s.X), 0);
        else if (MathF.Abs(s.Y) >= StickOn) dir = new Vector2(0, MathF.Sign(s.Y));
        if (dir == Vector2.Zero)
        {
            _stickDir = Vector2.Zero;
            return Vector2.Zero;
        }
        double now = Clock.RealElapsed;
        if (dir != _stickDir)
        {
            _stickDir = dir;
            _stickRepeatAt = now + RepeatFirst;
            return dir;
        }
        if (now < _stickRepeatAt) return Vector2.Zero;
        _stickRepeatAt = now + RepeatNext;
        return dir;
    }

    private void Press()
    {
        Visible = true;
        var list = Candidates();
        if (Focused is null || !list.Exists(c => ReferenceEquals(c.Control, Focused)))
        {
            Focused = list.Count > 0 ? list[0].Control : null;
            return;
        }
        if (Focused is Button b) b.TryPress();
    }

    private void Cycle(int by)
    {
        Visible = true;
        var list = Candidates();
        if (list.Count == 0) { Focused = null; return; }
        int i = list.FindIndex(c => ReferenceEquals(c.Control, Focused));
        Focused = i < 0 ? list[by > 0 ? 0 : list.Count - 1].Control : list[(i + by + list.Count) % list.Count].Control;
    }

    private void Move(Vector2 dir)
    {
        Visible = true;
        var list = Candidates();
        if (list.Count == 0) { Focused = null; return; }
        int i = list.FindIndex(c => ReferenceEquals(c.Control, Focused));
        if (i < 0) { Focused = list[0].Control; return; }
        if (dir.Y == 0 && Focused is Slider s)
        {
            float step = s.Owner.GetComponent<UiFocusStep>()?.Step ?? (s.Max - s.Min) / 20f;
            float range = s.Max - s.Min;
            if (range > 0) s.SetByPointer((s.Value + dir.X * step - s.Min) / range);
            return;
        }
        var fromBox = list[i].Box;
        var from = fromBox.Centre;
        Behaviour? best = null;
        float bestScore = float.MaxValue;
        bool bestInBeam = false;
        foreach (var c in list)
        {
            if (ReferenceEquals(c.Control, Focused)) continue;
            var d = c.Box.Centre - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            // Controls that overlap the focused one across the move (the same column or row) come first, nearest first.
            bool inBeam = dir.X == 0
                ? c.Box.X < fromBox.X + fromBox.Width && fromBox.X < c.Box.X + c.Box.Width
                : c.Box.Y < fromBox.Y + fromBox.Height && fromBox.Y < c.Box.Y + c.Box.Height;
            float score = inBeam ? along : along + 2f * across;
            if ((inBeam && !bestInBeam) || (inBeam == bestInBeam && score < bestScore))
            {
                bestScore = score;
                best = c.Control;
                bestInBeam = inBeam;
            }
        }
        if (best is null)
        {
            // Nothing further that way: wrap round to the farthest control on the other side.
            foreach (var c in list)
            {
                if (ReferenceEquals(c.Control, Focused)) continue;
                var d = c.Box.Centre - from;
                float along = Vector2.Dot(d, dir);
                float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
                float score = along + 0.5f * across;
                if (along < -1f && score < bestScore) { bestScore = score; best = c.Control; }
            }
        }
        if (best is not null) Focused = best;
    }

    private void Back(bool fromPad)
    {
        var top = TopBack();
        if (top is null || (top.PadOnly && !fromPad)) return;
        Visible = Visible || fromPad;
        top.Back?.Invoke();
    }

    private static bool Usable(Behaviour control) => control.IsActiveAndEnabled && control switch
    {
        Button b => b.Interactable,
        Slider s => s.Interactable,
        _ => false,
    };
}
