using Busway.Platform.Core;

namespace Busway.Platform.Input;

/// <summary>Turns the window's focus and minimised state into the app's background and foreground
/// notices; losing focus also lets go of every held key and control. Fed once per frame by the
/// window; a script's <c>focus lost</c> holds the game in the background, whatever the window
/// says, until <c>focus back</c>. One per engine (<see cref="Of"/>); tests may make their own.</summary>
public sealed class FocusWatch
{
    private bool _inBackground;
    private bool _focused = true;
    private bool _minimised;
    private bool _heldAway;

    public static FocusWatch Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService(static _ => new FocusWatch());
    }

    public bool InBackground => _inBackground;

    /// <summary>True while a script holds the game in the background.</summary>
    public bool HeldAway => _heldAway;

    public void Update(bool focused, bool minimised)
    {
        _focused = focused;
        _minimised = minimised;
        Apply();
    }

    /// <summary>Holds the game in the background (true) or gives the window its say back (false).</summary>
    public void HoldAway(bool away)
    {
        _heldAway = away;
        Apply();
    }

    private void Apply()
    {
        bool background = !_focused || _minimised || _heldAway;
        if (background == _inBackground) return;
        _inBackground = background;
        if (background)
        {
            PlayerInput.ReleaseAll();
            AppState.Notify(AppStateKind.Background);
        }
        else AppState.Notify(AppStateKind.Foreground);
    }
}
