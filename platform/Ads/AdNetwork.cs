using Busway.Platform.Core;

namespace Busway.Platform.Ads;

/// <summary>One load as the network received it (tests and the scenario read these back).</summary>
public sealed record AdLoadRecord(AdFormat Format, string AdUnitId, IReadOnlyDictionary<string, string> Extras, AdSize? Size, AdPosition? Position, long Frame);

/// <summary>
/// The local ad network of one engine: it answers loads after its latency on the real clock,
/// fills them as its settings say, raises every ad event either on the main thread (through the
/// engine's queue) or on a worker thread, and shows full-screen ads and banners as UI over the game.
/// Nothing leaves the machine.
/// </summary>
public sealed class AdNetwork
{
    private readonly Engine _engine;
    private readonly List<(double Due, Action Answer)> _pending = new();
    private readonly List<Action<AppStateKind>> _appStateHandlers = new();
    private readonly object _gate = new();
    private int _pendingCount; // read without the lock by the per-frame pump
    private Random _random;
    private int _seedUsed;

    internal AdNetwork(Engine engine)
    {
        _engine = engine;
        _seedUsed = Settings.Seed;
        _random = new Random(_seedUsed);
        engine.FrameStarting += Pump;
    }

    /// <summary>The network of the running engine.</summary>
    public static AdNetwork Current =>
        StaticFaces.Require("the ad network needs a running engine").GetService(static e => new AdNetwork(e));

    /// <summary>The network of the running engine, if one was made.</summary>
    public static AdNetwork? Existing => StaticFaces.Engine?.FindService<AdNetwork>();

    public Engine Engine => _engine;

    public AdNetworkSettings Settings { get; } = new();

    /// <summary>Raise every ad event on the main thread (else on a worker thread).</summary>
    public bool RaiseOnMainThread { get; set; }

    public bool Initialized { get; private set; }

    /// <summary>Every load asked for, in order (the latest few thousand in a long session).</summary>
    public List<AdLoadRecord> Loads { get; } = new(Kept * 2 + 1);

    /// <summary>What happened to ads and views, in order ("banner#1 created", "interstitial#2 shown" ...).</summary>
    public List<string> Journal { get; } = new(Kept * 2 + 1);

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? Showing { get; internal set; }

    /// <summary>What shows that ad over the game, while it does.</summary>
    internal AdOverlay? Overlay { get; set; }

    /// <summary>Banner views that exist (created and not destroyed).</summary>
    public List<BannerView> Banners { get; } = new();

    /// <summary>Displays of destroyed banner views, hidden, for the next views of their size and place.</summary>
    internal List<BannerDisplay> SpareDisplays { get; } = new();

    /// <summary>Loads still waiting for their answer.</summary>
    public int PendingCount { get { lock (_gate) return _pending.Count; } }

    private int _nextId;

    internal int NextId() => ++_nextId;

    // ---- start-up ----------------------------------------------------------------------------

    internal void Initialize(Action<InitStatus>? done)
    {
        After(() =>
        {
            Initialized = true;
            Journal.Add("initialized");
            if (done is not null) Raise(() => done(new InitStatus(true)));
        });
    }

    // ---- loads -------------------------------------------------------------------------------

    /// <summary>Records a load and answers it after the latency, on the main thread at the start of
    /// a frame: the answer is an error, or null when it filled. The answer raises its own events.</summary>
    internal void Load(AdFormat format, string adUnitId, AdRequest request, AdSize? size, AdPosition? position, Action<AdError?> answer)
    {
        Loads.Add(new AdLoadRecord(format, adUnitId, request.Snapshot(), size, position, Clock.FrameCount));
        After(() => answer(Decide(adUnitId)));
    }

    private AdError? Decide(string adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId)) return new AdError(AdError.CodeInvalidRequest, "Invalid request: the ad unit id is empty.");
        if (Settings.FailIds.Contains(adUnitId)) return new AdError(AdError.CodeNoFill, $"No fill for ad unit {adUnitId}.");
        if (Settings.FillRate >= 1) return null;
        if (Settings.Seed != _seedUsed) { _seedUsed = Settings.Seed; _random = new Random(_seedUsed); }
        return _random.NextDouble() < Settings.FillRate ? null : new AdError(AdError.CodeNoFill, "No fill.");
    }

    private void After(Action answer)
    {
        lock (_gate)
        {
            _pending.Add((Clock.RealElapsed + Settings.Latency, answer));
            Volatile.Write(ref _pendingCount, _pending.Count);
        }
    }

    /// <summary>How many of the latest loads and journal lines a long session keeps.</summary>
    public const int Kept = 2000;

    /// <summary>Answers the loads that are due (start of every frame).</summary>
    private void Pump()
    {
        // A long session keeps the latest records only.
        if (Loads.Count > Kept * 2) Loads.RemoveRange(0, Loads.Count - Kept);
        if (Journal.Count > Kept * 2) Journal.RemoveRange(0, Journal.Count - Kept);
        // Most frames have nothing waiting: no lock taken for those.
        if (Volatile.Read(ref _pendingCount) == 0) return;
        var due = _due;
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            double now = Clock.RealElapsed;
            for (int i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].Due <= now + 1e-9)
                {
                    due.Add(_pending[i].Answer);
                    _pending.RemoveAt(i);
                    i--;
                }
            }
            Volatile.Write(ref _pendingCount, _pending.Count);
        }
        if (due.Count == 0) return;
        try
        {
            for (int i = 0; i < due.Count; i++) due[i]();
        }
        finally
        {
            due.Clear();
        }
    }

    // The answers due in this pass (the pump runs once a frame; kept, so answering allocates nothing).
    private readonly List<Action> _due = new();

    // ---- events ------------------------------------------------------------------------------

    /// <summary>Raises an ad event the way the setting says: queued for the main thread, or at once on a worker thread.</summary>
    internal void Raise(Action handler)
    {
        if (RaiseOnMainThread) _engine.RunOnMainThread(handler);
        else ThreadPool.QueueUserWorkItem(static h => ((Action)h!)(), handler);
    }

    internal void Raise<T>(Action<T>? handler, T value)
    {
        if (handler is not null) Raise(() => handler(value));
    }

    internal void RaiseIf(Action? handler)
    {
        if (handler is not null) Raise(handler);
    }

    // ---- app state ---------------------------------------------------------------------------

    internal void AddAppStateHandler(Action<AppStateKind> h) { lock (_gate) _appStateHandlers.Add(h); }

    internal void RemoveAppStateHandler(Action<AppStateKind> h) { lock (_gate) _appStateHandlers.Remove(h); }

    /// <summary>Passes an app-state notice to the subscribers, on the caller's thread.</summary>
    internal void NotifyAppState(AppStateKind state)
    {
        Action<AppStateKind>[] handlers;
        lock (_gate) handlers = _appStateHandlers.ToArray();
        foreach (var h in handlers) h(state);
    }

    internal int AppStateHandlerCount { get { lock (_gate) return _appStateHandlers.Count; } }
}
