using Busway.Game.Level;
using Busway.Platform.Storage;

namespace Busway.Game.Editor;

/// <summary>
/// The records of the player's tracks in the progress store, in tables of their own keyed by the
/// track's hash: "track_best_runs" (per track and bus the best time and its medal), "track_ghosts"
/// (the poses of that run, with its time) and "track_rivals" (one imported ghost per track, raced
/// against in place of the player's own). Nothing here touches the levels' records or any other row.
/// </summary>
public sealed class TrackRecords
{
    private static readonly StoreColumn Track = new("track", StoreColumnKind.Text);
    private static readonly StoreColumn Bus = new("bus", StoreColumnKind.Integer);
    private static readonly StoreColumn TimeMs = new("time_ms", StoreColumnKind.Integer);
    private static readonly StoreColumn Poses = new("poses", StoreColumnKind.Blob);

    public static readonly StoreTable BestRuns = new("track_best_runs", new[] { Track, Bus }, new[] { TimeMs, new StoreColumn("medal", StoreColumnKind.Integer) });

    public static readonly StoreTable Ghosts = new("track_ghosts", new[] { Track, Bus }, new[] { TimeMs, Poses });

    public static readonly StoreTable Rivals = new("track_rivals", new[] { Track }, new[] { Bus, TimeMs, Poses });

    private readonly ProgressStore? _fixed;

    public TrackRecords() { }

    public TrackRecords(ProgressStore store) => _fixed = store;

    /// <summary>The records of whichever engine is running.</summary>
    public static TrackRecords OfRunningEngine { get; } = new();

    private ProgressStore Store
    {
        get
        {
            var s = _fixed ?? ProgressStore.Current;
            s.Define(BestRuns);
            s.Define(Ghosts);
            s.Define(Rivals);
            return s;
        }
    }

    /// <summary>The best time of a track with a bus and its medal, or null.</summary>
    public (int TimeMs, Medal Medal)? Best(string track, int bus)
    {
        if (Store.Find(BestRuns, track, (long)bus) is not { } row) return null;
        long t = row.Integer("time_ms"), m = row.Integer("medal");
        if (t is < 1 or > RunRecords.MaxTimeMs || m is < 0 or > 3)
        {
            Log.Error($"The best time of track {track[..Math.Min(8, track.Length)]} with bus {bus} cannot be used; it is skipped");
            return null;
        }
        return ((int)t, (Medal)m);
    }

    /// <summary>The ghost of the player's best run of a track with a bus, or null.</summary>
    public PoseTrack? Ghost(string track, int bus) =>
        Best(track, bus) is { } best && Store.Find(Ghosts, track, (long)bus) is { } row ? Decoded(row, best.TimeMs, $"The ghost of track {track[..8]} with bus {bus}") : null;

    /// <summary>The imported ghost raced on a track: its bus, time and poses, or null.</summary>
    public (int Bus, int TimeMs, PoseTrack Track)? Rival(string track)
    {
        if (Store.Find(Rivals, track) is not { } row) return null;
        int time = (int)Math.Clamp(row.Integer("time_ms"), 0, int.MaxValue);
        var poses = Decoded(row, time, $"The imported ghost of track {track[..8]}");
        return poses is null ? null : ((int)row.Integer("bus"), time, poses);
    }

    private static PoseTrack? Decoded(StoreRow row, int timeMs, string what)
    {
        try
        {
            var poses = PoseTrack.Decode(row.Blob("poses"));
            if (row.Integer("time_ms") == timeMs && Math.Abs(poses.Duration * 1000 - timeMs) <= 1) return poses;
            Log.Error($"{what} does not belong to its time; it is skipped");
        }
        catch (PoseTrackFormatException e)
        {
            Log.Error($"{what} cannot be read ({e.Message}); it is skipped");
        }
        return null;
    }

    /// <summary>Offers a finished run of a track: a new best time is kept with its ghost.</summary>
    public RunOutcome Offer(string track, int bus, int timeMs, Medal medal, PoseTrack poses)
    {
        ArgumentNullException.ThrowIfNull(poses);
        var store = Store;
        int? before = Best(track, bus)?.TimeMs;
        bool record = before is null || timeMs < before;
        if (record)
        {
            var bytes = poses.Encode();
            using var _ = store.Batch();
            store.Put(BestRuns.Row(track, (long)bus, (long)timeMs, (long)(int)medal));
            store.Put(Ghosts.Row(track, (long)bus, (long)timeMs, bytes));
            Log.Info($"New record on track {track[..8]} with bus {bus}: {TimeText.Of(timeMs)} ({Medals.Name(medal)}), ghost of {bytes.Length} bytes");
        }
        return new RunOutcome(timeMs, medal, before, record);
    }

    /// <summary>Keeps an imported ghost as the one to race on its track (in place of an earlier import).</summary>
    public void PutRival(string track, int bus, int timeMs, byte[] poses)
    {
        var store = Store;
        using var _ = store.Batch();
        store.Put(Rivals.Row(track, (long)bus, (long)timeMs, poses));
    }

    /// <summary>The stored bytes of a best run's ghost (for export), or null.</summary>
    public byte[]? GhostBytes(string track, int bus) =>
        Best(track, bus) is { } best && Store.Find(Ghosts, track, (long)bus) is { } row && row.Integer("time_ms") == best.TimeMs ? row.Blob("poses") : null;
}
