using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The keyboard and pad for a level's own actions, from the player's bindings (by default
/// P pauses and resumes from the pause dialog, as Escape always does; N or Left Shift holds nitro,
/// C is the camera button, R respawns, T retries the level); Enter confirms the objective. Each acts
/// like its on-screen button, and only when a pointer could press that button (shown, enabled, not
/// covered by a dialog, the loading screen, a native dialog or a full-screen ad). The retry key
/// restarts the level from the pause menu and the game-over panel by their restart buttons, and
/// from the level-complete panel (which has none) by the pause menu's restart action, with its
/// interstitial, whenever that panel's own buttons could be pressed.</summary>
public sealed class LevelKeys : Behaviour
{
    /// <summary>The level's screen, whose buttons the keys press.</summary>
    internal LevelHud.Parts hud = null!;

    public PauseMenuScript pauseMenu = null!;

    private bool _nitroHeld;

    protected override void OnFrame()
    {
        // no key or button held, pressed or let go: nothing to press, and nitro is not held
        if (!_nitroHeld && PlayerInput.State.KeysIdle) return;
        if (PlayerInput.WentDown(Key.Escape) || Bindings.WentDown(PlayerAction.Pause))
        {
            if (!hud.Resume.TryPress()) hud.Pause.TryPress();
        }
        if (PlayerInput.WentDown(Key.Enter) || PlayerInput.WentDown(PadButton.A)) hud.ObjectiveOk.TryPress();
        if (Bindings.WentDown(PlayerAction.Camera)) hud.CameraButton.TryPress();
        if (Bindings.WentDown(PlayerAction.Respawn)) hud.Respawn.TryPress();
        if (Bindings.WentDown(PlayerAction.Retry)) Retry();

        bool held = Bindings.IsHeld(PlayerAction.Nitro);
        var level = GameplayScript.instance;
        if (held && !_nitroHeld && hud.Nitro.CanBePressed)
        {
            _nitroHeld = true;
            level.NitroButtonClickedDown();
        }
        else if (_nitroHeld && (!held || !UiReach.CanPressThisFrame(hud.Nitro)))
        {
            _nitroHeld = false;
            level.NitroButtonClickedUp();
        }
    }

    private void Retry()
    {
        if (hud.Restart.TryPress() || hud.FailRestart.TryPress()) return;
        if (hud.CompleteHome.CanBePressed) pauseMenu.RestartButtonClicked();
    }
}
