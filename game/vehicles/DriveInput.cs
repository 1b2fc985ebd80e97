using Busway.Platform.Input;
using Busway.Platform.Settings;
using Busway.Platform.UI;

namespace Busway.Game.Vehicles;

/// <summary>
/// What the player asks of the bus: the keys and pad buttons of the player's bindings (by
/// default W/S or Up/Down, A/D or Left/Right, Space; A for the handbrake), the pad's left stick
/// (its dead zone cut by the device layer) and triggers, and the on-screen pedals and steering
/// buttons, which a HUD binds with <see cref="Bind"/>. Steering follows the steering sensitivity
/// of the settings. Everything lets go when the window loses focus.
/// </summary>
public static class DriveInput
{
    /// <summary>The on-screen controls held in one engine, and its throttle button.</summary>
    private sealed class Held
    {
        public bool Gas, Brake, Left, Right, Handbrake;
        public Button? GasButton;
    }

    private static readonly EngineLocal<Held> States = new(static _ => new Held());
    private static readonly Held Nothing = new();

    private static Held Now => StaticFaces.Engine is { } e ? States.Of(e) : Nothing;

    private static Held? Settable => StaticFaces.Engine is { } e ? States.Of(e) : null;

    public static bool GasHeld => Now.Gas;

    public static bool BrakeHeld => Now.Brake;

    public static bool LeftHeld => Now.Left;

    public static bool RightHeld => Now.Right;

    public static bool HandbrakeButtonHeld => Now.Handbrake;

    /// <summary>False while the scene's on-screen driving controls are hidden (before the
    /// objective's OK, paused, after the finish or game over) or covered (the revive offer, a
    /// native dialog, a full-screen ad): the keys and the pad then do not drive either, as on a
    /// touch screen, where there is nothing to press.</summary>
    public static bool ControlsShown =>
        Now.GasButton is not { IsDestroyed: false, Owner.Parent: { IsDestroyed: false } c } gas || c.Scene != c.Engine?.ActiveScene
        || (c.ActiveInHierarchy && UiReach.CanPressThisFrame(gas));

    /// <summary>Throttle from −1 (brake, then reverse) to 1 (full power).</summary>
    public static float Throttle
    {
        get
        {
            if (!ControlsShown) return 0;
            float t = 0;
            if (Now.Gas || Bindings.IsHeld(PlayerAction.Accelerate)) t += 1;
            if (Now.Brake || Bindings.IsHeld(PlayerAction.Brake)) t -= 1;
            t += PlayerInput.RightTrigger - PlayerInput.LeftTrigger;
            return Math.Clamp(t, -1f, 1f);
        }
    }

    /// <summary>Steering from −1 (left) to 1 (right), as asked this instant (the bus eases held
    /// keys in: see <see cref="KeySteering"/>).</summary>
    public static float Steer => Math.Clamp((KeySteer + StickSteer) * GameSettings.SteeringFactor, -1f, 1f);

    /// <summary>The steering keys and on-screen buttons: −1, 0 or 1.</summary>
    public static float KeySteer
    {
        get
        {
            if (!ControlsShown) return 0;
            float s = 0;
            if (Now.Left || Bindings.IsHeld(PlayerAction.SteerLeft)) s -= 1;
            if (Now.Right || Bindings.IsHeld(PlayerAction.SteerRight)) s += 1;
            return s;
        }
    }

    /// <summary>The pad's stick across, −1 to 1.</summary>
    public static float StickSteer => ControlsShown ? Math.Clamp(PlayerInput.LeftStick.X, -1f, 1f) : 0;

    public static bool Handbrake => ControlsShown && (Now.Handbrake || Bindings.IsHeld(PlayerAction.Handbrake));

    public static void SetGas(bool held) => Settable?.Gas = held;

    public static void SetBrake(bool held) => Settable?.Brake = held;

    public static void SetLeft(bool held) => Settable?.Left = held;

    public static void SetRight(bool held) => Settable?.Right = held;

    public static void SetHandbrake(bool held) => Settable?.Handbrake = held;

    /// <summary>Binds on-screen held buttons to the controls (any may be null). The group the
    /// throttle button sits in is the scene's driving controls (see <see cref="ControlsShown"/>).</summary>
    public static void Bind(Button? gas, Button? brake, Button? left, Button? right, Button? handbrake = null)
    {
        Settable?.GasButton = gas;
        // Let go with everything else (focus lost, an ad over the game), once per engine.
        PlayerInput.Released -= ReleaseAll;
        PlayerInput.Released += ReleaseAll;
        Hook(gas, SetGas);
        Hook(brake, SetBrake);
        Hook(left, SetLeft);
        Hook(right, SetRight);
        Hook(handbrake, SetHandbrake);
    }

    private static void Hook(Button? button, Action<bool> set)
    {
        if (button is null) return;
        button.OnPressDown.AddListener(() => set(true));
        button.OnPressUp.AddListener(() => set(false));
    }

    /// <summary>Lets go of every on-screen control.</summary>
    public static void ReleaseAll()
    {
        if (Settable is not { } held) return;
        held.Gas = held.Brake = held.Left = held.Right = held.Handbrake = false;
    }
}
