namespace Busway.Platform.Ads;

/// <summary>What full-screen formats share: can-show, show, destroy and the events.</summary>
public abstract class FullScreenAd
{
    /// <summary>Loads an ad of that format from the current network: the callback gets the ad
    /// <paramref name="make"/> makes, or null and the error.</summary>
    private protected static void LoadAs<T>(AdFormat format, string adUnitId, AdRequest request, Action<T?, AdError?> callback, Func<AdNetwork, string, T> make)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        var net = AdNetwork.Current;
        net.Load(format, adUnitId ?? "", request, null, null,
            error =>
            {
                var ad = error is null ? make(net, adUnitId!) : null;
                net.Raise(() => callback(ad, error));
            });
    }

    private protected FullScreenAd(AdNetwork network, AdFormat format, string adUnitId)
    {
        Network = network;
        Format = format;
        AdUnitId = adUnitId;
        // Taken at construction, which the Load methods reach only on success, so a failed load
        // uses up no number here.
        Serial = network.NextId();
    }

    internal AdNetwork Network { get; }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    /// <summary>Which ad of the run this is (names it in the network's journal).</summary>
    public int Serial { get; }

    public bool WasShown { get; private set; }

    public bool IsDestroyed { get; private set; }

    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action<AdError>? FailedToShow;
    public event Action<AdValue>? Paid;

    /// <summary>True while the ad has been neither shown nor destroyed.</summary>
    public bool CanShowAd() => !WasShown && !IsDestroyed;

    /// <summary>Frees the ad: it can no longer be shown. An ad on screen stays until closed.</summary>
    public void Destroy()
    {
        // A repeated call does nothing, so the journal gets one destroyed line per ad.
        // Network.Showing is left as it is, because RaiseClosed releases it.
        if (IsDestroyed) return;
        IsDestroyed = true;
        Network.Journal.Add($"{Name} destroyed");
    }

    /// <summary>
    /// The third id handed to a rewarded ad gives "rewarded#3".
    /// </summary>
    internal string Name => $"{FormatName(Format)}#{Serial}";

    internal static string FormatName(AdFormat f) => f switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.AppOpen => "app-open",
        _ => "banner",
    };

    /// <summary>Shows the ad over the game. A shown or destroyed ad is ignored without any event.</summary>
    private protected void ShowCore(Action<Reward>? onReward)
    {
        if (!CanShowAd()) return;
        // Set before the checks below and never set back, so a show that fails also uses the ad
        // up; another try needs a newly loaded ad.
        WasShown = true;
        var net = Network;
        // Ad unit ids listed in the settings fail on purpose. This is tested before the slot, so
        // it decides the error even while another ad is showing.
        if (net.Settings.ShowFailIds.Contains(AdUnitId))
        {
            net.Journal.Add($"{Name} failed to show");
            net.Raise(FailedToShow, new AdError(AdError.CodeShowFailed, "The ad could not be shown."));
            return;
        }
        // One network shows one ad at a time. The error names the holder, for example
        // "interstitial#4".
        if (net.Showing is { } other)
        {
            net.Journal.Add($"{Name} failed to show");
            net.Raise(FailedToShow, new AdError(AdError.CodeShowFailed, $"Another ad is showing ({other.Name})."));
            return;
        }
        // Claimed before the overlay opens and the events go out, so a Show of another ad from
        // then until RaiseClosed ends in the failure above.
        net.Showing = this;
        net.Journal.Add($"{Name} shown");
        AdOverlay.Open(this, onReward);
        net.RaiseIf(FullScreenOpened);
        net.RaiseIf(ImpressionRecorded);
        net.Raise(Paid, new AdValue(PaidMicros, "USD"));
    }

    /// <summary>The full-screen ad's run on screen, in real seconds.</summary>
    internal double Length => Network.Settings.ShowSeconds ?? (Format == AdFormat.Rewarded ? 10 : 5);

    /// <summary>
    /// Micros are millionths, so a rewarded show reports 0.012 USD, an interstitial 0.008 and the
    /// rest 0.005.
    /// </summary>
    internal long PaidMicros => Format switch { AdFormat.Rewarded => 12_000, AdFormat.Interstitial => 8_000, _ => 5_000 };

    internal void RaiseClicked()
    {
        Network.Journal.Add($"{Name} clicked");
        Network.RaiseIf(Clicked);
    }

    /// <summary>
    /// The ad does not store the callback: ShowCore hands it to the overlay, and it comes back here
    /// as an argument.
    /// </summary>
    internal void RaiseReward(Action<Reward>? onReward, Reward reward)
    {
        Network.Journal.Add($"{Name} rewarded");
        Network.Raise(onReward, reward);
    }

    internal void RaiseClosed()
    {
        // The comparison keeps the closing of one ad from releasing a slot that another ad holds.
        if (Network.Showing == this) Network.Showing = null;
        Network.Journal.Add($"{Name} closed");
        Network.RaiseIf(FullScreenClosed);
    }
}

public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(AdNetwork network, string adUnitId) : base(network, AdFormat.Interstitial, adUnitId) { }

    /// <summary>Loads an interstitial: the callback gets the ad, or null and the error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> callback) =>
        LoadAs(AdFormat.Interstitial, adUnitId, request, callback, (net, id) => new InterstitialAd(net, id));

    public void Show() => ShowCore(null);
}

public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(AdNetwork network, string adUnitId) : base(network, AdFormat.Rewarded, adUnitId) { }

    /// <summary>What watching it to the end grants.</summary>
    public Reward Reward { get; } = new("coins", 10);

    /// <summary>Loads a rewarded ad: the callback gets the ad, or null and the error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> callback) =>
        LoadAs(AdFormat.Rewarded, adUnitId, request, callback, (net, id) => new RewardedAd(net, id));

    /// <summary>Shows the ad; <paramref name="onReward"/> is called once when the reward is earned.</summary>
    public void Show(Action<Reward>? onReward) => ShowCore(onReward);
}

public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(AdNetwork network, string adUnitId, ScreenOrientation orientation) : base(network, AdFormat.AppOpen, adUnitId) => Orientation = orientation;

    public ScreenOrientation Orientation { get; }

    public static void Load(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        var net = AdNetwork.Current;
        net.Load(AdFormat.AppOpen, adUnitId ?? "", request, null, null,
            error =>
            {
                // The orientation is only kept on the new ad; the load request above does not
                // carry it.
                var ad = error is null ? new AppOpenAd(net, adUnitId!, orientation) : null;
                net.Raise(() => callback(ad, error));
            });
    }

    public void Show() => ShowCore(null);
}
