using System.Numerics;
using Busway.Platform.Input;
using Busway.Platform.Settings;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>Polls the keyboard, mouse and the gamepad in use (see <see cref="PadChooser"/>) into the one input path. A key or the
/// left button pressed and let go between two polls (a quick tap, a slow frame) still counts as
/// one press: it is held for one frame. Keys come from the window library's queue of presses, the
/// button from <see cref="LostClicks"/>. The pad is read as it stands at each poll, so a pad
/// button tapped between two polls is not seen (the library keeps no record of it).</summary>
internal sealed class InputPoller : IDisposable
{
    private static readonly (Key Key, KeyboardKey Device)[] KeyMap = BuildKeyMap();

    private static readonly (PadButton Button, GamepadButton Device)[] PadMap =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    };

    private static readonly Dictionary<int, (Key Key, KeyboardKey Device)> ByDevice = KeyMap.ToDictionary(m => (int)m.Device, m => m);

    private static readonly (Key Key, KeyboardKey Device)[] Modifiers = KeyMap.Where(m => m.Key is Key.LeftAlt or Key.RightAlt or Key.LeftControl or Key.RightControl or Key.LeftShift or Key.RightShift).ToArray();

    private readonly bool[] _modifierWasDown = new bool[Modifiers.Length];
    private readonly LostClicks _lostClicks = new();
    private readonly PadChooser _pads = new();
    private readonly bool[] _connected = new bool[Pads], _pressing = new bool[Pads];
    private readonly Action<float, float> _motor;
    private int _pad = -1;
    private bool _padWas;

    /// <summary>How many pads the drawing library reads.</summary>
    private const int Pads = 4;

    public InputPoller() => _motor = (strength, seconds) => { if (_pad >= 0) Raylib.SetGamepadVibration(_pad, strength, strength, seconds); };

    /// <summary>Starts watching for lost clicks (once the window is open).</summary>
    public void Start() => _lostClicks.Start();

    public void Dispose() => _lostClicks.Dispose();

    /// <summary>The pad's dead zone from the player's settings (0.15 unless changed).</summary>
    public static float StickDeadZone => GameSettings.DeadZone;

    public void Poll()
    {
        foreach (var (key, device) in KeyMap) PlayerInput.SetDeviceKey(key, Raylib.IsKeyDown(device));
        // Keys pressed since the last poll and already let go: held for this one frame.
        bool keyWentDown = false;
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (!ByDevice.TryGetValue(pressed, out var m)) continue;
            if (!Raylib.IsKeyDown(m.Device)) PlayerInput.TapDevice(m.Key);
            if (Array.IndexOf(Modifiers, m) < 0) keyWentDown = true;
        }
        // A key goes down with the modifiers held at its own press: one held at the last poll and
        // let go since (a chord sent fast, Alt down, Enter down and up, Alt up between two polls)
        // still holds for the frame of that key.
        for (int i = 0; i < Modifiers.Length; i++)
        {
            bool held = Raylib.IsKeyDown(Modifiers[i].Device);
            if (keyWentDown && _modifierWasDown[i] && !held) PlayerInput.TapDevice(Modifiers[i].Key);
            _modifierWasDown[i] = held;
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) PlayerInput.Type(char.ConvertFromUtf32(c));
        if (Raylib.IsFileDropped()) TakeDroppedFiles();

        PlayerInput.PointerPosition = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        int lost = _lostClicks.Poll(down, Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused());
        // A click the library lost is played as a press of one frame; the next poll lets it go.
        PlayerInput.PointerHeld = down || lost > 0;
        var d = Raylib.GetMouseDelta();
        if (d != Vector2.Zero) PlayerInput.AddDevicePointerDelta(d);
        PlayerInput.Wheel = Raylib.GetMouseWheelMove();

        PadRumble.Motor ??= _motor;
        for (int i = 0; i < Pads; i++)
        {
            _connected[i] = Raylib.IsGamepadAvailable(i);
            _pressing[i] = false;
            if (!_connected[i] || i == _pad) continue;
            foreach (var (_, device) in PadMap) _pressing[i] |= Raylib.IsGamepadButtonDown(i, device);
        }
        _pad = _pads.Follow(_connected, _pressing);
        bool pad = _pad >= 0 && !PlayerInput.PadHeldAway;
        PlayerInput.PadConnected = pad;
        if (pad)
        {
            int n = _pad;
            foreach (var (b, device) in PadMap) PlayerInput.SetDevicePad(b, Raylib.IsGamepadButtonDown(n, device));
            PlayerInput.LeftStick = Dead(new Vector2(Raylib.GetGamepadAxisMovement(n, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(n, GamepadAxis.LeftY)));
            PlayerInput.RightStick = Dead(new Vector2(Raylib.GetGamepadAxisMovement(n, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(n, GamepadAxis.RightY)));
            PlayerInput.LeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(n, GamepadAxis.LeftTrigger));
            PlayerInput.RightTrigger = Trigger(Raylib.GetGamepadAxisMovement(n, GamepadAxis.RightTrigger));
        }
        else if (_padWas && !PlayerInput.PadHeldAway)
        {
            foreach (var (b, _) in PadMap) PlayerInput.SetDevicePad(b, false);
            PlayerInput.LeftStick = PlayerInput.RightStick = Vector2.Zero;
            PlayerInput.LeftTrigger = PlayerInput.RightTrigger = 0;
            PlayerInput.RaisePadDisconnected();
        }
        _padWas = pad;
    }

    /// <summary>The files dropped on the window since the last poll, handed to the game in order.</summary>
    private static unsafe void TakeDroppedFiles()
    {
        var list = Raylib.LoadDroppedFiles();
        try
        {
            for (uint i = 0; i < list.Count; i++)
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { Length: > 0 } path) PlayerInput.Drop(path);
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }
    }

    /// <summary>Sticks read (x right, y up) with a radial dead zone, rescaled to reach 1.</summary>
    public static Vector2 Dead(Vector2 v)
    {
        float len = v.Length();
        float dz = StickDeadZone;
        if (len < dz || len <= 0) return Vector2.Zero;
        float scaled = Math.Min(1f, (len - dz) / (1 - dz));
        return v / len * scaled;
    }

    /// <summary>Triggers report −1 released to 1 pulled; the game reads 0 to 1.</summary>
    public static float Trigger(float axis) => Math.Max(0f, Bindings.ApplyDeadZone(Math.Clamp((axis + 1) / 2, 0, 1)));

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Zero; k <= Key.Nine; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Zero)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        });
        return list.ToArray();
    }
}
