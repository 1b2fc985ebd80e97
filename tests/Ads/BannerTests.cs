/*
 * Follows the manager's two banner views through request, load, hide, show and replacement, using
 * the network's journal, its list of live banners and the log as evidence. The manager exposes a
 * new view as soon as the request returns, but its load is answered only in later frames, so the
 * tests tick a few frames before they expect it to be visible. Settling the rig has normally
 * requested the menu strip already, and the counts below include it.
 */
using Busway.Game.Ads;
using Busway.Platform.Ads;
using Busway.Platform.UI;

namespace Busway.Tests.Ads;

/// <summary>The strip banner and the medium rectangle: one of each at a time, each request
/// replacing the last view.</summary>
public sealed class BannerTests
{
    [Theory]
    [InlineData(BannerAdType.SimpleBanner, "busway/banner-gameplay", AdSizeKind.Standard)]
    [InlineData(BannerAdType.SmartBanner, "busway/banner-menu", AdSizeKind.AnchoredAdaptive)]
    public void TheGameplayBannerTakesItsIdAndSizeFromItsType(BannerAdType type, string id, AdSizeKind size)
    {
        using var rig = new AdRig().WithManager(configure: m => m.gamePlayBannerType = type);
        rig.M.RequestBannerAdGamePlay();
        var view = rig.M.bannerView!;
        Assert.Equal(id, view.AdUnitId);
        Assert.Equal(size, view.Size.Kind);
        Assert.Equal(rig.M.gamePlayBannerAdPosition, view.Position);
        // An adaptive banner spans the canvas, so its width is the screen width divided by the
        // canvas scale and not a fixed size.
        if (size == AdSizeKind.AnchoredAdaptive) Assert.Equal(Canvas.ScreenWidth / Canvas.Scale, view.Size.Width);
    }

    [Fact]
    public void EachBannerRequestDestroysTheLastViewBeforeMakingTheNext()
    {
        using var rig = new AdRig().WithManager();
        var menu = rig.M.bannerView!;
        Assert.True(menu.IsVisible);
        // Drops the entries from the rig's start, so the comparison below sees only what the two
        // requests did.
        rig.Net.Journal.Clear();

        rig.M.RequestBannerAdGamePlay();
        var gameplay = rig.M.bannerView!;
        rig.M.RequestBannerAdMainMenu();
        var again = rig.M.bannerView!;
        Assert.Equal(new[]
        {
            $"banner#{menu.Serial} destroyed", $"banner#{gameplay.Serial} created",
            $"banner#{gameplay.Serial} destroyed", $"banner#{again.Serial} created",
        }, rig.Net.Journal);
        Assert.Equal(new[] { again }, rig.Net.Banners);

        rig.Frames(3);
        Assert.True(again.IsVisible);
        Assert.False(gameplay.IsLoaded);
        // Three views were created: menu, gameplay and menu again. Only two loads are logged,
        // because the gameplay view was destroyed before a frame could deliver its answer.
        Assert.Equal(3, rig.Logged("Creating banner view*********"));
        Assert.Equal(2, rig.Logged("Banner ad loaded."));
        Assert.Equal(2, rig.Logged("Banner ad received a paid event. (currency: USD, value: 1000"));
    }

    [Fact]
    public void HideAndShowActOnTheCurrentBannerAndNothingBeforeOneExists()
    {
        // A latency of 30 outlasts the settling frames, so these calls have no loaded banner to
        // act on and must leave no journal entry.
        using var rig = new AdRig("latency=30").WithManager();
        rig.M.HideBanner();
        rig.M.ShowBanner();
        rig.M.HideRectangle();
        Assert.DoesNotContain(rig.Net.Journal, j => j.EndsWith(" hide", StringComparison.Ordinal) || j.EndsWith(" show", StringComparison.Ordinal));

        rig.Net.Settings.Latency = 0;
        rig.M.RequestBannerAdMainMenu();
        // Hiding before the answer arrives has to last through the load: the view ends up loaded
        // but invisible until it is shown.
        rig.M.HideBanner();
        rig.Frames(3);
        Assert.True(rig.M.bannerView!.IsLoaded);
        Assert.False(rig.M.bannerView.IsVisible);
        rig.M.ShowBanner();
        Assert.True(rig.M.bannerView.IsVisible);
    }

    [Fact]
    public void APanelWithTheRectangleBehaviourRequestsHidesAndReplacesIt()
    {
        using var rig = new AdRig().WithManager(configure: m => m.useTestAds = true);
        var panel = rig.Engine.ActiveScene.Create("RectanglePanel");
        // The panel is switched off before it gets the behaviour, so nothing is requested until it
        // is activated. The other panel is active when it gets its own, and that produces the
        // first view.
        panel.SetActive(false);
        panel.AddComponent<ShowHideRectangleAds>();
        var other = rig.Engine.ActiveScene.Create("OtherPanel");
        other.AddComponent<ShowHideRectangleAds>();

        var first = rig.M.rectangleAdBannerView!;
        panel.SetActive(true);
        var second = rig.M.rectangleAdBannerView!;
        Assert.True(first.IsDestroyed);
        rig.Frames(3);
        Assert.True(second.IsVisible);
        Assert.Equal(AdTestIds.Banner, second.AdUnitId);
        Assert.Equal(AdSize.MediumRectangle, second.Size);
        Assert.Equal(rig.M.rectangleAdPosition, second.Position);

        panel.SetActive(false);
        Assert.False(second.IsVisible);
        // Activating again does not bring the hidden view back; it requests a new one and destroys
        // the old.
        panel.SetActive(true);
        var third = rig.M.rectangleAdBannerView!;
        Assert.True(second.IsDestroyed);
        rig.Frames(3);
        Assert.True(third.IsVisible);
        // Closing a panel hides whichever rectangle the manager holds, even one that another panel
        // requested.
        other.SetActive(false);
        Assert.False(third.IsVisible);
        // The first view was replaced before any frame ran, so only the second and third were ever
        // loaded.
        Assert.Equal(2, rig.Logged("**************Rectangle Loaded*************"));
    }

    [Fact]
    public void ARectangleThatFailsLogsItsTwoLinesAndIsNotRetried()
    {
        using var rig = new AdRig("latency=0,fail=busway/rectangle").WithManager();
        rig.M.RequestRectangleAd();
        rig.Frames(3);
        var lines = Log.Lines.Select(l => l.Text).ToList();
        int status = lines.IndexOf("Rectangle ad failed to load with error: No fill for ad unit busway/rectangle.");
        Assert.True(status >= 0);
        Assert.Equal(status + 1, lines.IndexOf("HandleFailedToReceiveAd event received with message: No fill for ad unit busway/rectangle."));
        // The longest retry delay of the other formats is 64 s, so 100 s without a second
        // rectangle load shows that no retry was scheduled.
        rig.Seconds(100);
        Assert.Single(rig.LoadsOf(AdFormat.Banner), l => l.Size!.Value.Kind == AdSizeKind.MediumRectangle);
    }
}
