using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Platform.Ads;

/// <summary>A full-screen ad on screen: a kept canvas over everything, marked as a test ad, with
/// a countdown on the real clock and a close button. A rewarded ad grants its reward when the
/// countdown ends; closing it before that grants nothing. While it shows, the scene under it is
/// suspended (no steps, frames, waits or scheduled calls of the scene; sounds paused) and the ad
/// has the keys (the game under it reads none held); once it may be closed, Escape or Enter
/// closes it, and the scene takes up where it stood.</summary>
public sealed class AdOverlay : Behaviour
{
    public const int CanvasOrder = UiReach.FullScreenCoverOrder;

    private FullScreenAd _ad = null!;
    private Action<Reward>? _onReward;
    private Label _countdown = null!;
    private Button _close = null!;
    private double _elapsed;
    private bool _closed;

    /// <summary>The full-screen ad showing now in the running engine, if any (its network keeps it).</summary>
    public static AdOverlay? Current => AdNetwork.Existing?.Overlay is { IsDestroyed: false } c ? c : null;

    public FullScreenAd Ad => _ad;

    /// <summary>True once the countdown has run out (and a rewarded ad has granted its reward).</summary>
    public bool CountdownDone { get; private set; }

    public double SecondsLeft => Math.Max(0, _ad.Length - _elapsed);

    internal static void Open(FullScreenAd ad, Action<Reward>? onReward)
    {
        var engine = ad.Network.Engine;
        var root = engine.Persistent.Create("AdOverlay");
        root.AddComponent<Canvas>(c => c.Order = CanvasOrder);
        root.AddComponent<UiRect>(UiRect.Stretch());
        UiKit.Panel(root, "Backdrop", UiRect.Stretch(), new Rgba(10, 12, 20)).GetComponent<Image>()!.Shape = ImageShape.Rectangle;
        var badge = UiKit.Panel(root, "Badge", UiRect.At(0, 0, 170, 48, 24, 24), new Rgba(250, 200, 40));
        UiKit.Text(badge, "Text", "TEST AD", UiRect.Stretch(), 26, TextAlign.Centre, new Rgba(20, 20, 20)).Bold = true;
        UiKit.Text(root, "Title", Title(ad.Format), UiRect.Centred(900, 70, 0, -150), 52);
        UiKit.Text(root, "Unit", "ad unit " + ad.AdUnitId, UiRect.Centred(900, 30, 0, -95), 20, TextAlign.Centre, new Rgba(170, 180, 200));
        UiKit.Text(root, "Notice", "Shown by the game's own test network. Nothing is fetched from the internet.", UiRect.Centred(1000, 30, 0, -60), 18, TextAlign.Centre, new Rgba(150, 160, 180));
        var overlay = root.AddComponent<AdOverlay>(o => { o._ad = ad; o._onReward = onReward; });
        UiKit.Button(root, "Advertiser", "Visit the advertiser", UiRect.Centred(420, 90, 0, 40), ad.RaiseClicked, new Rgba(40, 150, 90), 30);
        overlay._countdown = UiKit.Text(root, "Countdown", "", UiRect.At(1, 0, 420, 40, -200, 30), 26, TextAlign.Right);
        overlay._close = UiKit.Button(root, "Close", "Close", UiRect.At(1, 0, 150, 56, -24, 24), overlay.Close, new Rgba(200, 60, 60), 26);
        overlay._close.Interactable = ad.Format == AdFormat.Rewarded;
        overlay.RefreshText();
        ad.Network.Overlay = overlay;
        InputState.Of(engine).SetCovered(true);
        engine.SuspendScene(overlay);
    }

    private static string Title(AdFormat f) => f switch
    {
        AdFormat.Rewarded => "Test rewarded video",
        AdFormat.AppOpen => "Test app-open ad",
        _ => "Test interstitial ad",
    };

    protected override void OnFrame()
    {
        // The ad has the keys: once it may be closed, Escape or Enter closes it.
        if (!_closed && _close.Interactable && (PlayerInput.CoverWentDown(Key.Escape) || PlayerInput.CoverWentDown(Key.Enter)))
        {
            Close();
            return;
        }
        if (_closed || CountdownDone) return;
        _elapsed += Clock.UnscaledDelta;
        if (_elapsed + 1e-9 >= _ad.Length) FinishCountdown();
        RefreshText();
    }

    private void FinishCountdown()
    {
        if (CountdownDone) return;
        CountdownDone = true;
        _close.Interactable = true;
        if (_ad is RewardedAd rewarded) _ad.RaiseReward(_onReward, rewarded.Reward);
        RefreshText();
    }

    private void RefreshText()
    {
        int left = (int)Math.Ceiling(SecondsLeft - 1e-9);
        if (_ad is RewardedAd r)
            _countdown.Text = CountdownDone ? $"Reward earned: {r.Reward.Amount:0} {r.Reward.Type}" : $"Reward in {left} s";
        else
            _countdown.Text = CountdownDone ? "" : $"Close in {left} s";
    }

    /// <summary>Closes the ad now (the close button, the scenario's "ad close").</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (_ad.Network.Overlay == this) _ad.Network.Overlay = null;
        InputState.Of(_ad.Network.Engine).SetCovered(false);
        _ad.Network.Engine.ResumeScene(this);
        Owner.Destroy();
        _ad.RaiseClosed();
    }

    /// <summary>Runs the countdown to its end at once (reward included), then closes.</summary>
    public void WatchToEnd()
    {
        if (_closed) return;
        _elapsed = _ad.Length;
        FinishCountdown();
        Close();
    }

    protected override void OnDestroyed()
    {
        _ad.Network.Engine.ResumeScene(this);
        if (_ad.Network.Overlay == this)
        {
            _ad.Network.Overlay = null;
            InputState.Of(_ad.Network.Engine).SetCovered(false);
        }
    }
}
