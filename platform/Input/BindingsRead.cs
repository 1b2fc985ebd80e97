using Busway.Platform.Settings;

namespace Busway.Platform.Input;

/// <summary>Reading the actions: held, went down, went up, and the analogue axes of the pad
/// with the dead zone and the steering sensitivity of the settings.</summary>
public static partial class Bindings
{
    public static bool IsHeld(PlayerAction action) =>
        !PlayerInput.State.KeysIdle && AnyInput((int)action, PlayerInput.IsHeld, PlayerInput.IsHeld);

    /// <summary>The action started this frame: one of its inputs went down and none was held before.</summary>
    public static bool WentDown(PlayerAction action)
    {
        if (PlayerInput.State.KeysIdle) return false;
        int a = (int)action;
        return AnyInput(a, PlayerInput.WentDown, PlayerInput.WentDown) && !WasHeld(a);
    }

    /// <summary>The action ended this frame: an input went up and none is held now.</summary>
    public static bool WentUp(PlayerAction action) =>
        !PlayerInput.State.KeysIdle && AnyInput((int)action, PlayerInput.WentUp, PlayerInput.WentUp) && !IsHeld(action);

    /// <summary>Whether the test holds for one of the action's inputs: its key, its second key, its pad button.</summary>
    private static bool AnyInput(int a, Func<Key, bool> key, Func<PadButton, bool> pad) =>
        key(Primary[a])
        || (Alternate[a] != Key.None && key(Alternate[a]))
        || (Pad[a] is { } p && pad(p));

    private static bool WasHeld(int a)
    {
        bool Was(Key k) => k != Key.None && PlayerInput.IsHeld(k) && !PlayerInput.WentDown(k);
        bool padWas = Pad[a] is { } p && PlayerInput.IsHeld(p) && !PlayerInput.WentDown(p);
        return Was(Primary[a]) || Was(Alternate[a]) || padWas;
    }

    /// <summary>Steering, −1 (full left) to 1 (full right): the steering keys, or the left stick
    /// (the device layer has cut its dead zone), times the steering sensitivity.</summary>
    public static float SteerAxis
    {
        get
        {
            float keys = (IsHeld(PlayerAction.SteerRight) ? 1f : 0f) - (IsHeld(PlayerAction.SteerLeft) ? 1f : 0f);
            float stick = PlayerInput.PadConnected ? Math.Clamp(PlayerInput.LeftStick.X, -1f, 1f) : 0f;
            float raw = keys != 0 ? keys : stick;
            return Math.Clamp(raw * GameSettings.SteeringFactor, -1f, 1f);
        }
    }

    /// <summary>Throttle, 0 to 1: the accelerate keys or button, or the right trigger.</summary>
    public static float ThrottleAxis =>
        IsHeld(PlayerAction.Accelerate) ? 1f : PlayerInput.PadConnected ? Math.Clamp(PlayerInput.RightTrigger, 0f, 1f) : 0f;

    /// <summary>Brake and reverse, 0 to 1: the brake keys or button, or the left trigger.</summary>
    public static float BrakeAxis =>
        IsHeld(PlayerAction.Brake) ? 1f : PlayerInput.PadConnected ? Math.Clamp(PlayerInput.LeftTrigger, 0f, 1f) : 0f;

    /// <summary>A trigger value (or one stick axis) with the settings' dead zone cut out and the
    /// rest stretched to full travel. The window's device layer applies it as it polls.</summary>
    public static float ApplyDeadZone(float value)
    {
        if (float.IsNaN(value)) return 0f;
        float dz = GameSettings.DeadZone;
        float m = Math.Abs(value);
        if (m <= dz) return 0f;
        return Math.Sign(value) * Math.Min(1f, (m - dz) / (1f - dz));
    }
}
