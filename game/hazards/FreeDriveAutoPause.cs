using Busway.Platform;

namespace Busway.Game;

/// <summary>Pauses a free drive that is being driven (the pause button's action) when the window
/// loses focus or the pad in use disconnects, unless the player turned that off in the settings.
/// Held keys, pad buttons and on-screen controls are let go either way.</summary>
public sealed class FreeDriveAutoPause : Behaviour
{
    public FreeModeGameManager manager = null!;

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

    /// <summary>Lets go of every input and, while the bus is being driven, pauses the run.</summary>
    public void PauseNow(string why)
    {
        if (IsDestroyed) return;
        PlayerInput.ReleaseAll();
        if (!GameSettings.AutoPause.On || manager.RunEnded || Clock.Scale == 0f) return;
        if (!manager.controls.ActiveSelf || manager.pauseMenu.ActiveSelf || manager.Loading.ActiveSelf) return;
        Log.Info($"Free drive paused: {why}");
        manager.pauseFunction();
    }
}
