namespace Busway.Tests.Support;

/// <summary>The random edits the fuzz tests make, drawn from a fixed seed: every run tries the same
/// cases, so a failure found once comes back until it is mended, and a run passes or fails for what
/// the game does, not for what was drawn that time.</summary>
internal static class FuzzEdits
{
    /// <summary><paramref name="count"/> cases, each a pick among sources (0 to 1000) and
    /// <paramref name="minEdits"/> to <paramref name="maxEdits"/> edits (a kind from
    /// <paramref name="firstKind"/> to <paramref name="lastKind"/>, a place, a choice).</summary>
    public static IEnumerable<(int Source, (int Kind, int At, int Pick)[] Edits)> Cases(int seed, int count, int firstKind, int lastKind, int minEdits, int maxEdits)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            int source = rng.Next(0, 1001);
            var edits = new (int, int, int)[rng.Next(minEdits, maxEdits + 1)];
            for (int k = 0; k < edits.Length; k++) edits[k] = (rng.Next(firstKind, lastKind + 1), rng.Next(0, 100_001), rng.Next(0, 1001));
            yield return (source, edits);
        }
    }
}
