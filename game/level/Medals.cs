namespace Busway.Game.Level;

/// <summary>Which medal a time earns against a level's marks ([gold, silver, bronze] in seconds),
/// and how each medal is named and coloured.</summary>
public static class Medals
{
    public static Medal Earned(IReadOnlyList<float> marks, int milliseconds)
    {
        ArgumentNullException.ThrowIfNull(marks);
        if (marks.Count != 3) return Medal.None;
        if (milliseconds <= Ms(marks[0])) return Medal.Gold;
        if (milliseconds <= Ms(marks[1])) return Medal.Silver;
        if (milliseconds <= Ms(marks[2])) return Medal.Bronze;
        return Medal.None;
    }

    private static long Ms(float seconds) => (long)Math.Round(seconds * 1000.0);

    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "NO MEDAL",
    };

    public static Rgba Colour(Medal medal) => medal switch
    {
        Medal.Gold => new Rgba(255, 204, 51),
        Medal.Silver => new Rgba(200, 208, 220),
        Medal.Bronze => new Rgba(205, 127, 60),
        _ => new Rgba(90, 100, 120),
    };
}
