using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Game.Hazards;

/// <summary>The back key (or the bound pause key) pauses a free drive while the bus is being driven
/// and resumes it from the pause menu: it stands for the pause and resume buttons, so it acts only
/// when a pointer could press one of them (not under the objective, the warning, the settings
/// panel, the loading screen or a full-screen ad).</summary>
public sealed class FreeDriveBackKey : Behaviour
{
    public FreeModeGameManager manager = null!;

    public Button pauseButton = null!;

    public Button resumeButton = null!;

    protected override void OnFrame()
    {
        bool pressed = PlayerInput.BackPressed || Bindings.WentDown(PlayerAction.Pause);
        if (!pressed || manager.RunEnded) return;
        if (!resumeButton.TryPress()) pauseButton.TryPress();
    }
}
