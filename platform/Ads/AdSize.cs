using Busway.Platform.UI;

namespace Busway.Platform.Ads;

public enum AdSizeKind { Standard, MediumRectangle, AnchoredAdaptive }

/// <summary>A banner view's size in canvas units (our screens are laid out at 1280×720).</summary>
public readonly record struct AdSize(AdSizeKind Kind, float Width, float Height)
{
    /// <summary>The standard strip banner.</summary>
    public static readonly AdSize Banner = new(AdSizeKind.Standard, 320, 50);

    /// <summary>The medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new(AdSizeKind.MediumRectangle, 300, 250);

    /// <summary>Asks for the full width of the screen in <see cref="AnchoredAdaptive"/>.</summary>
    public const float FullWidth = -1f;

    /// <summary>The anchored adaptive strip for the current orientation at that width (full width
    /// when <see cref="FullWidth"/>): the height follows the width, between 50 and 90.</summary>
    public static AdSize AnchoredAdaptive(float width = FullWidth)
    {
        float screenWidth = Canvas.ScreenWidth / Canvas.Scale;
        float w = width <= 0 || float.IsNaN(width) ? screenWidth : Math.Min(width, screenWidth);
        bool landscape = Canvas.ScreenWidth >= Canvas.ScreenHeight;
        float h = Math.Clamp(MathF.Round(w * (landscape ? 0.07f : 0.15f)), 50f, 90f);
        return new AdSize(AdSizeKind.AnchoredAdaptive, w, h);
    }

    // Field by field with the operators: the generated comparison asks for the runtime's comparer of
    // each field's type, which is made at its first use (a banner's answer in the middle of a level).
    public bool Equals(AdSize other) => Kind == other.Kind && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override int GetHashCode() => HashCode.Combine((int)Kind, Width, Height);

    public override string ToString() => $"{Kind} {Width:0}x{Height:0}";
}
