using Busway.Platform.Core;
using Busway.Platform.Settings;

namespace Busway.Platform.Input;

/// <summary>
/// Watches for the player leaving the game alone: the window losing focus or the pad in use
/// disconnecting. Every held key, pad button and on-screen control is let go either way; when the
/// auto-pause setting is on, <see cref="Pause"/> then decides whether there is something to pause.
/// The notices may come from any thread; the work runs on the main thread.
/// </summary>
public abstract class AutoPauseBehaviour : Behaviour
{
    private Engine? _engine;
    private AppStateNotices? _notices;
    private InputState? _input;

    /// <summary>Pauses what is being driven, if anything is (the setting is on).</summary>
    protected abstract void Pause(string why);

    protected override void OnSwitchOn()
    {
        _engine = Owner.Engine ?? StaticFaces.Engine;
        if (_engine is null) return;
        _notices = AppStateNotices.Of(_engine);
        _input = InputState.Of(_engine);
        _notices.Changed += OnAppState;
        _input.PadDisconnected += OnPadLost;
    }

    protected override void OnSwitchOff()
    {
        if (_notices is not null) _notices.Changed -= OnAppState;
        if (_input is not null) _input.PadDisconnected -= OnPadLost;
        _notices = null;
        _input = null;
    }

    private void OnAppState(AppStateKind state)
    {
        if (state == AppStateKind.Background) _engine?.RunOnMainThread(() => PauseNow("the window lost focus"));
    }

    private void OnPadLost() => _engine?.RunOnMainThread(() => PauseNow("the pad disconnected"));

    /// <summary>Lets go of every input and, with the setting on, pauses.</summary>
    public void PauseNow(string why)
    {
        if (IsDestroyed) return;
        PlayerInput.ReleaseAll();
        if (GameSettings.AutoPause.On) Pause(why);
    }
}
