using Busway.Platform;

namespace Busway.Game;

// Placeholder surface so the rest of the game compiles; the ads work replaces this file.
public sealed class AdManager : Behaviour
{
    private static AdManager? instance;

    public string privacyPolicyLink = "https://busway.example/privacy";
    public SceneObject? consentDialog;

    public event Action? onRewardedAdComplete;

    public static AdManager? Instance => instance;

    public void AcceptGDPRConsent() { }
    public void DoNotAcceptGDPRConsenet() { }
    public void ShowPrivacy() { }
    public void RequestBannerAdMainMenu() { }
    public void RequestBannerAdGamePlay() { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void RequestRectangleAd() { }
    public void HideRectangle() { }
    public void ShowInterstitial() { }
    public void RequestInterstitial() { }
    public void CreateAndLoadRewardedAd() { }
    public void ShowRewardedAd() => onRewardedAdComplete?.Invoke();
    public bool IsRewardedAvailable() => false;

    protected override void OnCreate() => instance = this;
}
