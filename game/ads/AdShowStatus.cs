namespace Busway.Game.Ads;

/// <summary>The status lines a full-screen format writes from its load to its close, one set for
/// each format that shares the same course. <see cref="LoadError"/> is null for a format whose
/// load error writes no line of its own (its failure handling logs the message).</summary>
internal sealed record AdShowStatus(
    string? LoadError, string NoAd, string Loaded, string Opening, string Closed,
    string Impression, string Click, string FailedToShow, string Paid)
{
    public static readonly AdShowStatus Interstitial = new(
        null, "Interstitial ad failed to load.", "Interstitial ad loaded.", "Interstitial ad opening.", "Interstitial ad closed.",
        "Interstitial ad recorded an impression.", "Interstitial ad recorded a click.", "Interstitial ad failed to show with error: ", "Interstitial ad received a paid event.");

    public static readonly AdShowStatus Rewarded = new(
        "Rewarded ad failed to load with error: ", "Rewarded ad failed to load.", "Rewarded ad loaded.", "Rewarded ad opening.", "Rewarded ad closed.",
        "Rewarded ad recorded an impression.", "Rewarded ad recorded a click.", "Rewarded ad failed to show with error: ", "Rewarded ad received a paid event.");
}
