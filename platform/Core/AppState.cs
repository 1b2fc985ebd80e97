namespace Busway.Platform.Core;

public enum AppStateKind { Background, Foreground }

/// <summary>The application's background and foreground notices (window focus lost or
/// regained, minimised or restored). Handlers may be called from any thread.</summary>
public static class AppState
{
    public static event Action<AppStateKind>? Changed;

    public static AppStateKind Current { get; private set; } = AppStateKind.Foreground;

    /// <summary>Raises a notice (the window does this; tests inject their own).</summary>
    public static void Notify(AppStateKind state)
    {
        if (state == Current) return;
        Current = state;
        Changed?.Invoke(state);
    }

    internal static void Reset() => Current = AppStateKind.Foreground;
}
