namespace Busway.Platform.Ads;

/// <summary>The kinds of ads the local network serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, AppOpen }

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>The screen orientation an app-open ad is laid out for.</summary>
public enum ScreenOrientation { Portrait, Landscape, LandscapeLeft, LandscapeRight, PortraitUpsideDown, AutoRotation }

/// <summary>Why a load or a show did not work. <see cref="Message"/> is the text the game logs.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int CodeNoFill = 3;
    public const int CodeInvalidRequest = 1;
    public const int CodeShowFailed = 4;

    public string GetMessage() => Message;

    public override string ToString() => Message;
}

/// <summary>The revenue an ad earned (a paid event): a value in micros of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>A reward a rewarded ad grants once watched.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>What the network reports when it has started.</summary>
public sealed record InitStatus(bool Ready);
