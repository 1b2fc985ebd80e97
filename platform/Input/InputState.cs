using System.Numerics;
using System.Runtime.InteropServices;
using Busway.Platform.Core;

namespace Busway.Platform.Input;

/// <summary>
/// The input path of one engine: devices (the window) and scenario scripts both feed it, and
/// behaviours read it (through <see cref="PlayerInput"/>). Edges (went down, went up) are computed
/// once per frame.
/// </summary>
public sealed class InputState
{
    /// <summary>The input path of this engine.</summary>
    public static InputState Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return PerEngine.Of(engine);
    }

    // a slot of the engine's own table: found every frame without a lookup by type
    private static readonly EngineLocal<InputState> PerEngine = new(static _ => new InputState());

    public const int KeyCount = (int)Key.Slash + 1;
    public const int PadCount = (int)PadButton.DpadRight + 1;

    private readonly bool[] DeviceHeld = new bool[KeyCount];
    private readonly bool[] InjectedHeld = new bool[KeyCount];
    private readonly bool[] Held = new bool[KeyCount];
    private readonly bool[] WasHeld = new bool[KeyCount];
    private readonly bool[] TapPending = new bool[KeyCount];
    private readonly bool[] PadHeld = new bool[PadCount];
    private readonly bool[] PadWas = new bool[PadCount];
    private readonly bool[] PadDevice = new bool[PadCount];
    private readonly bool[] _coverHeld = new bool[KeyCount];
    private readonly bool[] _coverWas = new bool[KeyCount];
    private Vector2 _leftStick, _rightStick;
    private float _leftTrigger, _rightTrigger;
    private Vector2 _pointerDeltaDevice;
    private Vector2 _pointerDeltaInjected;

    /// <summary>The pointer in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The pointer's movement this frame in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; set; }

    public float Wheel { get; set; }

    public bool PadConnected { get; set; }

    /// <summary>What the player used last: a key or pad button going down, or a stick or trigger
    /// pushed, makes it <see cref="InputKind.KeysOrPad"/>; the pointer moving, pressing or
    /// scrolling makes it <see cref="InputKind.Pointer"/> again. It starts as the pointer.</summary>
    public InputKind LastUsed { get; private set; } = InputKind.Pointer;

    /// <summary>The player asked for the on-screen controls: the pointer pressed one of them,
    /// shown or put away. A key or pad input going down puts them away again (an "Auto" choice
    /// reads this); moving the pointer or clicking elsewhere changes nothing. It starts false.</summary>
    public bool TouchControlsWanted { get; private set; }

    /// <summary>The pointer pressed one of the on-screen controls.</summary>
    public void WantTouchControls() => TouchControlsWanted = true;

    public Vector2 LeftStick { get => Covered ? Vector2.Zero : _leftStick; set => _leftStick = value; }

    public Vector2 RightStick { get => Covered ? Vector2.Zero : _rightStick; set => _rightStick = value; }

    public float LeftTrigger { get => Covered ? 0f : _leftTrigger; set => _leftTrigger = value; }

    public float RightTrigger { get => Covered ? 0f : _rightTrigger; set => _rightTrigger = value; }

    /// <summary>True while something drawn over the whole game (a full-screen ad) has the input:
    /// the game then reads no keys, pad buttons, sticks or triggers. The cover reads its own keys
    /// with <see cref="CoverWentDown"/>.</summary>
    public bool Covered { get; private set; }

    /// <summary>Raised when the pad in use disconnects.</summary>
    public event Action? PadDisconnected;

    public bool WentDown(Key key) => Held[(int)key] && !WasHeld[(int)key];

    public bool IsHeld(Key key) => Held[(int)key];

    public bool WentUp(Key key) => !Held[(int)key] && WasHeld[(int)key];

    public bool WentDown(PadButton b) => PadHeld[(int)b] && !PadWas[(int)b];

    public bool IsHeld(PadButton b) => PadHeld[(int)b];

    public bool WentUp(PadButton b) => !PadHeld[(int)b] && PadWas[(int)b];

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed => WentDown(Key.Escape);

    /// <summary>"Mouse X" and "Mouse Y": the pointer's movement in pixels × 0.1 this frame
    /// ("Mouse Y" grows upwards). Unknown names read 0.</summary>
    public float Axis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X * 0.1f,
        "Mouse Y" => -PointerDelta.Y * 0.1f,
        _ => 0f,
    };

    // ---- feeding --------------------------------------------------------------------------------

    /// <summary>A device's key state (the window polls its keyboard into this).</summary>
    public void SetDeviceKey(Key key, bool held) => DeviceHeld[(int)key] = held;

    public void SetDevicePad(PadButton b, bool held) => PadDevice[(int)b] = held;

    public void AddDevicePointerDelta(Vector2 d) => _pointerDeltaDevice += d;

    /// <summary>Scripts and tests press and release keys here, through the same path.</summary>
    public void Inject(Key key, bool held) => InjectedHeld[(int)key] = held;

    /// <summary>Holds the key for exactly one frame.</summary>
    public void Tap(Key key) => TapPending[(int)key] = true;

    /// <summary>A device's key went down and up again between two polls: it counts as held for
    /// the next frame, so the press is not lost.</summary>
    public void TapDevice(Key key) => TapPending[(int)key] = true;

    public void InjectPointerDelta(Vector2 d) => _pointerDeltaInjected += d;

    private readonly System.Text.StringBuilder _typedPending = new();
    private string _typed = "";
    private readonly Queue<string> _dropped = new();

    /// <summary>The text typed since the last frame (empty while something covers the game).</summary>
    public string Typed => Covered ? "" : _typed;

    /// <summary>Text typed on the keyboard, or by a script: it reads as <see cref="Typed"/> in the next frame.</summary>
    public void Type(string text) => _typedPending.Append(text);

    /// <summary>A file dropped on the window (or handed over at start): kept until the game takes it.</summary>
    public void Drop(string path) => _dropped.Enqueue(path);

    /// <summary>The next dropped file not yet taken, if any.</summary>
    public bool TryTakeDropped(out string path) => _dropped.TryDequeue(out path!);

    public void RaisePadDisconnected() => PadDisconnected?.Invoke();

    /// <summary>True while a script holds the pad away: the device's pad then reads as not there.</summary>
    public bool PadHeldAway { get; private set; }

    /// <summary>The pad in use goes (a script's <c>pad gone</c>): its buttons, sticks and triggers let
    /// go, and the disconnect notice is raised, as when the device goes.</summary>
    public void HoldPadAway()
    {
        PadHeldAway = true;
        PadConnected = false;
        Array.Clear(PadDevice);
        _leftStick = _rightStick = Vector2.Zero;
        _leftTrigger = _rightTrigger = 0;
        RaisePadDisconnected();
    }

    /// <summary>The pad is back (a script's <c>pad back</c>); in a window the device then has its say.</summary>
    public void GivePadBack()
    {
        PadHeldAway = false;
        PadConnected = true;
    }

    /// <summary>Something now covers the game, or no longer does. Taking the cover lets go of
    /// everything held, so a key or on-screen pedal held when an ad came up is not still held
    /// when it goes.</summary>
    public void SetCovered(bool covered)
    {
        if (covered == Covered) return;
        Covered = covered;
        if (covered) ReleaseAll();
    }

    /// <summary>The key went down this frame, for whatever covers the game.</summary>
    public bool CoverWentDown(Key key) => _coverHeld[(int)key] && !_coverWas[(int)key];

    /// <summary>Releases everything held (the window lost focus).</summary>
    public void ReleaseAll()
    {
        ReleaseCount++;
        Array.Clear(DeviceHeld);
        Array.Clear(InjectedHeld);
        Array.Clear(PadDevice);
        PointerHeld = false;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0;
        Released?.Invoke();
    }

    /// <summary>Raised by <see cref="ReleaseAll"/> so on-screen controls let go too.</summary>
    public event Action? Released;

    /// <summary>How many times everything was let go (a pointer router compares it between frames).</summary>
    public long ReleaseCount { get; private set; }

    internal void BeginFrame()
    {
        // Whole rows at a time (a bool is a byte of 0 or 1): this runs every frame over every key.
        var now = _heldNow;
        Any(DeviceHeld, InjectedHeld, TapPending, now);
        Held.CopyTo(WasHeld);
        _coverHeld.CopyTo(_coverWas);
        if (Covered)
        {
            Array.Clear(Held);
            now.CopyTo(_coverHeld);
        }
        else
        {
            now.CopyTo(Held);
            Array.Clear(_coverHeld);
        }
        Array.Clear(TapPending);
        _typed = _typedPending.Length == 0 ? "" : _typedPending.ToString();
        _typedPending.Clear();
        PadHeld.CopyTo(PadWas);
        if (Covered) Array.Clear(PadHeld);
        else PadDevice.CopyTo(PadHeld);
        PointerDelta = _pointerDeltaDevice + _pointerDeltaInjected;
        _pointerDeltaDevice = Vector2.Zero;
        _pointerDeltaInjected = Vector2.Zero;
        KeysIdle = !AnySet(Held) && !AnySet(WasHeld) && !AnySet(PadHeld) && !AnySet(PadWas);
        NoteWhatWasUsed();
    }

    /// <summary>True for a frame in which no key and no pad button is held, or was held the frame
    /// before: nothing is held, went down or went up (most frames of a drive; readers of the keys
    /// can stop there).</summary>
    public bool KeysIdle { get; private set; } = true;

    private static bool AnySet(bool[] row)
    {
        var bytes = MemoryMarshal.AsBytes(row.AsSpan());
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        for (int i = 0; i < words.Length; i++)
            if (words[i] != 0) return true;
        for (int i = words.Length * sizeof(ulong); i < bytes.Length; i++)
            if (bytes[i] != 0) return true;
        return false;
    }

    private readonly bool[] _heldNow = new bool[KeyCount];

    /// <summary>Each place of <paramref name="into"/>: true where any of the three is.</summary>
    private static void Any(bool[] a, bool[] b, bool[] c, bool[] into)
    {
        var ba = MemoryMarshal.AsBytes(a.AsSpan());
        var bb = MemoryMarshal.AsBytes(b.AsSpan());
        var bc = MemoryMarshal.AsBytes(c.AsSpan());
        var bi = MemoryMarshal.AsBytes(into.AsSpan());
        var wa = MemoryMarshal.Cast<byte, ulong>(ba);
        var wb = MemoryMarshal.Cast<byte, ulong>(bb);
        var wc = MemoryMarshal.Cast<byte, ulong>(bc);
        var wi = MemoryMarshal.Cast<byte, ulong>(bi);
        for (int i = 0; i < wi.Length; i++) wi[i] = wa[i] | wb[i] | wc[i];
        for (int i = wi.Length * sizeof(ulong); i < bi.Length; i++) bi[i] = (byte)(ba[i] | bb[i] | bc[i]);
    }

    /// <summary>True where <paramref name="now"/> is and <paramref name="before"/> is not (something went down).</summary>
    private static bool AnyWentDown(bool[] now, bool[] before)
    {
        var bn = MemoryMarshal.AsBytes(now.AsSpan());
        var bw = MemoryMarshal.AsBytes(before.AsSpan());
        var wn = MemoryMarshal.Cast<byte, ulong>(bn);
        var ww = MemoryMarshal.Cast<byte, ulong>(bw);
        for (int i = 0; i < wn.Length; i++)
            if ((wn[i] & ~ww[i]) != 0) return true;
        for (int i = wn.Length * sizeof(ulong); i < bn.Length; i++)
            if ((bn[i] & ~bw[i]) != 0) return true;
        return false;
    }

    private void NoteWhatWasUsed()
    {
        if (PointerDelta != Vector2.Zero || PointerHeld || Wheel != 0)
        {
            LastUsed = InputKind.Pointer;
            return;
        }
        const float Pushed = 0.3f;
        bool keys = LeftStick.LengthSquared() > Pushed * Pushed || RightStick.LengthSquared() > Pushed * Pushed
            || LeftTrigger > Pushed || RightTrigger > Pushed
            || AnyWentDown(Held, WasHeld) || AnyWentDown(PadHeld, PadWas);
        if (!keys) return;
        LastUsed = InputKind.KeysOrPad;
        TouchControlsWanted = false;
    }

    internal void Reset()
    {
        Array.Clear(DeviceHeld);
        Array.Clear(InjectedHeld);
        Array.Clear(Held);
        Array.Clear(WasHeld);
        Array.Clear(TapPending);
        Array.Clear(PadHeld);
        Array.Clear(PadWas);
        Array.Clear(PadDevice);
        Array.Clear(_coverHeld);
        Array.Clear(_coverWas);
        Covered = false;
        PointerDelta = Vector2.Zero;
        _pointerDeltaDevice = _pointerDeltaInjected = Vector2.Zero;
        PointerHeld = false;
        PadHeldAway = false;
        LastUsed = InputKind.Pointer;
        TouchControlsWanted = false;
    }
}
