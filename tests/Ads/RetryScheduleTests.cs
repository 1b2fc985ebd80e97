/*
 * Makes ids fail on purpose, runs game time in coarse frames and works out the retry delays from
 * the frame numbers in the network's load records. ThreeIds gives the formats the same short id
 * list, Failing writes the network setting that refuses them, and Gaps and AssertDelays turn the
 * records into seconds and compare them. Load counts are checked beside the delays, since they
 * show when the retries stop.
 */
using Busway.Game.Ads;
using Busway.Platform.Ads;

namespace Busway.Tests.Ads;

/// <summary>The retry schedule formats share: growing delays of game time, the walk through the id
/// list, the 21st failure that gives up, and which successes reset the count.</summary>
public sealed class RetryScheduleTests
{
    /// <summary>
    /// Three times the rig's normal frame length, so the 1022 s of a full schedule take about
    /// 20,440 frames and not 61,320. Gaps converts with this value, so timed runs must pass it.
    /// </summary>
    private const float Step = 0.05f;

    /// <summary>
    /// Each delay doubles up to a ceiling of 64 s. These ten add up to 382 s, and ten more at 64 s
    /// bring the whole schedule to 1022 s.
    /// </summary>
    private static readonly double[] FirstTen = { 2, 4, 8, 16, 32, 64, 64, 64, 64, 64 };

    private static readonly string[] Three = { "id-a", "id-b", "id-c" };

    /// <summary>
    /// Each format gets its own copy, so a change to one list cannot reach another.
    /// </summary>
    private static void ThreeIds(AdManager m)
    {
        m.interstitalAdIds = new List<string>(Three);
        m.rewardedAdIds = new List<string>(Three);
        m.appOpenAdIds = new List<string>(Three);
    }

    /// <summary>
    /// Semicolons separate the ids because commas separate the settings: the three ids give
    /// "latency=0,fail=id-a;id-b;id-c".
    /// </summary>
    private static string Failing(params string[] ids) => "latency=0,fail=" + string.Join(';', ids);

    /// <summary>Seconds between one load of the format and the next.</summary>
    private static List<double> Gaps(AdRig rig, AdFormat f)
    {
        // Pairs each load with the one after it, so n loads give n - 1 gaps. Loads at frames 10
        // and 52 are 42 frames apart, or 2.1 s.
        var frames = rig.LoadsOf(f).Select(l => l.Frame).ToList();
        return frames.Zip(frames.Skip(1), (a, b) => (b - a) * (double)Step).ToList();
    }

    /// <summary>
    /// Zip stops at the shorter sequence, so missing gaps would go unnoticed here; callers check
    /// the number of loads as well. For a 2 s delay, 1.95 to 2.2 s is accepted.
    /// </summary>
    private static void AssertDelays(IEnumerable<double> expected, IEnumerable<double> gaps)
    {
        // A load's answer and its queued failure handling take two frames before the retry is scheduled (and the first ones ran in shorter frames).
        Assert.All(expected.Zip(gaps), p => Assert.InRange(p.Second, p.First - Step, p.First + 4 * Step));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "Interstitail is not available Right Now")]
    [InlineData(AdFormat.Rewarded, "Rewarded is not available Right Now")]
    public void AFailingFormatRetriesTwentyTimesThroughItsIdsThenGivesUp(AdFormat format, string notAvailable)
    {
        using var rig = new AdRig(Failing(Three)).WithManager(configure: ThreeIds);

        rig.Seconds(FirstTen.Sum() + 1, Step);
        // The first load plus ten retries. The next retry is another 64 s away, so the one spare
        // second cannot let it in.
        Assert.Equal(11, rig.LoadsOf(format).Count);
        AssertDelays(FirstTen, Gaps(rig, format));
        // The index moves on at each retry and wraps after the third id.
        Assert.Equal(new[] { "id-a", "id-b", "id-c", "id-a", "id-b" }, rig.LoadsOf(format).Take(5).Select(l => l.AdUnitId));

        // Runs out the remaining 640 s of the schedule and 200 s more, time enough for a further
        // 64 s retry to show up if there were one.
        rig.Seconds(1022 - FirstTen.Sum() + 200, Step);
        var loads = rig.LoadsOf(format);
        // The first load and twenty retries all fail; the 21st failure schedules nothing.
        Assert.Equal(21, loads.Count);
        AssertDelays(Enumerable.Repeat(64.0, 10), Gaps(rig, format).Skip(10));
        Assert.Equal(1, rig.Logged(notAvailable));
        Assert.Equal(21, rig.Logged(format == AdFormat.Interstitial ? "HandleInterstitialFailedToLoad event received with message: " : "HandleRewardedAdFailedToLoad event received with message: "));
        Assert.True(format == AdFormat.Interstitial ? rig.M.isInterstitialStopped : rig.M.isRewardedStopped);

        // Stopped: a later failure is ignored altogether, but loads that a show or the garage start still go out.
        if (format == AdFormat.Interstitial) rig.M.RequestInterstitial(); else rig.M.CreateAndLoadRewardedAd();
        rig.Seconds(200, Step);
        Assert.Equal(22, rig.LoadsOf(format).Count);
        Assert.Equal(1, rig.Logged(notAvailable));
        // Still 21: the failure of the 22nd load is neither logged nor retried.
        Assert.Equal(21, rig.Logged(format == AdFormat.Interstitial ? "HandleInterstitialFailedToLoad" : "HandleRewardedAdFailedToLoad"));
    }

    [Fact]
    public void ARetryDueWhileTimeIsStoppedWaitsForTheClock()
    {
        using var rig = new AdRig(Failing(Three)).WithManager(configure: ThreeIds);
        // The first failures were handled while settling, so both retries are pending when the
        // clock stops, and 30 s of frames add no game time to them.
        Clock.Scale = 0f;
        rig.Seconds(30, Step);
        Assert.Single(rig.LoadsOf(AdFormat.Interstitial));
        Assert.Single(rig.LoadsOf(AdFormat.Rewarded));
        Clock.Scale = 1f;
        // 1.8 s is just short of the 2 s delay; the 0.5 s that follow take it past.
        rig.Seconds(1.8, Step);
        Assert.Single(rig.LoadsOf(AdFormat.Interstitial));
        rig.Seconds(0.5, Step);
        Assert.Equal(2, rig.LoadsOf(AdFormat.Interstitial).Count);
        Assert.Equal(2, rig.LoadsOf(AdFormat.Rewarded).Count);
    }

    [Fact]
    public void AnInterstitialSuccessGivesAFreshAllowanceOfRetries()
    {
        using var rig = new AdRig(Failing(Three)).WithManager(configure: ThreeIds);
        // 31 s cover the first four delays, which makes five loads and five failures, with the
        // fifth retry pending.
        rig.Seconds(2 + 4 + 8 + 16 + 1, Step);
        Assert.Equal(5, rig.LoadsOf(AdFormat.Interstitial).Count);
        Assert.Equal(5, rig.M.interstitialFailedCounter);

        // The fifth retry (after 32 s) fills.
        rig.Net.Settings.FailIds.Clear();
        rig.Seconds(33, Step);
        Assert.Equal(6, rig.LoadsOf(AdFormat.Interstitial).Count);
        Assert.Equal(0, rig.M.interstitialFailedCounter);
        Assert.True(rig.M.initLoaded);
        Assert.Equal(1, rig.Logged("HandleInterstitialLoaded event received"));

        // Shown and closed: the reload from the same entry fails, and the schedule starts again at 2 s.
        var entry = rig.M.initAdIndex;
        // Failing ids affect new loads only, so the ad already in hand can still be shown while
        // its replacement fails.
        rig.Net.Settings.FailIds.UnionWith(Three);
        rig.M.ShowInterstitial();
        rig.Frames(2, Step);
        AdOverlay.Current!.WatchToEnd();
        rig.Seconds(1022 + 200, Step);
        var after = rig.LoadsOf(AdFormat.Interstitial).Skip(6).ToList();
        Assert.Equal(Three[entry], after[0].AdUnitId);
        Assert.Equal(21, after.Count);
        // The first five gaps are the earlier retries and the sixth lies between the filled load
        // and the reload, so the new schedule starts at the seventh.
        AssertDelays(FirstTen, Gaps(rig, AdFormat.Interstitial).Skip(6));
        Assert.Equal(1, rig.Logged("Interstitail is not available Right Now"));
    }

    [Fact]
    public void RewardedFailuresCountOverTheWholeRunWhateverSucceedsBetween()
    {
        using var rig = new AdRig(Failing(Three)).WithManager(configure: ThreeIds);
        // 319 s cover nine delays totalling 318 s, so ten loads have failed and the tenth retry is
        // pending.
        rig.Seconds(FirstTen.Sum() - 64 + 1, Step);
        Assert.Equal(10, rig.LoadsOf(AdFormat.Rewarded).Count);
        Assert.Equal(10, rig.M.rewardedFailedCounter);

        rig.Net.Settings.FailIds.Clear();
        rig.Seconds(65, Step);
        Assert.Equal(11, rig.LoadsOf(AdFormat.Rewarded).Count);
        Assert.True(rig.M.IsRewardedAvailable());
        // A rewarded success leaves the count at 10, where an interstitial success would have set
        // it to 0.
        Assert.Equal(10, rig.M.rewardedFailedCounter);

        // From here each load fails again: eleven more failures make the 21st of the run.
        rig.Net.Settings.FailIds.UnionWith(Three);
        for (int i = 0; i < 11; i++)
        {
            rig.M.CreateAndLoadRewardedAd();
            // Three frames are enough for a failure to be answered and counted. All eleven rounds
            // take 1.65 s, far less than the 64 s retry delay, so every failure counted comes from
            // a call made here.
            rig.Frames(3, Step);
        }
        Assert.Equal(21, rig.M.rewardedFailedCounter);
        Assert.True(rig.M.isRewardedStopped);
        Assert.Equal(1, rig.Logged("Rewarded is not available Right Now"));
    }

    [Fact]
    public void AppOpenShowFailuresRetryFromTheNextIdAndStopAtThe21st()
    {
        var ids = string.Join(';', Three);
        // Loads succeed here and only the showing fails, which uses the same counter and delays as
        // a failed load.
        using var rig = new AdRig("latency=0,showfail=" + ids).WithManager(configure: ThreeIds);
        Assert.True(rig.M.IsAppOpenAdAvailable);

        for (int failure = 1; failure <= 21; failure++)
        {
            int before = rig.LoadsOf(AdFormat.AppOpen).Count;
            AppState.Notify(AppStateKind.Background);
            // Returning to the foreground is what makes the manager show the app open ad, and that
            // show then fails.
            AppState.Notify(AppStateKind.Foreground);
            rig.Frames(4, Step);
            Assert.Equal(failure, rig.Logged("App open ad failed to show with error: "));
            Assert.Equal(failure, rig.M.appOpenFailedToLoadCounter);
            double delay = RetryDelay(failure);
            if (failure <= 20)
            {
                // Together with the four frames above this reaches 0.1 s before the retry is due,
                // and the next 0.5 s pass it: for the first failure, 1.9 s and then 2.4 s.
                rig.Seconds(delay - 0.3, Step);
                Assert.Equal(before, rig.LoadsOf(AdFormat.AppOpen).Count);
                rig.Seconds(0.5, Step);
                var load = rig.LoadsOf(AdFormat.AppOpen)[before];
                // Failure 1 loads "id-b", failure 2 "id-c" and failure 3 wraps to "id-a".
                Assert.Equal(Three[failure % 3], load.AdUnitId);
                // Lets the new load be answered, so the next round has an ad to show.
                rig.Frames(3, Step);
            }
            else
            {
                rig.Seconds(100, Step);
                Assert.Equal(before, rig.LoadsOf(AdFormat.AppOpen).Count);
            }
        }
        Assert.True(rig.M.appOpenStopped);
        Assert.Equal(1, rig.Logged("Appopen is not available Right Now"));

        // Failure 1 gives 2 s, and failure 6 and later ones give 64 s.
        static double RetryDelay(int failure) => Math.Pow(2, Math.Min(6, failure));
    }

    [Fact]
    public void AnEmptyIdListFailsItsLoadsAndRetriesInsteadOfBreaking()
    {
        using var rig = new AdRig().WithManager(configure: m => { m.interstitalAdIds.Clear(); m.rewardedAdIds.Clear(); });
        // Seven seconds cover the delays of 2 s and 4 s but not the following 8 s, hence three
        // loads.
        rig.Seconds(7, Step);
        Assert.Equal(3, rig.LoadsOf(AdFormat.Interstitial).Count);
        Assert.All(rig.LoadsOf(AdFormat.Rewarded), l => Assert.Equal("", l.AdUnitId));
        Assert.Equal(3, rig.Logged("HandleRewardedAdFailedToLoad event received with message: Invalid request: the ad unit id is empty."));
        // With no entries to walk through, the index stays at 0 across the retries.
        Assert.Equal(0, rig.M.initAdIndex);
    }
}
