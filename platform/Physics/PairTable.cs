using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Busway.Platform.Physics;

/// <summary>
/// Keeps the simulation's table of overlapping pairs near the size our worlds need.
///
/// Every step, the simulation's narrow phase walks its whole pair table, empty slots included, and
/// the table never shrinks below 16,384 slots (128 KB): with our few dozen pairs that walk is most
/// of a step (about 30 of 40 µs with one body alone, against about 2 at 256 slots). The library
/// has no option for it (no setting, no capacity at construction, no way to hand it a broad phase
/// of our own), so this reaches the table's own resize through reflection and asks it for a size
/// that fits the pairs: at least <see cref="SmallestSize"/>, and four times the pairs rounded up to
/// a power of two, so the pairs can double before the table grows again. The library still grows
/// the table itself when the pairs outnumber half its slots (back to 16,384 at once); the next fit
/// brings it down again.
///
/// It depends on members the library does not publish (the tree's pair set, its resize and its
/// count). When they are missing or of another shape (a package update), <see cref="Works"/> is
/// false and the world steps as the library made it: slower, never wrong. A test fails then.
/// </summary>
internal sealed class PairTable
{
    /// <summary>The fewest slots asked for (2 KB).</summary>
    public const int SmallestSize = 256;

    private static readonly Reflected? Members = Reflected.Find();

    private readonly DynamicTree _tree;
    private readonly Action<int>? _resize;

    public PairTable(World world)
    {
        _tree = world.DynamicTree;
        if (Members is not { } m) return;
        try
        {
            var set = m.SetField.GetValue(_tree);
            if (set is not null) _resize = (Action<int>)m.Resize.CreateDelegate(typeof(Action<int>), set);
        }
        catch (ArgumentException)
        {
            _resize = null;
        }
    }

    /// <summary>True when the table can be resized (the library's members were found).</summary>
    public bool Works => _resize is not null;

    /// <summary>Slots in the table now.</summary>
    public int Size => _tree.HashSetInfo.TotalSize;

    /// <summary>Pairs in the table now.</summary>
    public int Count => _tree.HashSetInfo.Count;

    /// <summary>The size the table is given for that many pairs.</summary>
    public static int SizeFor(int pairs)
    {
        long want = Math.Max(SmallestSize, (long)pairs * 4);
        return (int)Math.Min(1L << 30, (long)System.Numerics.BitOperations.RoundUpToPowerOf2((ulong)want));
    }

    /// <summary>Resizes the table when it is four or more times the size its pairs need (so a
    /// count hovering at a boundary does not resize it back and forth). Call between steps.</summary>
    public void Fit()
    {
        if (_resize is null) return;
        var (size, count) = _tree.HashSetInfo;
        int want = SizeFor(count);
        if (size >= want * 4) _resize(want);
    }

    /// <summary>The library's members this needs, looked up once.</summary>
    private sealed record Reflected(FieldInfo SetField, MethodInfo Resize)
    {
        public static Reflected? Find()
        {
            const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var setType = typeof(DynamicTree).Assembly.GetType("Jitter2.Collision.PairHashSet");
            if (setType is null) return null;
            var fields = typeof(DynamicTree).GetFields(any).Where(f => f.FieldType == setType).ToList();
            if (fields.Count != 1) return null;
            var resize = setType.GetMethod("Resize", any, null, new[] { typeof(int) }, null);
            if (resize is null || resize.ReturnType != typeof(void)) return null;
            return new Reflected(fields[0], resize);
        }
    }
}
