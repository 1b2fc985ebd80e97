namespace Busway.Game.Ads;

/// <summary>The ad test panel: each action, bound to a button, drives one ad manager operation.</summary>
public sealed class DemoADS : Busway.Platform.Core.Behaviour
{
    public void RequestBannerAd() => AdManager.Instance?.RequestBannerAdMainMenu();

    public void RequestInterstial() => AdManager.Instance?.RequestInterstitial();

    public void ShowInterstial() => AdManager.Instance?.ShowInterstitial();

    public void RequestRewarded() => AdManager.Instance?.CreateAndLoadRewardedAd();

    public void ShowRewarded() => AdManager.Instance?.ShowRewardedAd();

    public void ShowRecatngle() => AdManager.Instance?.RequestRectangleAd();
}
