namespace Busway.Bench;

/// <summary>The middle of a mode's timed rounds: a slow round (the machine busy with something
/// else for a moment) moves it less than it moves a mean.</summary>
internal static class Median
{
    public static double Of(IEnumerable<double> values)
    {
        var s = values.Order().ToList();
        if (s.Count == 0) throw new ArgumentException("no rounds to take the middle of", nameof(values));
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
