using Busway.Platform.Input;
using Busway.Platform.Settings;
using Busway.Platform.UI;

namespace Busway.Game.Vehicles;

/// <summary>
/// Sits on a screen's group of touch driving controls and puts them out of sight as the player's
/// "On-screen controls" setting says: On shows them, Off hides them, Auto shows them while the
/// pointer is in use and hides them from the first key or pad input until the pointer moves
/// again. Hidden, they stay in the scene: the game's own flow still shows and hides the group,
/// and their keys and scripts press them as before (see <see cref="UiHiddenByChoice"/>).
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    private UiHiddenByChoice _veil = null!;

    /// <summary>Whether the controls are on the screen for the player now (by the setting alone).</summary>
    public bool Shown => !_veil.Hidden;

    /// <summary>What the setting and the last input say, without a scene.</summary>
    public static bool ShownNow => GameSettings.OnScreenControls.Value switch
    {
        GameSettings.ControlsOn => true,
        GameSettings.ControlsOff => false,
        _ => PlayerInput.LastUsed == InputKind.Pointer,
    };

    protected override void OnCreate()
    {
        _veil = Owner.GetComponent<UiHiddenByChoice>() ?? Owner.AddComponent<UiHiddenByChoice>();
        _veil.Hidden = !ShownNow;
    }

    protected override void OnFrame() => _veil.Hidden = !ShownNow;
}
