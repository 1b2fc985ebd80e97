namespace Busway.Game.Level;

/// <summary>The hand-over between the records page and the replay scene, kept by the engine: the
/// stored run to watch (its level, bus, best time and poses, read before the load), and, on the
/// way back, that the menu should open on the records page again.</summary>
public sealed class ReplayRequest
{
    private (BestRun Run, PoseTrack Track)? _watch;
    private bool _backToRecords;

    public static ReplayRequest Of(Engine engine) => engine.GetService(static _ => new ReplayRequest());

    /// <summary>The run the next replay scene shows.</summary>
    public void Watch(BestRun run, PoseTrack track)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(track);
        _watch = (run, track);
    }

    /// <summary>The run to watch, once (null when none was asked for).</summary>
    public (BestRun Run, PoseTrack Track)? TakeWatch()
    {
        var w = _watch;
        _watch = null;
        return w;
    }

    private Format.LevelDescription? _trackLevel;

    /// <summary>The run of a player's track to watch next (its level comes with it: a track is no numbered level).</summary>
    public void WatchTrack(Format.LevelDescription level, BestRun run, PoseTrack track)
    {
        Watch(run, track);
        _trackLevel = level;
    }

    /// <summary>The track whose run the next replay shows, once (null for a level's run).</summary>
    public Format.LevelDescription? TakeTrackLevel()
    {
        var l = _trackLevel;
        _trackLevel = null;
        return l;
    }

    public void ReturnToRecords() => _backToRecords = true;

    /// <summary>True once after <see cref="ReturnToRecords"/>.</summary>
    public bool TakeReturnToRecords()
    {
        bool r = _backToRecords;
        _backToRecords = false;
        return r;
    }
}
