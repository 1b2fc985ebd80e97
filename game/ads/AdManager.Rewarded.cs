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
            rewardedAd.Show(HandleUserEarnedReward);
            return;
        }
        var binding = AndroidDialogAndToastBinding.instance;
        if (binding is not null) binding.toastLong(NoVideoToast);
        else Log.Error("No dialog binding has started: the toast \"" + NoVideoToast + "\" is not shown");
        PrintStatus("Rewarded ad is not ready yet.");
        LoadRewardedAd();
    }

    internal void LoadRewardedAd()
    {
        string id = useTestAds ? AdTestIds.Rewarded : IdAt(rewardedAdIds, rewardedIndex);
        var request = NewRequest();
        RewardedAd.Load(id, request, (ad, error) =>
        {
            if (error is not null)
            {
                PrintStatus("Rewarded ad failed to load with error: " + error.GetMessage());
                HandleRewardedAdFailedToLoad(error.GetMessage());
                return;
            }
            if (ad is null)
            {
                PrintStatus("Rewarded ad failed to load.");
                HandleRewardedAdFailedToLoad("");
                return;
            }
            PrintStatus("Rewarded ad loaded.");
            rewardedAd = ad;
            HandleRewardedAdLoaded();
            ad.FullScreenOpened += () => PrintStatus("Rewarded ad opening.");
            ad.FullScreenClosed += () =>
            {
                PrintStatus("Rewarded ad closed.");
                LoadRewardedAd();
            };
            ad.ImpressionRecorded += () => PrintStatus("Rewarded ad recorded an impression.");
            ad.Clicked += () => PrintStatus("Rewarded ad recorded a click.");
            ad.FailedToShow += e =>
            {
                LoadRewardedAd();
                PrintStatus("Rewarded ad failed to show with error: " + e.GetMessage());
            };
            ad.Paid += value => PrintStatus(PaidStatus("Rewarded ad received a paid event.", value));
        });
    }

    internal void HandleRewardedAdLoaded() => AdsSdk.RunOnMainThread(() => Log.Info("HandleRewardedAdLoaded event received"));

    internal void HandleRewardedAdFailedToLoad(string message) => AdsSdk.RunOnMainThread(() =>
    {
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
        onRewardedAdComplete?.Invoke();
        PrintStatus("Rewarded ad granted a reward: " + reward.Amount.ToString(CultureInfo.InvariantCulture));
    }
}
