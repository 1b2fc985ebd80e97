using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Input;

/// <summary>
/// The one input path: devices (the window) and scenario scripts both feed it, and behaviours
/// read it. Edges (went down, went up) are computed once per frame. The state belongs to the
/// running engine (<see cref="InputState"/>); this is its thin view. With no engine running the
/// calls go to a spare state that no game reads.
/// </summary>
public static class PlayerInput
{
    private sealed record Link(Engine Engine, InputState State);

    private static readonly InputState Spare = new();
    // The last engine asked about on this thread and its state (see Bindings.Table).
    [ThreadStatic]
    private static Link? _last;

    /// <summary>The input path of the running engine.</summary>
    public static InputState State
    {
        get
        {
            var engine = StaticFaces.Engine;
            if (engine is null) return Spare;
            var last = _last;
            if (last is not null && ReferenceEquals(last.Engine, engine)) return last.State;
            var state = InputState.Of(engine);
            _last = new Link(engine, state);
            return state;
        }
    }

    public static Vector2 PointerPosition { get => State.PointerPosition; set => State.PointerPosition = value; }

    public static Vector2 PointerDelta => State.PointerDelta;

    public static bool PointerHeld { get => State.PointerHeld; set => State.PointerHeld = value; }

    public static float Wheel { get => State.Wheel; set => State.Wheel = value; }

    public static bool PadConnected { get => State.PadConnected; set => State.PadConnected = value; }

    /// <summary>What the player used last: the pointer, or a key or the pad.</summary>
    public static InputKind LastUsed => State.LastUsed;

    /// <inheritdoc cref="InputState.TouchControlsWanted"/>
    public static bool TouchControlsWanted => State.TouchControlsWanted;

    /// <inheritdoc cref="InputState.WantTouchControls"/>
    public static void WantTouchControls() => State.WantTouchControls();

    public static Vector2 LeftStick { get => State.LeftStick; set => State.LeftStick = value; }

    public static Vector2 RightStick { get => State.RightStick; set => State.RightStick = value; }

    public static float LeftTrigger { get => State.LeftTrigger; set => State.LeftTrigger = value; }

    public static float RightTrigger { get => State.RightTrigger; set => State.RightTrigger = value; }

    /// <inheritdoc cref="InputState.Covered"/>
    public static bool Covered => State.Covered;

    /// <summary>Raised when the pad in use disconnects.</summary>
    public static event Action? PadDisconnected
    {
        add => State.PadDisconnected += value;
        remove => State.PadDisconnected -= value;
    }

    /// <summary>Raised by <see cref="ReleaseAll"/> so on-screen controls let go too.</summary>
    public static event Action? Released
    {
        add => State.Released += value;
        remove => State.Released -= value;
    }

    public static bool WentDown(Key key) => State.WentDown(key);

    public static bool IsHeld(Key key) => State.IsHeld(key);

    public static bool WentUp(Key key) => State.WentUp(key);

    public static bool WentDown(PadButton b) => State.WentDown(b);

    public static bool IsHeld(PadButton b) => State.IsHeld(b);

    public static bool WentUp(PadButton b) => State.WentUp(b);

    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool BackPressed => State.BackPressed;

    /// <inheritdoc cref="InputState.Axis"/>
    public static float Axis(string name) => State.Axis(name);

    public static void SetDeviceKey(Key key, bool held) => State.SetDeviceKey(key, held);

    public static void SetDevicePad(PadButton b, bool held) => State.SetDevicePad(b, held);

    public static void AddDevicePointerDelta(Vector2 d) => State.AddDevicePointerDelta(d);

    /// <summary>Scripts and tests press and release keys here, through the same path.</summary>
    public static void Inject(Key key, bool held) => State.Inject(key, held);

    /// <summary>Holds the key for exactly one frame.</summary>
    public static void Tap(Key key) => State.Tap(key);

    /// <inheritdoc cref="InputState.TapDevice"/>
    public static void TapDevice(Key key) => State.TapDevice(key);

    public static void InjectPointerDelta(Vector2 d) => State.InjectPointerDelta(d);

    /// <summary>The text typed since the last frame.</summary>
    public static string Typed => State.Typed;

    public static void Type(string text) => State.Type(text);

    /// <summary>A file dropped on the window or handed over at start, for the game to take.</summary>
    public static void Drop(string path) => State.Drop(path);

    public static bool TryTakeDropped(out string path) => State.TryTakeDropped(out path);

    public static void RaisePadDisconnected() => State.RaisePadDisconnected();

    public static bool PadHeldAway => State.PadHeldAway;

    /// <inheritdoc cref="InputState.HoldPadAway"/>
    public static void HoldPadAway() => State.HoldPadAway();

    /// <inheritdoc cref="InputState.GivePadBack"/>
    public static void GivePadBack() => State.GivePadBack();

    /// <inheritdoc cref="InputState.SetCovered"/>
    public static void SetCovered(bool covered) => State.SetCovered(covered);

    /// <summary>The key went down this frame, for whatever covers the game.</summary>
    public static bool CoverWentDown(Key key) => State.CoverWentDown(key);

    /// <summary>Releases everything held (the window lost focus).</summary>
    public static void ReleaseAll() => State.ReleaseAll();

    /// <inheritdoc cref="InputState.ReleaseCount"/>
    public static long ReleaseCount => State.ReleaseCount;
}
