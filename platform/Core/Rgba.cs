/*
 * Holds an immutable 8-bit RGBA colour, read from hex text and combined channel by channel, with
 * fractions cut off rather than rounded.
 */
using System.Globalization;

namespace Busway.Platform.Core;

/// <summary>A colour with 8-bit channels.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Grey = new(128, 128, 128);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"'{hex}' is not a colour (#RRGGBB or #RRGGBBAA)");
        // Reads two hex digits at i; other characters throw the same FormatException as a wrong
        // length, which TryHex turns into false.
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public static bool TryHex(string hex, out Rgba colour)
    {
        try { colour = Hex(hex); return true; }
        catch (FormatException) { colour = default; return false; }
    }

    public Rgba WithAlpha(byte a) => this with { A = a };

    /// <summary>
    /// Clamping before the cast stops bright channels wrapping: 200 × 2 gives 255, and 255 × 0.5
    /// gives 127. Alpha is kept.
    /// </summary>
    public Rgba Scale(float f) => new((byte)Math.Clamp(R * f, 0, 255), (byte)Math.Clamp(G * f, 0, 255), (byte)Math.Clamp(B * f, 0, 255), A);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Channel differences are ints, so they may be negative: 200 to 100 at t 0.25 gives 175.
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Channel by channel product (a tint of a tint).</summary>
    public static Rgba Multiply(Rgba a, Rgba b) => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
