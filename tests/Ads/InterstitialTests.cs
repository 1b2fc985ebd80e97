/*
 * Takes the interstitial through showing, closing, failing to show and being asked for when none
 * is ready. Loads are counted in the network's records and events are read from the log, where
 * they appear only after later frames. A test that needs an ad in hand relies on the rig's
 * settling frames to load one.
 */
using Busway.Platform.Ads;

namespace Busway.Tests.Ads;

public sealed class InterstitialTests
{
    [Fact]
    public void AShowBeforeAnyInterstitialHasLoadedDoesNothing()
    {
        using var rig = new AdRig("latency=30").WithManager();
        int loads = rig.Net.Loads.Count;
        rig.M.ShowInterstitial();
        rig.Frames(2);
        Assert.Equal(loads, rig.Net.Loads.Count);
        Assert.Null(rig.Net.Showing);
        // Before any ad has loaded, a show request is silent and starts no load, unlike the
        // request made while an ad is already showing.
        Assert.False(Log.Contains("Interstital is Not Avaliable Requesting Again*****"));
    }

    [Fact]
    public void TwoShowRequestsInARowShowOnceThenLogTheErrorAndLoad()
    {
        using var rig = new AdRig().WithManager();
        var ad = rig.M.interstitial!;
        rig.M.ShowInterstitial();
        // The first ad is in use by now, so this call logs the error and starts a load at once,
        // without waiting for a frame.
        rig.M.ShowInterstitial();
        Assert.Same(ad, rig.Net.Showing);
        Assert.Equal(1, rig.Net.Journal.Count(j => j.EndsWith(" shown", StringComparison.Ordinal)));
        var error = Assert.Single(Log.Lines, l => l.Text == "Interstital is Not Avaliable Requesting Again*****");
        Assert.Equal(LogLevel.Error, error.Level);
        var loads = rig.LoadsOf(AdFormat.Interstitial);
        Assert.Equal(2, loads.Count);
        Assert.Equal(rig.M.interstitalAdIds[rig.M.initAdIndex], loads[1].AdUnitId);
        rig.Frames(2);
        Assert.True(Log.Contains("Interstitial ad opening."));
    }

    [Fact]
    public void AClosedInterstitialIsDestroyedAndReplacedFromTheSameEntry()
    {
        using var rig = new AdRig().WithManager(configure: m => m.interstitalAdIds = new List<string> { "i0", "i1", "i2" });
        // Move to entry 1 first: a failed load advances the index at its retry.
        rig.Net.Settings.FailIds.Add("i0");
        // Entry 0 was filled while settling but fails from here on. This load fails, and its retry
        // 2 s later moves the index to 1 and loads "i1".
        rig.M.RequestInit(0);
        rig.Seconds(2.2);
        rig.Net.Settings.FailIds.Clear();
        rig.Frames(3);
        Assert.Equal(1, rig.M.initAdIndex);
        var first = rig.M.interstitial!;
        Assert.Equal("i1", first.AdUnitId);

        rig.M.ShowInterstitial();
        rig.Frames(1);
        AdOverlay.Current!.WatchToEnd();
        rig.Frames(3);
        Assert.True(first.IsDestroyed);
        // Closing an ad does not advance the index, only a failed load's retry does, so the
        // replacement uses "i1" again.
        Assert.Equal("i1", rig.LoadsOf(AdFormat.Interstitial)[^1].AdUnitId);
        Assert.NotSame(first, rig.M.interstitial);
        Assert.True(rig.M.interstitial!.CanShowAd());
        var statuses = Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Interstitial ad ", StringComparison.Ordinal)).ToList();
        // Lines from earlier loads are skipped up to the opening. The order matters: the closed
        // line comes before the replacement's loaded line.
        Assert.Equal(new[] { "Interstitial ad opening.", "Interstitial ad recorded an impression.", "Interstitial ad received a paid event. (currency: USD, value: 8000", "Interstitial ad closed.", "Interstitial ad loaded." },
            statuses.SkipWhile(t => t != "Interstitial ad opening."));
    }

    [Fact]
    public void AShowFailureIsOnlyAStatusLineAndTheNextRequestLoads()
    {
        using var rig = new AdRig().WithManager();
        int loads = rig.ShowFails(AdFormat.Interstitial);
        Assert.Equal(1, rig.Logged("Interstitial ad failed to show with error: The ad could not be shown."));
        // A failed show starts no load by itself; the next show request does, which adds the one
        // load checked below.
        Assert.Equal(loads, rig.LoadsOf(AdFormat.Interstitial).Count);
        rig.M.ShowInterstitial();
        Assert.Equal(loads + 1, rig.LoadsOf(AdFormat.Interstitial).Count);
    }
}
