using Busway.Platform;

namespace Busway.Game;

/// <summary>
/// Pauses a level that is being driven (the level controller's own pause action) when the window
/// loses focus or the pad in use disconnects, unless the player turned that off in the settings.
/// Held keys, pad buttons and on-screen controls are let go either way, so nothing stays pressed.
/// </summary>
public sealed class AutoPauseScript : Behaviour
{
    private Engine? _engine;

    protected override void OnSwitchOn()
    {
        _engine = Engine.Current;
        AppState.Changed += OnAppState;
        PlayerInput.PadDisconnected += OnPadLost;
    }

    protected override void OnSwitchOff()
    {
        AppState.Changed -= OnAppState;
        PlayerInput.PadDisconnected -= OnPadLost;
    }

    // Notices may come from any thread: the work runs on the main thread.
    private void OnAppState(AppStateKind state)
    {
        if (state == AppStateKind.Background) _engine?.RunOnMainThread(() => PauseNow("the window lost focus"));
    }

    private void OnPadLost() => _engine?.RunOnMainThread(() => PauseNow("the pad disconnected"));

    /// <summary>Lets go of every input and, while the level is being driven, pauses it.</summary>
    public void PauseNow(string why)
    {
        if (IsDestroyed) return;
        PlayerInput.ReleaseAll();
        if (!GameSettings.AutoPause.On) return;
        var level = GameplayScript.instance;
        if (level is null || !level.IsActiveAndEnabled || GameplayScript.isGameComplete) return;
        if (!level.GameButtons.ActiveSelf || Clock.Scale == 0f) return;
        Log.Info($"Level paused: {why}");
        level.pausebuttonclicked();
    }
}
