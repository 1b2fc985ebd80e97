using Busway.Platform;

namespace Busway.Game;

/// <summary>The keyboard and pad for a level's own actions: Escape or P pauses (and resumes from
/// the pause dialog), N or Shift holds nitro, C is the camera button, R respawns, Enter confirms
/// the objective. Each acts like its on-screen button and only while that button is showing.</summary>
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
        if (PlayerInput.WentDown(Key.Escape) || PlayerInput.WentDown(Key.P) || PlayerInput.WentDown(PadButton.Start))
        {
            if (resumeButton.IsActiveAndEnabled) resumeButton.Click();
            else pauseButton.Click();
        }
        if (PlayerInput.WentDown(Key.Enter) || PlayerInput.WentDown(PadButton.A)) objectiveOk.Click();
        if (PlayerInput.WentDown(Key.C) || PlayerInput.WentDown(PadButton.Y)) cameraButton.Click();
        if (PlayerInput.WentDown(Key.R) || PlayerInput.WentDown(PadButton.Back)) respawnButton.Click();

        bool held = PlayerInput.IsHeld(Key.N) || PlayerInput.IsHeld(Key.LeftShift) || PlayerInput.IsHeld(Key.RightShift)
            || PlayerInput.IsHeld(PadButton.RightBumper);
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
