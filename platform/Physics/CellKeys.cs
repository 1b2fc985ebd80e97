namespace Busway.Platform.Physics;

/// <summary>Ground cells (a column's x and z in one long) as dictionary keys. A long's own hash
/// folds its halves together (x ^ z), so every cell along a diagonal shares one: a level's long
/// road filled a few buckets with dozens of cells each. This one spreads them.</summary>
internal sealed class CellKeys : IEqualityComparer<long>
{
    public static readonly CellKeys Instance = new();

    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public bool Equals(long a, long b) => a == b;

    public int GetHashCode(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 32);
}
