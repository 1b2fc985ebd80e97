using Busway.Platform.Ads;

namespace Busway.Game.Ads;

// Interstitials: one kept loaded, shown on request, reloaded after a close, and on failure
// retried from the next id of the list.
public sealed partial class AdManager
{
    internal InterstitialAd? interstitial;
    internal int interstitialFailedCounter;
    internal int initAdIndex;
    internal bool isInterstitialStopped;
    internal bool initLoaded;

    public void ShowInterstitial()
    {
        if (interstitial is null) return;
        if (interstitial.CanShowAd())
        {
            interstitial.Show();
            return;
        }
        Log.Error("Interstital is Not Avaliable Requesting Again*****");
        RequestInit(initAdIndex);
    }

    public void RequestInterstitial() => RequestInit(initAdIndex);

    internal void RequestInit(int index)
    {
        var request = NewRequest();
        string id = useTestAds ? AdTestIds.Interstitial : IdAt(interstitalAdIds, index);
        InterstitialAd.Load(id, request, (ad, error) =>
        {
            if (error is not null)
            {
                HandleInterstitialFailedToLoad(error.GetMessage());
                return;
            }
            if (ad is null)
            {
                PrintStatus("Interstitial ad failed to load.");
                HandleInterstitialFailedToLoad("");
                return;
            }
            PrintStatus("Interstitial ad loaded.");
            interstitial = ad;
            HandleInterstitialLoaded();
            ad.FullScreenOpened += () => PrintStatus("Interstitial ad opening.");
            ad.FullScreenClosed += () =>
            {
                PrintStatus("Interstitial ad closed.");
                ReInitializeInit();
            };
            ad.ImpressionRecorded += () => PrintStatus("Interstitial ad recorded an impression.");
            ad.Clicked += () => PrintStatus("Interstitial ad recorded a click.");
            ad.FailedToShow += e => PrintStatus("Interstitial ad failed to show with error: " + e.GetMessage());
            ad.Paid += value => PrintStatus(PaidStatus("Interstitial ad received a paid event.", value));
        });
    }

    internal void HandleInterstitialLoaded() => AdsSdk.RunOnMainThread(() =>
    {
        initLoaded = true;
        interstitialFailedCounter = 0;
        Log.Info("HandleInterstitialLoaded event received");
    });

    internal void HandleInterstitialFailedToLoad(string message) => AdsSdk.RunOnMainThread(() =>
    {
        if (isInterstitialStopped) return;
        initLoaded = false;
        CountFailure(ref interstitialFailedCounter, ref isInterstitialStopped, nameof(ReInitializeInit), "Interstitail is not available Right Now");
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
    });

    /// <summary>The retry and the reload after a close: destroy, next id if the last load failed, load.</summary>
    public void ReInitializeInit()
    {
        if (isInterstitialStopped) return;
        interstitial?.Destroy();
        if (!initLoaded) initAdIndex = Next(initAdIndex, interstitalAdIds);
        RequestInit(initAdIndex);
    }
}
