/*
 * Checks what reaches the ad network by reading back the load records and log lines a run leaves
 * behind. A test builds a rig, makes requests through the manager and then ticks frames, because
 * answers and status lines arrive in later frames. The rig resets shared static state such as the
 * log, the store and the app state, and disposing it restores them, so it is held in a using
 * declaration.
 */
using Busway.Game.Ads;
using Busway.Platform.Ads;

namespace Busway.Tests.Ads;

/// <summary>What every load sends: the one "npa" extra, the ids (configured or the test ids),
/// and the status log that waits for the main-thread queue.</summary>
public sealed class AdRequestTests
{
    [Theory]
    [InlineData(true, "0")]
    [InlineData(false, "1")]
    public void FullScreenAndRectangleLoadsCarryNpaAndBannersCarryNothing(bool consent, string npa)
    {
        using var rig = new AdRig().WithManager(consent);
        rig.M.RequestRectangleAd();
        rig.M.RequestBannerAdGamePlay();
        rig.Frames(2);

        foreach (var f in new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen })
        {
            // Settling has already loaded each full-screen format once, and a filled load is not
            // repeated, so exactly one record per format is expected.
            var load = Assert.Single(rig.LoadsOf(f));
            Assert.Equal(new Dictionary<string, string> { ["npa"] = npa }, load.Extras);
        }
        var banners = rig.LoadsOf(AdFormat.Banner);
        // The rectangle is requested as a banner too, so only its size tells it from the strips.
        var rectangle = Assert.Single(banners, l => l.Size!.Value.Kind == AdSizeKind.MediumRectangle);
        Assert.Equal(new Dictionary<string, string> { ["npa"] = npa }, rectangle.Extras);
        var strips = banners.Where(l => l.Size!.Value.Kind != AdSizeKind.MediumRectangle).ToList();
        // One strip comes from the network's start, the other from the gameplay request above.
        Assert.Equal(2, strips.Count);
        Assert.All(strips, l => Assert.Empty(l.Extras));
    }

    [Fact]
    public void TestIdsReplaceTheConfiguredOnesExceptOnTheStripBannerAndTheIndexStillMoves()
    {
        using var rig = new AdRig("latency=0,fail=" + AdTestIds.Interstitial)
            .WithManager(configure: m => m.useTestAds = true);
        rig.M.RequestRectangleAd();
        rig.Frames(2);

        Assert.Equal(AdTestIds.Rewarded, Assert.Single(rig.LoadsOf(AdFormat.Rewarded)).AdUnitId);
        Assert.Equal(AdTestIds.AppOpen, Assert.Single(rig.LoadsOf(AdFormat.AppOpen)).AdUnitId);
        // The strip requested at the start keeps its configured id; the second banner record is
        // the rectangle, which takes the test id.
        Assert.Equal(new[] { rig.M.bannerAdIds[0], AdTestIds.Banner }, rig.LoadsOf(AdFormat.Banner).Select(l => l.AdUnitId));

        // The test interstitial fails: the retry after 2 s moves the index on but loads the test id again.
        rig.Seconds(2.2);
        Assert.Equal(1, rig.M.initAdIndex);
        Assert.Equal(new[] { AdTestIds.Interstitial, AdTestIds.Interstitial }, rig.LoadsOf(AdFormat.Interstitial).Select(l => l.AdUnitId));
    }

    [Fact]
    public void StatusLinesReachTheLogAtTheNextQueuePass()
    {
        using var rig = new AdRig().WithManager();
        rig.M.PrintStatus("status one");
        rig.M.PrintStatus("status two");
        Assert.False(Log.Contains("status one"));
        rig.Frames(1);
        var lines = Log.Lines.Select(l => l.Text).ToList();
        // IndexOf gives -1 for a missing line, which would count as earlier than the second one,
        // so the first line's presence is checked as well.
        Assert.True(lines.IndexOf("status one") >= 0 && lines.IndexOf("status one") < lines.IndexOf("status two"));
        Assert.Equal(LogLevel.Info, Log.Lines.First(l => l.Text == "status one").Level);
    }

    [Fact]
    public void TheNetworkStartsOnceAndThenAsksForEachFormatInOrder()
    {
        using var rig = new AdRig().WithManager(settle: false);
        // With settling off no frame has run yet, so this explicit start comes before any load,
        // and the journal must still show a single "initialized" entry.
        rig.M.IntializeMobileAds();
        Assert.Empty(rig.Net.Loads);
        rig.Frames(3);
        Assert.Equal(new[] { AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen }, rig.Net.Loads.Select(l => l.Format));
        Assert.Equal(1, rig.Net.Journal.Count(j => j == "initialized"));
        Assert.Equal(rig.M.interstitalAdIds[0], rig.LoadsOf(AdFormat.Interstitial)[0].AdUnitId);
    }
}
