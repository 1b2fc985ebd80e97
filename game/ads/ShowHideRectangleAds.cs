namespace Busway.Game.Ads;

/// <summary>On a panel: the medium rectangle is requested while the panel is on and hidden when it goes off.</summary>
public sealed class ShowHideRectangleAds : Behaviour
{
    protected override void OnSwitchOn() => AdManager.Instance?.RequestRectangleAd();

    protected override void OnSwitchOff() => AdManager.Instance?.HideRectangle();
}
