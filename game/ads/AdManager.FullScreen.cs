using System.Diagnostics.CodeAnalysis;
using Busway.Platform.Ads;

namespace Busway.Game.Ads;

// The course interstitials and rewarded videos share from a load's answer to the ad's close.
public sealed partial class AdManager
{
    /// <summary>Reads a load's answer: a load error or no ad writes its status and runs
    /// <paramref name="failed"/> (with the error's message, or none); an ad writes the loaded line.</summary>
    private bool Arrived<T>([NotNullWhen(true)] T? ad, AdError? error, AdShowStatus status, Action<string> failed)
        where T : FullScreenAd
    {
        if (error is not null)
        {
            if (status.LoadError is { } line) PrintStatus(line + error.GetMessage());
            failed(error.GetMessage());
            return false;
        }
        if (ad is null)
        {
            PrintStatus(status.NoAd);
            failed("");
            return false;
        }
        PrintStatus(status.Loaded);
        return true;
    }

    /// <summary>Writes the ad's status as it is shown; <paramref name="closed"/> runs after the
    /// closed line, <paramref name="failedToShow"/> (if any) before the failed-to-show line.</summary>
    private void Watch(FullScreenAd ad, AdShowStatus status, Action closed, Action? failedToShow = null)
    {
        ad.FullScreenOpened += () => PrintStatus(status.Opening);
        ad.FullScreenClosed += () =>
        {
            PrintStatus(status.Closed);
            closed();
        };
        ad.ImpressionRecorded += () => PrintStatus(status.Impression);
        ad.Clicked += () => PrintStatus(status.Click);
        ad.FailedToShow += e =>
        {
            failedToShow?.Invoke();
            PrintStatus(status.FailedToShow + e.GetMessage());
        };
        ad.Paid += value => PrintStatus(PaidStatus(status.Paid, value));
    }
}
