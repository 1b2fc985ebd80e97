namespace Busway.Platform.Core;

public enum AppStateKind { Background, Foreground }

/// <summary>The application's background and foreground notices (window focus lost or
/// regained, minimised or restored). Handlers may be called from any thread. The state belongs to
/// the running engine (<see cref="AppStateNotices"/>); this is its thin view.</summary>
public static class AppState
{
    private static readonly AppStateNotices Spare = new();

    private static AppStateNotices Notices => Engine.Current is { } e ? AppStateNotices.Of(e) : Spare;

    public static event Action<AppStateKind>? Changed
    {
        add => Notices.Changed += value;
        remove => Notices.Changed -= value;
    }

    public static AppStateKind Current => Notices.Current;

    /// <summary>Raises a notice (the window does this; tests inject their own).</summary>
    public static void Notify(AppStateKind state) => Notices.Notify(state);

    internal static void Reset() => Notices.Reset();
}

/// <summary>The background and foreground notices of one engine.</summary>
public sealed class AppStateNotices
{
    private readonly object _gate = new();

    public static AppStateNotices Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService(static _ => new AppStateNotices());
    }

    public event Action<AppStateKind>? Changed;

    public AppStateKind Current { get; private set; } = AppStateKind.Foreground;

    public void Notify(AppStateKind state)
    {
        Action<AppStateKind>? handlers;
        lock (_gate)
        {
            if (state == Current) return;
            Current = state;
            handlers = Changed;
        }
        handlers?.Invoke(state);
    }

    internal void Reset()
    {
        lock (_gate) Current = AppStateKind.Foreground;
    }
}
