using Busway.Game.Vehicles;
using Busway.Platform.Storage;

namespace Busway.Game.Level;

/// <summary>
/// The level records in the progress store, in tables of their own beside the progress keys:
/// "best_runs" (per level and bus the best time on the level clock and its medal), "ghosts" (the
/// poses of that run, written in one transaction with its time) and "record_totals" (distance
/// driven and crashes). A row that cannot be used (a time out of range, a ghost that does not
/// decode or does not belong to its time) is skipped with a log line and counts as no record.
/// </summary>
public sealed class RunRecords
{
    public const string DistanceTotal = "distance_m";
    public const string CrashesTotal = "crashes";

    /// <summary>The longest time a record may hold: the longest ghost, whose poses are the start's
    /// and one a step after it.</summary>
    public const int MaxTimeMs = (PoseTrack.MaxPoses - 1) * 20;

    public static readonly StoreTable BestRuns = new("best_runs",
        new[] { new StoreColumn("level", StoreColumnKind.Integer), new StoreColumn("bus", StoreColumnKind.Integer) },
        new[] { new StoreColumn("time_ms", StoreColumnKind.Integer), new StoreColumn("medal", StoreColumnKind.Integer) });

    public static readonly StoreTable Ghosts = new("ghosts",
        new[] { new StoreColumn("level", StoreColumnKind.Integer), new StoreColumn("bus", StoreColumnKind.Integer) },
        new[] { new StoreColumn("time_ms", StoreColumnKind.Integer), new StoreColumn("poses", StoreColumnKind.Blob) });

    public static readonly StoreTable Totals = new("record_totals",
        new[] { new StoreColumn("name", StoreColumnKind.Text) },
        new[] { new StoreColumn("value", StoreColumnKind.Integer) });

    private const string UnusableRows = "record rows that cannot be used";

    // The rows of each store found unusable, by key: told once, all of them when the store's records
    // are first read in a run (kept with the store, so each store and run has its own).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ProgressStore, HashSet<string>> Told = new();

    private readonly ProgressStore? _fixed;

    /// <summary>The records of the running engine's store.</summary>
    public RunRecords() { }

    /// <summary>The records of whichever engine is running (they hold nothing of their own, so
    /// one serves every caller on a frame's path without making anything).</summary>
    public static RunRecords OfRunningEngine { get; } = new();

    /// <summary>The records of a given store (tools and tests).</summary>
    public RunRecords(ProgressStore store) => _fixed = store;

    private ProgressStore Store
    {
        get
        {
            var s = _fixed ?? ProgressStore.Current;
            s.Define(BestRuns);
            s.Define(Ghosts);
            s.Define(Totals);
            if (!Told.TryGetValue(s, out _)) CheckAll(s);
            return s;
        }
    }

    /// <summary>The best run of a level with a bus, or null.</summary>
    public BestRun? Best(int level, int bus)
    {
        var store = Store;
        var row = store.Find(BestRuns, level, bus);
        return row is null ? null : Read(store, row);
    }

    /// <summary>Every usable best run, by level and bus.</summary>
    public IReadOnlyList<BestRun> All()
    {
        var store = Store;
        return store.Rows(BestRuns).Select(r => Read(store, r)).OfType<BestRun>().OrderBy(b => b.Level).ThenBy(b => b.Bus).ToList();
    }

    /// <summary>The best run of each level (the fastest of its buses), by level.</summary>
    public IReadOnlyDictionary<int, BestRun> BestPerLevel()
    {
        var best = new Dictionary<int, BestRun>();
        foreach (var b in All())
            if (!best.TryGetValue(b.Level, out var had) || b.TimeMs < had.TimeMs) best[b.Level] = b;
        return best;
    }

    /// <summary>Every best-runs row of the store, looked at once: each that cannot be used gets a
    /// line (the log keeps the first of this kind and counts the rest).</summary>
    private static void CheckAll(ProgressStore store)
    {
        var told = new HashSet<string>(StringComparer.Ordinal);
        Told.AddOrUpdate(store, told);
        foreach (var row in store.Rows(BestRuns))
            Read(store, row);
    }

    private static string KeyOf(StoreRow row) => $"{row.Integer("level")} {row.Integer("bus")}";

    /// <summary>The row's best run, or null when it cannot be used (told the first time in a run).</summary>
    private static BestRun? Read(ProgressStore store, StoreRow row)
    {
        if (Usable(row, out int level, out int bus, out int time, out var medal, out var why)) return new BestRun(level, bus, time, medal);
        if (Told.TryGetValue(store, out var told) && told.Add(KeyOf(row)))
            Log.ErrorOfKind(UnusableRows, $"The best time of level {row.Integer("level")} with bus {row.Integer("bus")} cannot be used: {why}; it is skipped");
        return null;
    }

    /// <summary>A best-runs row's values when they can be used (else false and why).</summary>
    private static bool Usable(StoreRow row, out int level, out int bus, out int time, out Medal medal, out string? why)
    {
        long l = row.Integer("level"), b = row.Integer("bus"), t = row.Integer("time_ms"), m = row.Integer("medal");
        (level, bus, time, medal) = ((int)l, (int)b, (int)t, (Medal)m);
        why = null;
        if (l is < 1 or > GameplayScript.LastLevel || b < 1 || b > BusCatalog.All.Count) why = $"level {l} with bus {b} is no level and bus";
        else if (t is < 1 or > MaxTimeMs) why = $"its time of {t} ms is out of range";
        else if (m is < 0 or > 3) why = $"its medal {m} is no medal";
        return why is null;
    }

    /// <summary>The ghost of a best run, or null (with a log line when it is stored but unusable).</summary>
    public PoseTrack? Ghost(BestRun best)
    {
        ArgumentNullException.ThrowIfNull(best);
        var store = Store;
        var row = store.Find(Ghosts, best.Level, best.Bus);
        if (row is null) return null;
        string where = $"The ghost of level {best.Level} with bus {best.Bus}";
        if (row.Integer("time_ms") != best.TimeMs)
            return Skip(store, row, $"{where} is of a run of {row.Integer("time_ms")} ms, not of the best time ({best.TimeMs} ms); it is skipped");
        try
        {
            var track = PoseTrack.Decode(row.Blob("poses"));
            if (Math.Abs(track.Duration * 1000 - best.TimeMs) > 1)
                return Skip(store, row, $"{where} lasts {track.Duration:0.00} s, not its time of {best.TimeMs / 1000.0:0.00} s; it is skipped");
            return track;
        }
        catch (PoseTrackFormatException e)
        {
            return Skip(store, row, $"{where} cannot be read ({e.Message}); it is skipped");
        }
    }

    /// <summary>A ghost row that cannot be used: told the first time it is met in a run.</summary>
    private static PoseTrack? Skip(ProgressStore store, StoreRow row, string line)
    {
        if (Told.TryGetValue(store, out var told) && told.Add("ghost " + KeyOf(row))) Log.ErrorOfKind(UnusableRows, line);
        return null;
    }

    /// <summary>The size of a best run's stored ghost, bytes (0 when there is none).</summary>
    public int GhostBytes(BestRun best)
    {
        ArgumentNullException.ThrowIfNull(best);
        return Store.Find(Ghosts, best.Level, best.Bus)?.Blob("poses").Length ?? 0;
    }

    /// <summary>Offers a finished run: it takes the record when there is none or it is faster, and
    /// then its time and ghost are stored together (in the caller's batch when there is one). With
    /// <paramref name="standingUsable"/> false the kept best cannot be used (its ghost is damaged)
    /// and the run takes its place. A time longer than a record can hold is not kept.</summary>
    public RunOutcome Offer(int level, int bus, int timeMs, Medal medal, PoseTrack track, bool standingUsable = true)
    {
        ArgumentNullException.ThrowIfNull(track);
        var store = Store;
        int? before = standingUsable && store.Find(BestRuns, level, bus) is { } row && Usable(row, out _, out _, out int had, out _, out _) ? had : null;
        if (timeMs is < 1 or > MaxTimeMs)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"The run of {TimeText.Of(timeMs)} on level {level} with bus {bus} is longer than a record holds ({TimeText.Of(MaxTimeMs)}); it is not kept"));
            return new RunOutcome(timeMs, medal, before, false);
        }
        bool record = before is null || timeMs < before;
        if (record)
        {
            var poses = track.Encode();
            using var _ = store.Batch();
            store.Put(BestRuns.Row(level, bus, timeMs, (int)medal));
            store.Put(Ghosts.Row(level, bus, timeMs, poses));
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"New record on level {level} with bus {bus}: {TimeText.Of(timeMs)} ({Medals.Name(medal)}), ghost of {poses.Length} bytes"));
        }
        return new RunOutcome(timeMs, medal, before, record);
    }

    public long Total(string name) => Store.Find(Totals, name) is { } row ? Math.Max(0, row.Integer("value")) : 0;

    /// <summary>Adds a run's distance and crashes to the totals.</summary>
    public void AddToTotals(long metres, int crashes)
    {
        if (metres <= 0 && crashes <= 0) return;
        var store = Store;
        using var _ = store.Batch();
        if (metres > 0) store.PutInteger(Totals, DistanceTotal, "value", Total(DistanceTotal) + metres);
        if (crashes > 0) store.PutInteger(Totals, CrashesTotal, "value", Total(CrashesTotal) + crashes);
    }
}
