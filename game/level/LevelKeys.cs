using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The keyboard and pad for a level's own actions, from the player's bindings (by default
/// P pauses and resumes from the pause dialog, as Escape always does; N or Left Shift holds nitro,
/// C is the camera button, R respawns); Enter confirms the objective. Each acts like its on-screen
/// button and only while that button is showing.</summary>
public sealed class LevelKeys : Behaviour
{
    public Button pauseButton = null!;
    public Button resumeButton = null!;
    public Button nitroButton = null!;
    public Button cameraButton = null!;
    public Button respawnButton = null!;
    public Button objectiveOk = null!;

    private bool _nitroHeld;

    protected override void OnFrame()
    {
        if (PlayerInput.WentDown(Key.Escape) || Bindings.WentDown(PlayerAction.Pause))
        {
            if (resumeButton.IsActiveAndEnabled) resumeButton.Click();
            else pauseButton.Click();
        }
        if (PlayerInput.WentDown(Key.Enter) || PlayerInput.WentDown(PadButton.A)) objectiveOk.Click();
        if (Bindings.WentDown(PlayerAction.Camera)) cameraButton.Click();
        if (Bindings.WentDown(PlayerAction.Respawn)) respawnButton.Click();

        bool held = Bindings.IsHeld(PlayerAction.Nitro);
        var level = GameplayScript.instance;
        if (held && !_nitroHeld && nitroButton.IsActiveAndEnabled && nitroButton.Interactable)
        {
            _nitroHeld = true;
            level.NitroButtonClickedDown();
        }
        else if (_nitroHeld && (!held || !nitroButton.IsActiveAndEnabled))
        {
            _nitroHeld = false;
            level.NitroButtonClickedUp();
        }
    }
}
