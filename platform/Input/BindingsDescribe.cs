/*
 * Turns bindings into the text a player reads. Label, KeyName and PadName map single enum values
 * to words, and the rebinding code uses them in its answers and log lines. KeysOf joins an
 * action's two key slots, and Describe builds the whole controls text from these pieces. Bound
 * keys and buttons come from the running engine's table at each call, so a text kept by a caller
 * goes stale after a rebinding.
 */
using System.Text;

namespace Busway.Platform.Input;

/// <summary>The names the player reads: actions, keys, pad buttons, and the controls as a text.</summary>
public static partial class Bindings
{
    public static string Label(PlayerAction action) => action switch
    {
        PlayerAction.Accelerate => "Drive",
        PlayerAction.Brake => "Brake / reverse",
        PlayerAction.SteerLeft => "Steer left",
        PlayerAction.SteerRight => "Steer right",
        PlayerAction.Handbrake => "Handbrake",
        PlayerAction.Nitro => "Nitro",
        PlayerAction.Camera => "Camera",
        PlayerAction.Respawn => "Respawn",
        PlayerAction.Pause => "Pause",
        PlayerAction.Retry => "Retry the level",
        _ => action.ToString(),
    };

    /// <summary>
    /// Display only: the store writes and parses the enum's own names, so rewording here leaves
    /// saved bindings readable. Keys not listed show their enum name, as W does.
    /// </summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "—",
        Key.Zero => "0",
        Key.One => "1",
        Key.Two => "2",
        Key.Three => "3",
        Key.Four => "4",
        Key.Five => "5",
        Key.Six => "6",
        Key.Seven => "7",
        Key.Eight => "8",
        Key.Nine => "9",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        _ => key.ToString(),
    };

    public static string PadName(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftStick => "Left stick press",
        PadButton.RightStick => "Right stick press",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>The keys of an action as the player reads them ("W / Up").</summary>
    public static string KeysOf(PlayerAction action)
    {
        var k = KeyOf(action, 0);
        var alt = KeyOf(action, 1);
        var text = alt == Key.None ? KeyName(k) : $"{KeyName(k)} / {KeyName(alt)}";
        // Escape is reserved, so no slot can ever hold it and it has to be added by hand: by
        // default "P or Escape".
        return action == PlayerAction.Pause ? text + " or Escape" : text;
    }

    /// <summary>The driving controls of the current bindings, one line for the keys and, when
    /// <paramref name="withPad"/>, one for the pad.</summary>
    public static string Describe(bool withPad = true)
    {
        var sb = new StringBuilder();
        sb.Append($"Drive {KeysOf(PlayerAction.Accelerate)}  ·  Brake {KeysOf(PlayerAction.Brake)}  ·  ");
        sb.Append($"Steer {KeysOf(PlayerAction.SteerLeft)} and {KeysOf(PlayerAction.SteerRight)}\n");
        sb.Append($"Handbrake {KeysOf(PlayerAction.Handbrake)}  ·  Nitro {KeysOf(PlayerAction.Nitro)}  ·  ");
        sb.Append($"Camera {KeysOf(PlayerAction.Camera)}  ·  Respawn {KeysOf(PlayerAction.Respawn)}  ·  Pause {KeysOf(PlayerAction.Pause)}");
        if (withPad)
        {
            // The stick and triggers are fixed in the axis properties, not held in the table, so
            // this text is constant. The leading break keeps the key-only text free of a trailing
            // one.
            sb.Append("\nPad: left stick steers, triggers drive and brake");
            // An action without a pad button is skipped; the defaults give ", A handbrake, RB
            // nitro" and so on.
            foreach (var a in new[] { PlayerAction.Handbrake, PlayerAction.Nitro, PlayerAction.Camera, PlayerAction.Respawn, PlayerAction.Pause })
                if (PadOf(a) is { } b) sb.Append($", {PadName(b)} {Label(a).ToLowerInvariant()}");
        }
        return sb.ToString();
    }
}
