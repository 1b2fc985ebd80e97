namespace Busway.Game.Level;

/// <summary>Whole numbers as the gauges show them, made once each: a gauge that changes every frame
/// allocates nothing.</summary>
internal static class HudNumbers
{
    private static readonly string?[] Made = new string?[4096];

    public static string Of(int n)
    {
        if (n < 0 || n >= Made.Length) return n.ToString(CultureInfo.InvariantCulture);
        return Made[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
