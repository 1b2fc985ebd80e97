using Busway.Platform.Core;

namespace Busway.Platform.UI;

public enum ImageShape { Rounded, Rectangle, Circle }

/// <summary>An image or panel: a tinted shape, optionally filled part way from the left.
/// Its <see cref="Behaviour.Enabled"/> flag shows or hides it.</summary>
public sealed class Image : Behaviour
{
    private float _fill = 1f;

    public Rgba Colour { get; set; } = Rgba.White;

    /// <summary>How much of the image shows, from the left, 0 to 1 (writes are clamped).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public ImageShape Shape { get; set; } = ImageShape.Rounded;

    public float CornerRadius { get; set; } = 14;

    /// <summary>A picture drawn in code, by name (icons); empty: a plain shape.</summary>
    public string Picture { get; set; } = "";

    public Rgba Border { get; set; } = Rgba.Clear;

    /// <summary>How far its picture is turned about its centre, degrees clockwise (a pointer's arrow).</summary>
    public float Turn { get; set; }

    /// <summary>Whether the image catches the pointer (a modal backdrop does).</summary>
    public bool BlocksPointer { get; set; }
}
