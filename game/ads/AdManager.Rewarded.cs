/*
 * Loads a rewarded video, shows it on request and passes the earned reward on to
 * onRewardedAdComplete. LoadRewardedAd sends the answer through Arrived, stores the ad and lets
 * Watch start another load after a close or a failed show. A failed load goes to CountFailure
 * instead, with RequestRewarded named as the retry that moves to the next id.
 */
using Busway.Game.NativeDialogs;
using Busway.Platform.Ads;

namespace Busway.Game.Ads;

// Rewarded videos: loading with fallback through the list, showing, and the reward event.
public sealed partial class AdManager
{
    public const string NoVideoToast = "Sorry! No Video is available. Kindly Try Again Later or Check Your Internet.";

    internal RewardedAd? rewardedAd;
    internal int rewardedFailedCounter;
    internal int rewardedIndex;
    internal bool isRewardedStopped;

    public void CreateAndLoadRewardedAd() => LoadRewardedAd();

    public bool IsRewardedAvailable() => rewardedAd is not null && rewardedAd.CanShowAd();

    public void ShowRewardedAd()
    {
        if (rewardedAd is not null)
        {
            // The reward arrives through this callback, apart from the close event that triggers
            // the reload.
            rewardedAd.Show(HandleUserEarnedReward);
            return;
        }
        var binding = AndroidDialogAndToastBinding.instance;
        if (binding is not null) binding.toastLong(NoVideoToast);
        else Log.Error("No dialog binding has started: the toast \"" + NoVideoToast + "\" is not shown");
        PrintStatus("Rewarded ad is not ready yet.");
        // The player gets no video this time, but the load started here may have one ready for a
        // later request.
        LoadRewardedAd();
    }

    internal void LoadRewardedAd()
    {
        string id = useTestAds ? AdTestIds.Rewarded : IdAt(rewardedAdIds, rewardedIndex);
        var request = NewRequest();
        RewardedAd.Load(id, request, (ad, error) =>
        {
            if (!Arrived(ad, error, AdShowStatus.Rewarded, HandleRewardedAdFailedToLoad)) return;
            rewardedAd = ad;
            HandleRewardedAdLoaded();
            // Both paths reload with rewardedIndex unchanged; only RequestRewarded advances it.
            Watch(ad, AdShowStatus.Rewarded, closed: LoadRewardedAd, failedToShow: LoadRewardedAd);
        });
    }

    internal void HandleRewardedAdLoaded() => AdsSdk.RunOnMainThread(() => Log.Info("HandleRewardedAdLoaded event received"));

    internal void HandleRewardedAdFailedToLoad(string message) => AdsSdk.RunOnMainThread(() =>
    {
        // Once stopped, later failures are neither counted nor logged here.
        if (isRewardedStopped) return;
        CountFailure(ref rewardedFailedCounter, ref isRewardedStopped, nameof(RequestRewarded), "Rewarded is not available Right Now");
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);
    });

    /// <summary>The retry: destroy the held ad, move to the next id, load.</summary>
    public void RequestRewarded()
    {
        rewardedAd?.Destroy();
        rewardedIndex = Next(rewardedIndex, rewardedAdIds);
        LoadRewardedAd();
    }

    private void HandleUserEarnedReward(Reward reward)
    {
        // Listeners run before the status line, and with none attached the reward is only written
        // to the status.
        onRewardedAdComplete?.Invoke();
        PrintStatus("Rewarded ad granted a reward: " + reward.Amount.ToString(CultureInfo.InvariantCulture));
    }
}
