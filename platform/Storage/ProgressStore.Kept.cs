namespace Busway.Platform.Storage;

public sealed partial class ProgressStore
{
    private static int _lastKeptSlot = -1;

    private long _changes;

    // Each slot: the value (high half) and the change count it was read at, plus one (low half);
    // 0 is a slot never kept.
    private long[] _kept = new long[64];

    /// <summary>Moves on with every change to the values (a write, a load, a close).</summary>
    public long Changes => Volatile.Read(ref _changes);

    /// <summary>A place of its own for a value read often (a setting the game reads every frame).</summary>
    public static int NewKeptSlot() => Interlocked.Increment(ref _lastKeptSlot);

    /// <summary>The value kept in the slot, when the store has not changed since it was read.</summary>
    public bool TryKept(int slot, out int value)
    {
        var kept = _kept;
        long packed = slot < kept.Length ? Volatile.Read(ref kept[slot]) : 0;
        value = (int)(packed >> 32);
        return packed != 0 && (uint)packed == Stamp(Changes);
    }

    /// <summary>Keeps a value read when the change count stood at <paramref name="changes"/>
    /// (read before the value, so that a change in between leaves it stale, never wrong).</summary>
    public void Keep(int slot, long changes, int value)
    {
        var kept = _kept;
        if (slot >= kept.Length)
        {
            lock (_gate)
            {
                if (slot >= _kept.Length) Array.Resize(ref _kept, Math.Max(slot + 1, _kept.Length * 2));
                kept = _kept;
            }
        }
        Volatile.Write(ref kept[slot], ((long)value << 32) | Stamp(changes));
    }

    private static uint Stamp(long changes) => (uint)(changes + 1);

    // Under the gate, after the values changed.
    private void Changed() => Volatile.Write(ref _changes, _changes + 1);
}
