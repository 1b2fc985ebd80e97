using Busway.Platform.Core;

namespace Busway.Platform.Ads;

/// <summary>The ad network's entry points for the game: start-up, the main-thread setting and
/// queue, the app-state notices, the settings. Everything acts on the running engine's network.</summary>
public static class AdsSdk
{
    /// <summary>Starts the network; <paramref name="done"/> is called once it has started.</summary>
    public static void Initialize(Action<InitStatus>? done) => AdNetwork.Current.Initialize(done);

    /// <summary>When true every ad event (load answers, full-screen events, paid, reward, start-up)
    /// is raised on the game's main thread; otherwise on a worker thread.</summary>
    public static bool RaiseAdEventsOnMainThread
    {
        get => AdNetwork.Current.RaiseOnMainThread;
        set => AdNetwork.Current.RaiseOnMainThread = value;
    }

    /// <summary>Queues an action for the main thread; it runs, in order, at the next frame's queue pass.
    /// Safe from any thread. A late ad event that arrives after the game has stopped is dropped:
    /// there is no main loop left to run it (and throwing on a worker thread would end the process).</summary>
    public static void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        AdNetwork.Existing?.Engine.RunOnMainThread(action);
    }

    /// <summary>Background and foreground notices. Handlers may be called on any thread.</summary>
    public static event Action<AppStateKind> AppStateChanged
    {
        add => AdNetwork.Current.AddAppStateHandler(value);
        remove => AdNetwork.Existing?.RemoveAppStateHandler(value);
    }

    public static AdNetworkSettings Settings => AdNetwork.Current.Settings;

    /// <summary>Makes the network of this engine and applies the settings text (null: defaults).
    /// A bad text is a <see cref="FormatException"/>.</summary>
    public static AdNetwork Attach(Engine engine, string? settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var network = engine.GetService(static e =>
        {
            var made = new AdNetwork(e);
            AppStateNotices.Of(e).Changed += made.NotifyAppState;
            return made;
        });
        if (!string.IsNullOrWhiteSpace(settings)) network.Settings.Apply(settings);
        return network;
    }
}
