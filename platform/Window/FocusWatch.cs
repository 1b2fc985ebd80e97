using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Platform.Window;

/// <summary>Turns the window's focus and minimised state into the app's background and foreground
/// notices; losing focus also lets go of every held key and control. Fed once per frame by the
/// window, or by tests.</summary>
public sealed class FocusWatch
{
    private bool _inBackground;

    public bool InBackground => _inBackground;

    public void Update(bool focused, bool minimised)
    {
        bool background = !focused || minimised;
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
