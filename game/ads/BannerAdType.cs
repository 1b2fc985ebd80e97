namespace Busway.Game.Ads;

/// <summary>The size kind of a strip banner.</summary>
public enum BannerAdType
{
    /// <summary>The network's standard banner size.</summary>
    SimpleBanner = 0,

    /// <summary>The anchored adaptive size for the current orientation at full screen width.</summary>
    SmartBanner = 1,
}
