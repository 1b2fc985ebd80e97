using Busway.Platform.Input;

namespace Busway.Game.Level;

/// <summary>
/// Pauses a level that is being driven (the level controller's own pause action) when the window
/// loses focus or the pad in use disconnects, unless the player turned that off in the settings.
/// Held keys, pad buttons and on-screen controls are let go either way, so nothing stays pressed.
/// </summary>
public sealed class AutoPauseScript : AutoPauseBehaviour
{
    protected override void Pause(string why)
    {
        var level = GameplayScript.instance;
        if (level is null || !level.IsActiveAndEnabled || GameplayScript.isGameComplete) return;
        if (!level.GameButtons.ActiveSelf || Clock.Scale == 0f) return;
        Log.Info($"Level paused: {why}");
        level.pausebuttonclicked();
    }
}
