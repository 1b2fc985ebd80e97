namespace Busway.Game.Ads;

/// <summary>The game's test ad unit ids, one per format, asked for when test ads are on. The
/// network serves them like any other id (the fill rate and the failing ids apply to them too).</summary>
public static class AdTestIds
{
    public const string Banner = "busway-test/banner";
    public const string Interstitial = "busway-test/interstitial";
    public const string Rewarded = "busway-test/rewarded";
    public const string AppOpen = "busway-test/app-open";

    public static bool IsTestId(string id) => id is Banner or Interstitial or Rewarded or AppOpen;
}
