using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Game.Hazards;

/// <summary>The back key (or the bound pause key) pauses a free drive while the bus is being driven and resumes it from the pause menu.</summary>
public sealed class FreeDriveBackKey : Behaviour
{
    public FreeModeGameManager manager = null!;

    /// <summary>The pause menu's buttons: put away while the settings panel is open over them,
    /// and then the back key belongs to that panel.</summary>
    public SceneObject? pauseButtons;

    protected override void OnFrame()
    {
        bool pressed = PlayerInput.BackPressed || Bindings.WentDown(PlayerAction.Pause);
        if (!pressed || manager.RunEnded || manager.Loading.ActiveSelf) return;
        if (manager.pauseMenu.ActiveSelf)
        {
            if (pauseButtons is null || pauseButtons.ActiveSelf) manager.resumeFunction();
        }
        else if (manager.controls.ActiveSelf && !manager.warningdialoge.ActiveSelf) manager.pauseFunction();
    }
}
