/*
 * Drives the rewarded ads of an AdManager through an AdRig and checks what a player and the
 * listeners would notice. Each test builds its own rig, calls ShowRewardedAd or makes a show fail,
 * then steps frames or seconds so that queued work can happen. Results are read from the rig's
 * list of loads, the toast history, the log and the listeners' own counts. The latency setting
 * decides whether an ad is there to show.
 */
using Busway.Game.Ads;
using Busway.Game.NativeDialogs;
using Busway.Platform.Ads;
using Busway.Platform.NativeBridge;

namespace Busway.Tests.Ads;

public sealed class RewardedTests
{
    [Fact]
    public void TheFirstShowWithNothingLoadedToastsLogsAndLoadsOnce()
    {
        // A latency of 30 keeps the load from arriving during the test, so the manager has no ad
        // when it is asked to show one.
        using var rig = new AdRig("latency=30").WithManager();
        Assert.Null(rig.M.rewardedAd);
        int loads = rig.LoadsOf(AdFormat.Rewarded).Count;
        rig.M.ShowRewardedAd();
        // The load goes out inside the call itself, while the toast is looked for only after a
        // frame has run.
        Assert.Equal(loads + 1, rig.LoadsOf(AdFormat.Rewarded).Count);
        rig.Frames(1);
        Assert.Equal(new[] { (AdManager.NoVideoToast, ToastView.LongSeconds) }, ToastView.History);
        Assert.Equal(AdManager.NoVideoToast, ToastView.ShowingText);
        Assert.Equal("Sorry! No Video is available. Kindly Try Again Later or Check Your Internet.", AdManager.NoVideoToast);
        Assert.Equal(1, rig.Logged("Rewarded ad is not ready yet."));
    }

    [Fact]
    public void AWatchedAdPaysEachListenerOfThatMomentOnceThenAQuickSecondShowDoesNothing()
    {
        using var rig = new AdRig("latency=0,length=1").WithManager();
        var paid = new List<string>();
        void First() => paid.Add("first");
        void Late() => paid.Add("late");
        void Gone() => paid.Add("gone");
        rig.M.onRewardedAdComplete += First;
        rig.M.onRewardedAdComplete += Gone;
        // Gone leaves before the show, so a payment to it would prove that the listeners were
        // fixed too early.
        rig.M.onRewardedAdComplete -= Gone;

        rig.M.ShowRewardedAd();
        rig.Frames(2);
        rig.M.onRewardedAdComplete += Late;   // subscribed while the ad plays, before the reward
        // The ad lasts 1 second, so 1.2 seconds carries it past its end and the reward is granted
        // while the overlay is still open.
        rig.Seconds(1.2);
        Assert.Equal(new[] { "first", "late" }, paid);
        Assert.True(AdOverlay.Current!.CountdownDone);
        AdOverlay.Current.Close();
        rig.Frames(1);

        // Closed: a new load is out; showing again before it has arrived does nothing at all.
        rig.Net.Settings.Latency = 30;
        // Counted after the close, so the load that the close itself caused is not taken for one
        // made by the second show.
        int loads = rig.LoadsOf(AdFormat.Rewarded).Count;
        rig.M.ShowRewardedAd();
        rig.Frames(3);
        Assert.Null(rig.Net.Showing);
        Assert.Empty(ToastView.History);
        Assert.Equal(loads, rig.LoadsOf(AdFormat.Rewarded).Count);
        Assert.Equal(new[] { "first", "late" }, paid);

        // Impression and paid lines are dropped because only the order of opening, reward and
        // closing matters here; the skip below passes over whatever was logged before the opening.
        var order = Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Rewarded ad ", StringComparison.Ordinal)
            && !t.Contains("impression", StringComparison.Ordinal) && !t.Contains("paid", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "Rewarded ad opening.", "Rewarded ad granted a reward: 10", "Rewarded ad closed." }, order.SkipWhile(t => t != "Rewarded ad opening.").Take(3));
        rig.M.onRewardedAdComplete -= First;
        rig.M.onRewardedAdComplete -= Late;
    }

    [Fact]
    public void AnAdClosedBeforeItsEndGrantsNothingAndLoadsAgainFromTheSameId()
    {
        // Two ids make a wrong step visible: moving on after an early close would load r1, not r0
        // again.
        using var rig = new AdRig().WithManager(configure: m => m.rewardedAdIds = new List<string> { "r0", "r1" });
        int rewards = 0;
        void Count() => rewards++;
        rig.M.onRewardedAdComplete += Count;
        rig.M.ShowRewardedAd();
        rig.Frames(30);
        AdOverlay.Current!.Close();
        rig.Frames(3);
        Assert.Equal(0, rewards);
        Assert.Equal(new[] { "r0", "r0" }, rig.LoadsOf(AdFormat.Rewarded).Select(l => l.AdUnitId));
        Assert.True(rig.M.IsRewardedAvailable());
        rig.M.onRewardedAdComplete -= Count;
    }

    [Fact]
    public void AShowFailureLoadsAgainAtOnceWithoutCounting()
    {
        using var rig = new AdRig().WithManager();
        // The helper returns the number of loads to compare with, so exactly one more must follow
        // the failed show.
        int loads = rig.ShowFails(AdFormat.Rewarded);
        Assert.Equal(loads + 1, rig.LoadsOf(AdFormat.Rewarded).Count);
        Assert.Equal(1, rig.Logged("Rewarded ad failed to show with error: "));
        Assert.Equal(0, rig.M.rewardedFailedCounter);
    }

    [Fact]
    public void WithNoDialogBindingStartedTheMissingToastIsALogLine()
    {
        using var rig = new AdRig("latency=30").WithManager();
        // Cleared once the manager is up, so only the toast loses its way to the screen; the log
        // line and the load must still come.
        AndroidDialogAndToastBinding.instance = null;
        rig.M.ShowRewardedAd();
        rig.Frames(1);
        Assert.Empty(ToastView.History);
        Assert.True(Log.Contains("the toast \"" + AdManager.NoVideoToast + "\" is not shown"));
        Assert.Equal(1, rig.Logged("Rewarded ad is not ready yet."));
        Assert.Single(rig.LoadsOf(AdFormat.Rewarded));
    }
}
