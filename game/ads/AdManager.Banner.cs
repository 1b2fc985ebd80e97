/*
 * Keeps two independent banner views, a strip and a medium rectangle, each replaced whole on every
 * request. The menu and gameplay requests share the one strip field, so asking for either
 * placement destroys the other's view. CreateBannerView builds the strip and hooks its events,
 * then its caller starts the load; RequestRectangleAd does both steps itself.
 */
using Busway.Platform.Ads;

namespace Busway.Game.Ads;

// The strip banner (main menu and gameplay placements) and the medium rectangle.
public sealed partial class AdManager
{
    internal BannerView? bannerView;
    internal BannerView? rectangleAdBannerView;

    public void RequestBannerAdMainMenu()
    {
        CreateBannerView(0, mainMenuBannerType, bannerAdPositionMainMenu);
        // CreateBannerView has just assigned the field, hence the "!", and has hooked the
        // handlers, so the load's outcome finds them in place.
        bannerView!.LoadAd(new AdRequest());
    }

    public void RequestBannerAdGamePlay()
    {
        CreateBannerView(1, gamePlayBannerType, gamePlayBannerAdPosition);
        bannerView!.LoadAd(new AdRequest());
    }

    /// <summary>Replaces the strip banner: the old view is destroyed before the new one is made.</summary>
    internal void CreateBannerView(int idIndex, BannerAdType type, AdPosition position)
    {
        PrintStatus("Creating banner view*********");
        if (bannerView is not null) bannerView.Destroy();
        // A smart banner takes the first id whatever idIndex says, and an adaptive full-width
        // size. Gameplay passes 1, so it uses the second id only when its type is not SmartBanner.
        bannerView = type == BannerAdType.SmartBanner
            ? new BannerView(IdAt(bannerAdIds, 0), AdSize.AnchoredAdaptive(AdSize.FullWidth), position)
            : new BannerView(IdAt(bannerAdIds, idIndex), AdSize.Banner, position);
        bannerView.Loaded += () => PrintStatus("Banner ad loaded.");
        bannerView.LoadFailed += error => PrintStatus("Banner ad failed to load with error: " + error.GetMessage());
        bannerView.ImpressionRecorded += () => PrintStatus("Banner ad recorded an impression.");
        bannerView.Clicked += () => PrintStatus("Banner ad recorded a click.");
        bannerView.FullScreenOpened += () => PrintStatus("Banner ad opening.");
        bannerView.FullScreenClosed += () => PrintStatus("Banner ad closed.");
        bannerView.Paid += value => PrintStatus(PaidStatus("Banner ad received a paid event.", value));
    }

    /// <summary>
    /// Does nothing until a strip has been requested.
    /// </summary>
    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void RequestRectangleAd()
    {
        string id = useTestAds ? AdTestIds.Banner : rectangleAdId;
        if (rectangleAdBannerView is not null) rectangleAdBannerView.Destroy();
        var view = new BannerView(id, AdSize.MediumRectangle, rectangleAdPosition);
        // The field is set before the load is known to succeed, so a rectangle that failed to load
        // is still held and is destroyed by the next request.
        rectangleAdBannerView = view;
        view.Loaded += () => PrintStatus("**************Rectangle Loaded*************");
        view.LoadFailed += error =>
        {
            PrintStatus("Rectangle ad failed to load with error: " + error.GetMessage());
            HandleRectangleAdFailedToLoad(error.GetMessage());
        };
        view.FullScreenOpened += () => PrintStatus("Rectangle ad opening.");
        view.FullScreenClosed += () => PrintStatus("Rectangle ad closed.");
        view.Paid += value => PrintStatus(PaidStatus("Rectangle ad received a paid event.", value));
        view.LoadAd(NewRequest());
    }

    /// <summary>
    /// Hiding keeps the view in its field; only a new request destroys it.
    /// </summary>
    public void HideRectangle() => rectangleAdBannerView?.Hide();

    /// <summary>
    /// Queues the log line for the main thread and asks for no retry.
    /// </summary>
    public void HandleRectangleAdFailedToLoad(string message) =>
        AdsSdk.RunOnMainThread(() => Log.Info("HandleFailedToReceiveAd event received with message: " + message));
}
