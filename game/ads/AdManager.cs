using Busway.Game.NativeDialogs;
using Busway.Game.Shell;
using Busway.Platform.Ads;
using Busway.Platform.Desktop;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Game.Ads;

/// <summary>
/// The one ad manager of a run: the consent gate, the ad network's start-up, the rules all
/// formats share (the "npa" extra, test ids, the retry schedule, the status log) and the
/// operations menus and levels call. One file per format beside this one.
///
/// Setting it up in a scene builder:
/// <code>
///   // the first scene: the kept object with the toast binding, the manager and its dialog
///   var manager = AdManager.CreateObject(scene, consentDialog);
///   // before a scene started on its own (--scene): made first, stored answer replayed silently
///   AdManager.CreateForSceneStart(engine);
/// </code>
/// The configuration fields start with this build's settings (ids, links, positions, banner
/// types, <see cref="useTestAds"/>); <see cref="ApplyDefaults"/> puts them back on a manager.
/// </summary>
public sealed partial class AdManager : Behaviour
{
    public const string ObjectName = "AdManager";
    public const string DefaultPrivacyPolicyLink = "https://busway.example/privacy";

    private static readonly EngineLocal<AdManager?> Instances = new();
    private static readonly EngineLocal<bool> Consent = new();

    /// <summary>The player's consent answer for this run (of the running engine).</summary>
    public static bool consent { get => Consent.Value; set => Consent.Value = value; }

    private static AdManager? instance
    {
        get => Instances.Value;
        set => Instances.Value = value;
    }

    // ---- configuration (this build's settings) -------------------------------------------------

    public string privacyPolicyLink = DefaultPrivacyPolicyLink;
    public SceneObject? consentDialog;
    public ScreenOrientation screenOrientation = ScreenOrientation.Landscape;
    public List<string> appOpenAdIds = new() { "busway/app-open-1", "busway/app-open-2" };
    public List<string> bannerAdIds = new() { "busway/banner-menu", "busway/banner-gameplay" };
    public List<string> interstitalAdIds = new() { "busway/interstitial-1", "busway/interstitial-2" };
    public List<string> rewardedAdIds = new() { "busway/rewarded-1", "busway/rewarded-2" };
    public string rectangleAdId = "busway/rectangle";
    // The strips sit at the bottom centre, where the menu, the garage and the level HUD keep
    // clear of buttons (a full-width strip would cover the garage's select button).
    public AdPosition bannerAdPositionMainMenu = AdPosition.Bottom;
    public BannerAdType mainMenuBannerType = BannerAdType.SimpleBanner;
    public AdPosition gamePlayBannerAdPosition = AdPosition.Bottom;
    public BannerAdType gamePlayBannerType = BannerAdType.SimpleBanner;
    public AdPosition rectangleAdPosition = AdPosition.BottomLeft;
    public bool useTestAds;

    /// <summary>Raised on the main thread once for each reward earned.</summary>
    public event Action? onRewardedAdComplete;

    private bool _gateSettled;
    private bool _sdkStarted;

    /// <summary>Puts this build's settings on a manager.</summary>
    public static void ApplyDefaults(AdManager m)
    {
        ArgumentNullException.ThrowIfNull(m);
        var d = new AdManager();
        m.privacyPolicyLink = d.privacyPolicyLink;
        m.screenOrientation = d.screenOrientation;
        m.appOpenAdIds = new List<string>(d.appOpenAdIds);
        m.bannerAdIds = new List<string>(d.bannerAdIds);
        m.interstitalAdIds = new List<string>(d.interstitalAdIds);
        m.rewardedAdIds = new List<string>(d.rewardedAdIds);
        m.rectangleAdId = d.rectangleAdId;
        m.bannerAdPositionMainMenu = d.bannerAdPositionMainMenu;
        m.mainMenuBannerType = d.mainMenuBannerType;
        m.gamePlayBannerAdPosition = d.gamePlayBannerAdPosition;
        m.gamePlayBannerType = d.gamePlayBannerType;
        m.rectangleAdPosition = d.rectangleAdPosition;
        m.useTestAds = d.useTestAds;
    }

    /// <summary>The first scene's kept object: the toast binding and the manager, with its consent dialog.</summary>
    public static AdManager CreateObject(Scene scene, SceneObject? consentDialog, Action<AdManager>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create(ObjectName);
        o.AddComponent<AndroidDialogAndToastBinding>();
        return o.AddComponent<AdManager>(m => { m.consentDialog = consentDialog; configure?.Invoke(m); });
    }

    /// <summary>For a scene started on its own: makes the kept manager object before the scene
    /// loads and replays the stored answer (declined when there is none) without the dialog and
    /// without loading the next scene.</summary>
    public static AdManager CreateForSceneStart(Engine engine, Action<AdManager>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var o = engine.CreateObject(ObjectName);
        o.AddComponent<AndroidDialogAndToastBinding>();
        var m = o.AddComponent<AdManager>(m => { m._gateSettled = true; configure?.Invoke(m); });
        m.ConsentPath(PrefsStore.ReadInt(ProgressKeys.Consent) == 1, loadNextScene: false);
        return m;
    }

    // ---- lookup and lifetime --------------------------------------------------------------------

    /// <summary>The single ad manager (searched for when not known yet); logs when there is none.</summary>
    public static AdManager? Instance
    {
        get
        {
            if (instance is null || !IsLive(instance))
            {
                instance = null;
                foreach (var m in SceneObject.FindAllOfType<AdManager>())
                {
                    if (IsLive(m)) { instance = m; break; }
                }
                if (instance is null) Log.Error("Cannot Find Object of TYpe AdManager");
            }
            return instance;
        }
    }

    private static bool IsLive(AdManager m)
    {
        if (m.IsDestroyed || !m.IsAttached || !m.Owner.ActiveInHierarchy) return false;
        var engine = m.Owner.Engine;
        return engine is not null && (m.Owner.Scene == engine.Persistent || m.Owner.Scene == engine.ActiveScene);
    }

    protected override void OnCreate()
    {
        _ = Instance;
        Owner.KeepAcrossLoads();
        AdsSdk.AppStateChanged += OnAppStateChanged;
    }

    protected override void OnDestroyed()
    {
        AdsSdk.AppStateChanged -= OnAppStateChanged;
        if (instance == this) instance = null;
    }

    // ---- consent ----------------------------------------------------------------------------------

    protected override void OnStart()
    {
        if (_gateSettled) return;
        _gateSettled = true;
        if (PrefsStore.ReadInt(ProgressKeys.ConsentShown) != 0)
        {
            if (PrefsStore.ReadInt(ProgressKeys.Consent) == 1) AcceptGDPRConsent();
            else DoNotAcceptGDPRConsenet();
            return;
        }
        consentDialog?.SetActive(true);
        PrefsStore.WriteInt(ProgressKeys.ConsentShown, 1);
    }

    public void AcceptGDPRConsent() => ConsentPath(true, loadNextScene: true);

    /// <summary>A script takes over while the consent question waits: the question is settled as
    /// a game closed without an answer settles it at the next start (declined), and the ads start,
    /// so that none of their answers comes before the main-thread setting; no scene is loaded.</summary>
    internal void SettleForScript()
    {
        if (consentDialog is not { ActiveInHierarchy: true }) return;
        Log.Info("The consent question is left unanswered by the script: no personalised ads");
        ConsentPath(false, loadNextScene: false);
    }

    public void DoNotAcceptGDPRConsenet() => ConsentPath(false, loadNextScene: true);

    private void ConsentPath(bool accepted, bool loadNextScene)
    {
        consentDialog?.SetActive(false);
        PrefsStore.WriteInt(ProgressKeys.Consent, accepted ? 1 : 0);
        consent = accepted;
        IntializeMobileAds();
        if (loadNextScene) SceneLoader.LoadNow(1);
    }

    public void ShowPrivacy() => Browser.Open(privacyPolicyLink);

    // ---- the network ------------------------------------------------------------------------------

    /// <summary>Starts the ad network (once a run); when it has started, the first ad of each format is requested.</summary>
    public void IntializeMobileAds()
    {
        if (_sdkStarted) return;
        _sdkStarted = true;
        AdsSdk.RaiseAdEventsOnMainThread = true;
        AdsSdk.Initialize(_ =>
        {
            RequestBannerAdMainMenu();
            RequestInit(0);
            LoadRewardedAd();
            RequestAndLoadAppOpenAd();
        });
    }

    /// <summary>A new request with the one extra, "npa": "0" with consent, "1" without.</summary>
    private static AdRequest NewRequest() => new AdRequest().AddExtra("npa", consent ? "0" : "1");

    /// <summary>Writes a status line at the next pass of the main-thread queue. The same line is
    /// written by the same queued work each time (the ads' events say the same few things over).</summary>
    public void PrintStatus(string message)
    {
        if (!_statusWriters.TryGetValue(message, out var write))
        {
            write = StatusWriter(message);
            if (_statusWriters.Count < StatusLinesKept) _statusWriters.TryAdd(message, write);
        }
        AdsSdk.RunOnMainThread(write);
    }

    // Made apart from PrintStatus, so that a line already kept makes no capture of its message.
    private static Action StatusWriter(string message) => () => Log.Info(message);

    /// <summary>At most this many different status lines keep their queued work.</summary>
    private const int StatusLinesKept = 256;

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Action> _statusWriters = new(StringComparer.Ordinal);

    // The paid line of each kind of ad with the value it last reported (each kind pays the same
    // value every time): compared field by field, so that a repeat makes nothing new.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, (AdValue Value, string Line)> _paidLines = new(StringComparer.Ordinal);

    private string PaidStatus(string what, AdValue value)
    {
        if (_paidLines.TryGetValue(what, out var kept) && kept.Value.Value == value.Value && string.Equals(kept.Value.CurrencyCode, value.CurrencyCode, StringComparison.Ordinal))
            return kept.Line;
        var line = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, value.CurrencyCode, value.Value);
        _paidLines[what] = (value, line);
        return line;
    }

    /// <summary>Counts one load (or show) failure of a format and schedules its retry by name after
    /// 2, 4, 8, 16, 32, then 64 s of game time; the 21st counted failure stops the format.</summary>
    private void CountFailure(ref int counter, ref bool stopped, string retryOperation, string notAvailable)
    {
        if (stopped) return;
        int c = counter;
        counter = c + 1;
        if (c < 20) Schedule(retryOperation, RetryDelay(c));
        else
        {
            PrintStatus(notAvailable);
            stopped = true;
        }
    }

    /// <summary>Seconds before the retry after a failure that found the counter at <paramref name="c"/>.</summary>
    internal static float RetryDelay(int c) => (float)Math.Pow(2, Math.Min(6, c + 1));

    /// <summary>The entry of an id list, or "" when the list has no such entry (the network then refuses the load).</summary>
    private static string IdAt(List<string> ids, int index) => index >= 0 && index < ids.Count ? ids[index] : "";

    private static int Next(int index, List<string> ids) => (index + 1) % Math.Max(1, ids.Count);
}
