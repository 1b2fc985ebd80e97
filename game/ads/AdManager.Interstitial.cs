using Busway.Platform.Ads;

namespace Busway.Game.Ads;

// Interstitials: one kept loaded, shown on request, reloaded after a close, and on failure
// retried from the next id of the list.
public sealed partial class AdManager
{
    internal InterstitialAd? interstitial;
    /// <summary>
    /// Set back to 0 by a successful load, so the limit in CountFailure applies to failures in a
    /// row.
    /// </summary>
    internal int interstitialFailedCounter;
    internal int initAdIndex;
    internal bool isInterstitialStopped;
    internal bool initLoaded;

    public void ShowInterstitial()
    {
        // With no ad held the call ends silently. An ad that is held but can't be shown leads to a
        // new load from the current id.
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
            if (!Arrived(ad, error, AdShowStatus.Interstitial, HandleInterstitialFailedToLoad)) return;
            interstitial = ad;
            HandleInterstitialLoaded();
            // A show failure reloads nothing: the next request does.
            Watch(ad, AdShowStatus.Interstitial, closed: ReInitializeInit);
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
        // The first failure finds the counter at 0 and waits 2 s; from the sixth on the wait stays
        // at 64 s. The 21st finds it at 20, sets the stopped flag and schedules nothing.
        CountFailure(ref interstitialFailedCounter, ref isInterstitialStopped, nameof(ReInitializeInit), "Interstitail is not available Right Now");
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
    });

    /// <summary>The retry and the reload after a close: destroy, next id if the last load failed, load.</summary>
    public void ReInitializeInit()
    {
        if (isInterstitialStopped) return;
        interstitial?.Destroy();
        // After a close initLoaded is still true, so the id that worked is used again. After a
        // failed load the index moves on, 0 to 1 and back to 0 with two ids.
        if (!initLoaded) initAdIndex = Next(initAdIndex, interstitalAdIds);
        RequestInit(initAdIndex);
    }
}
