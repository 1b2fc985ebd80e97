using Busway.Platform.Input;

namespace Busway.Game.Hazards;

/// <summary>Pauses a free drive that is being driven (the pause button's action) when the window
/// loses focus or the pad in use disconnects, unless the player turned that off in the settings.
/// Held keys, pad buttons and on-screen controls are let go either way.</summary>
public sealed class FreeDriveAutoPause : AutoPauseBehaviour
{
    public FreeModeGameManager manager = null!;

    protected override void Pause(string why)
    {
        if (manager.RunEnded || Clock.Scale == 0f) return;
        if (!manager.controls.ActiveSelf || manager.pauseMenu.ActiveSelf || manager.Loading.ActiveSelf) return;
        Log.Info($"Free drive paused: {why}");
        manager.pauseFunction();
    }
}
