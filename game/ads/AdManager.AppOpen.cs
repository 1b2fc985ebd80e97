/*
 * Holds one app-open ad in appOpenAd and offers it when the app state turns to foreground.
 * RequestAndLoadAppOpenAd drops the held ad and starts a load, whose callback stores the new ad,
 * stamps its expiry and hooks its events. A close starts the next load, while a failed show goes
 * to CountFailure with the name of LoadAppOpenAgain as the retry.
 */
using Busway.Platform.Ads;

namespace Busway.Game.Ads;

// App-open ads: one kept loaded, shown when the game comes back to the foreground while fresh.
public sealed partial class AdManager
{
    internal AppOpenAd? appOpenAd;
    /// <summary>
    /// Starts at the lowest date, so the freshness test fails until a load has stamped a real
    /// expiry.
    /// </summary>
    internal DateTime appOpenExpireTime = DateTime.MinValue;
    internal readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    /// <summary>
    /// Passed to CountFailure when a show fails; a load that fails leaves it untouched, whatever
    /// the name suggests.
    /// </summary>
    internal int appOpenFailedToLoadCounter;
    internal int appOpenIndex;
    internal bool appOpenStopped;

    public bool IsAppOpenAdAvailable => appOpenAd is not null && appOpenAd.CanShowAd() && Clock.LocalNow() < appOpenExpireTime;

    public void DestroyAppOpenAd()
    {
        if (appOpenAd is null) return;
        appOpenAd.Destroy();
        appOpenAd = null;
    }

    internal void RequestAndLoadAppOpenAd()
    {
        var request = NewRequest();
        if (appOpenAd is not null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        string id = useTestAds ? AdTestIds.AppOpen : IdAt(appOpenAdIds, appOpenIndex);
        AppOpenAd.Load(id, screenOrientation, request, (ad, error) =>
        {
            if (error is not null)
            {
                PrintStatus("App open ad failed to load with error: " + error.GetMessage());
                return;
            }
            if (ad is null)
            {
                PrintStatus("App open ad failed to load.");
                return;
            }
            PrintStatus("App Open ad loaded. Please background the app and return.");
            appOpenAd = ad;
            // An ad loaded at 10:00 local time counts as available up to, but not at, 14:00.
            appOpenExpireTime = Clock.LocalNow() + APPOPEN_TIMEOUT;
            ad.FullScreenOpened += () => PrintStatus("App open ad opened.");
            ad.FullScreenClosed += () =>
            {
                // The field still holds the ad that just closed, so this call destroys it before
                // asking for the next one under the same id.
                RequestAndLoadAppOpenAd();
                PrintStatus("App open ad closed.");
            };
            ad.ImpressionRecorded += () => PrintStatus("App open ad recorded an impression.");
            ad.Clicked += () => PrintStatus("App open ad recorded a click.");
            ad.FailedToShow += e =>
            {
                PrintStatus("App open ad failed to show with error: " + e.GetMessage());
                CountFailure(ref appOpenFailedToLoadCounter, ref appOpenStopped, nameof(LoadAppOpenAgain), "Appopen is not available Right Now");
            };
            ad.Paid += value => PrintStatus(PaidStatus("App open ad received a paid event.", value));
        });
    }

    /// <summary>The retry after a show failure: next id unless a usable ad is held, then load.</summary>
    public void LoadAppOpenAgain()
    {
        // The load below replaces the held ad either way; this test decides only whether the id
        // moves on.
        if (!IsAppOpenAdAvailable) appOpenIndex = Next(appOpenIndex, appOpenAdIds);
        RequestAndLoadAppOpenAd();
    }

    public void ShowAppOpneAdIfAvailable()
    {
        if (IsAppOpenAdAvailable) appOpenAd!.Show();
    }

    /// <summary>The network's app-state notice; may come from any thread, so it only queues work.</summary>
    public void OnAppStateChanged(AppStateKind state)
    {
        PrintStatus("App State is " + (state == AppStateKind.Foreground ? "Foreground" : "Background"));
        AdsSdk.RunOnMainThread(() =>
        {
            if (state == AppStateKind.Foreground) ShowAppOpneAdIfAvailable();
        });
    }
}
