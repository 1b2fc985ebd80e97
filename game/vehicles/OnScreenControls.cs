using Busway.Game.Shell;
using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Game.Vehicles;

/// <summary>
/// Sits on a screen's group of touch driving controls and puts them out of sight as the player's
/// "On-screen controls" setting says: On shows them, Off hides them, Auto keeps them away until the
/// pointer presses where one of them stands (a finger on a touch screen reaching for GO, say: the
/// press brings them back and goes to that control) and puts them away again from the first key or
/// pad input. Moving the mouse or clicking a menu or dialog button never brings them up. Hidden,
/// they stay in the scene: the game's own flow still shows and hides the group, and their keys and
/// scripts press them as before (see <see cref="UiHiddenByChoice"/>).
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    private UiHiddenByChoice _veil = null!;

    /// <summary>Whether the controls are on the screen for the player now (by the setting alone).</summary>
    public bool Shown => !_veil.Hidden;

    /// <summary>What the setting and the player's last reach say, without a scene.</summary>
    public static bool ShownNow => ShownFor(PlaySettings.OnScreenControls.Value);

    private static bool ShownFor(int setting) => setting switch
    {
        PlaySettings.ControlsOn => true,
        PlaySettings.ControlsOff => false,
        _ => PlayerInput.TouchControlsWanted,
    };

    protected override void OnCreate()
    {
        _veil = Owner.GetComponent<UiHiddenByChoice>() ?? Owner.AddComponent<UiHiddenByChoice>();
        Follow();
    }

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        int setting = PlaySettings.OnScreenControls.Value;
        _veil.ShowOnPress = setting == PlaySettings.ControlsAuto;
        _veil.Hidden = !ShownFor(setting);
    }
}
