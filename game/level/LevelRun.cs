using Busway.Platform.Physics;

namespace Busway.Game.Level;

/// <summary>
/// The level clock and the recording of a run, on each bus of a level (only the driven one runs).
/// The clock counts physics steps from the objective's OK to the "StuntFinish" volume: scaled
/// time, so slow motion counts as the player sees it, and pauses and a held scene (a full-screen
/// ad) run no steps and do not count. At every step of the run the bus's pose is recorded; when
/// the level completes, the run is offered to the records (a new best time with its ghost), in the
/// completion's own save. The run's distance and the crashes on the way go to the totals.
/// </summary>
public sealed class LevelRun : VolumeBehaviour
{
    /// <summary>Moves further than this in one step are jumps (a respawn), not driving.</summary>
    public const float JumpDistance = 5f;

    public int level;
    public int bus;

    /// <summary>A player's track: its hash, under which its records are kept ("" for a test drive,
    /// which keeps none); null on the game's levels.</summary>
    public string? track;
    public float[] medals = Array.Empty<float>();
    public RunResultPanel? result;

    /// <summary>The complete panel's targets' row (the gap to the best, the next medal).</summary>
    public RunGapLines? gaps;

    /// <summary>The road's centre line, to know how far along it the run has come.</summary>
    public RoadLine? road;

    /// <summary>Where along the road the bus starts, metres.</summary>
    public float startAt;

    /// <summary>Where along the road the finish line stands, metres.</summary>
    public float finishAt;

    /// <summary>Where along the road the checkpoints stand, metres, nearest first: the run's split
    /// times are taken as it first comes that far.</summary>
    public float[] checkpointAt = Array.Empty<float>();

    /// <summary>A respawn this much ahead of the farthest point reached is a shortcut, metres.</summary>
    public const float AheadSlack = 3f;

    private PoseTrack _track = null!;
    private bool _running;
    private bool _finished;
    private bool _offered;
    private bool _totalsSaved;
    private int _steps;
    private int _sinceStart;
    private double _distance;
    private int _crashes;
    private float _farthest = float.NegativeInfinity;
    private bool _respawnedAhead;
    private bool _standingRead;
    private BestRun? _standing;
    private PoseTrack? _standingGhost;
    private Engine? _closing;
    private float _along;
    private int[] _splitMs = Array.Empty<int>();
    private int _splits;
    private int[] _standingSplitMs = Array.Empty<int>();
    private Action? _saveAtClose;

    /// <summary>The run of the bus being driven in the current level, if any.</summary>
    public static LevelRun? Driven => GameplayScript.instance is { IsDestroyed: false } g ? g.DrivenRun : null;

    /// <summary>True from the objective's OK to the finish.</summary>
    public bool Running => _running;

    /// <summary>True once the finish was reached.</summary>
    public bool Finished => _finished;

    /// <summary>Physics steps the clock has counted.</summary>
    public int Steps => _steps;

    /// <summary>The clock, in milliseconds.</summary>
    public int TimeMs => _steps * StepMs;

    /// <summary>The clock, in tenths of a second.</summary>
    public int Tenths => _steps * StepMs / 100;

    /// <summary>The run's poses so far (pose i at i steps).</summary>
    public PoseTrack Track => _track;

    /// <summary>What the completion came to, once the run was offered.</summary>
    public RunOutcome? Outcome { get; private set; }

    /// <summary>The time on the run's clock at which the bus is drawn now (between its last two
    /// steps); it runs on after the finish, so a ghost can play to its own end.</summary>
    public double DrawnSeconds => _sinceStart == 0 ? 0 : (_sinceStart - 1 + Clock.StepBlend) * (double)Clock.FixedStep;

    /// <summary>True once the clock has started (the objective's OK).</summary>
    public bool Started => _running || _finished || _sinceStart > 0;

    /// <summary>Metres driven in this run so far.</summary>
    public double Distance => _distance;

    /// <summary>Where along the road the bus is, metres, as of the last step of the run.</summary>
    public float Along => _along;

    /// <summary>How much of the road from the start to the finish lies behind the bus, 0 to 1.</summary>
    public float Fraction => finishAt > startAt ? Math.Clamp((_along - startAt) / (finishAt - startAt), 0f, 1f) : 0f;

    /// <summary>How many checkpoints the run has reached (each split taken once).</summary>
    public int SplitsReached => _splits;

    /// <summary>The clock, in milliseconds, as the run reached checkpoint <paramref name="k"/> (0 first).</summary>
    public int SplitMs(int k) => _splitMs[k];

    /// <summary>The clock of <see cref="Standing"/> at checkpoint <paramref name="k"/>, or -1 when
    /// there is no best run or it never came that far.</summary>
    public int StandingSplitMs(int k)
    {
        ReadStanding();
        return k >= 0 && k < _standingSplitMs.Length ? _standingSplitMs[k] : -1;
    }

    /// <summary>The crashes of this run so far.</summary>
    public int Crashes => _crashes;

    /// <summary>The farthest point along the road the bus has reached in this level, metres.</summary>
    public float Farthest => _farthest;

    /// <summary>True once the respawn button put the bus ahead of the farthest point it had reached:
    /// the run then takes no record, medal or ghost (it still completes the level).</summary>
    public bool RespawnedAhead => _respawnedAhead;

    /// <summary>The best run this run is up against: the kept best of this level with this bus,
    /// when its ghost can be used too. A best whose ghost is damaged counts as none, so the next
    /// finished run takes its place. Read once, as the level starts.</summary>
    public BestRun? Standing
    {
        get
        {
            ReadStanding();
            return _standing;
        }
    }

    /// <summary>The poses of <see cref="Standing"/>, or null.</summary>
    public PoseTrack? StandingGhost
    {
        get
        {
            ReadStanding();
            return _standingGhost;
        }
    }

    private void ReadStanding()
    {
        if (_standingRead) return;
        _standingRead = true;
        if (track is not null)
        {
            ReadTrackStanding(track);
            return;
        }
        var records = RunRecords.OfRunningEngine;
        if (records.Best(level, bus) is not { } best || records.Ghost(best) is not { } ghost) return;
        _standing = best;
        _standingGhost = ghost;
        _standingSplitMs = SplitsOf(ghost);
    }

    /// <summary>The clock of a stored run at each checkpoint, found as a run finds its own.</summary>
    private int[] SplitsOf(PoseTrack poses)
    {
        var times = new int[checkpointAt.Length];
        Array.Fill(times, -1);
        if (road is null || times.Length == 0) return times;
        var line = road.Copy();
        int next = 0;
        for (int i = 0; i < poses.Count && next < times.Length; i++)
        {
            float along = line.Locate(poses[i].Position);
            while (next < times.Length && along >= checkpointAt[next]) times[next++] = i * StepMs;
        }
        return times;
    }


    /// <summary>A track's standing run: the player's best with this bus, and the ghost to race (an
    /// imported one before the player's own); a test drive has none.</summary>
    private void ReadTrackStanding(string hash)
    {
        if (hash.Length == 0) return;
        var records = Editor.TrackRecords.OfRunningEngine;
        if (records.Best(hash, bus) is { } own) _standing = new BestRun(level, bus, own.TimeMs, own.Medal);
        _standingGhost = records.Rival(hash)?.Track ?? records.Ghost(hash, bus);
    }

    private static int StepMs => (int)MathF.Round(Clock.FixedStep * 1000);

    protected override void OnStart()
    {
        _track = RunTrackBuffer.Of(Owner.Engine);
        _track.Clear();
        _splitMs = new int[checkpointAt.Length];
        ReadStanding();
        _farthest = road is null ? startAt : road.Locate(Owner.Position);
        _along = _farthest;
        // The run in progress when the game closes still counts for the totals.
        _closing = Owner.Engine;
        _saveAtClose ??= SaveTotals;
        if (_closing is not null) _closing.Closing += _saveAtClose;
    }

    /// <summary>The respawn button put the bus at <paramref name="at"/> metres along the road.</summary>
    internal void PutBackAt(float at)
    {
        if (_finished || at <= _farthest + AheadSlack || _respawnedAhead) return;
        _respawnedAhead = true;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Respawned ahead on level {level}: at {at:0} m, the farthest reached {_farthest:0} m; this run takes no record"));
    }

    protected override void OnStep()
    {
        if (!_running)
        {
            if (_finished)
            {
                _sinceStart++;
                return;
            }
            var controller = GameplayScript.instance;
            if (controller is null || controller.IsDestroyed || controller.objectivedialoge.ActiveSelf || GameplayScript.isGameComplete) return;
            _running = true;
        }
        Record();
        _steps++;
        _sinceStart++;
    }

    /// <summary>The pose after the last step (or at the start), as pose number <see cref="Steps"/>.</summary>
    private void Record()
    {
        var p = Owner.Position;
        if (road is not null)
        {
            float along = road.Locate(p);
            if (along > _farthest) _farthest = along;
            _along = along;
            while (_splits < checkpointAt.Length && along >= checkpointAt[_splits]) _splitMs[_splits++] = _steps * StepMs;
        }
        if (_track.Count > 0)
        {
            float moved = System.Numerics.Vector3.Distance(_track[_track.Count - 1].Position, p);
            if (moved < JumpDistance) _distance += moved;
        }
        _track.Add(p, Owner.Rotation);
    }

    protected override void OnVolumeEnter(Collider other)
    {
        if (!_running || other.Owner.Tag != "StuntFinish") return;
        Record();
        _running = false;
        _finished = true;
    }

    /// <summary>A crash volume caught the bus.</summary>
    internal void Crashed()
    {
        if (Started) _crashes++;
    }

    /// <summary>The level is complete (called inside the completion's save): a finished run is
    /// offered to the records and the totals take the run.</summary>
    internal void Completed()
    {
        if (_finished && !_offered)
        {
            _offered = true;
            var medal = Medals.Earned(medals, TimeMs);
            var outcome = _respawnedAhead
                ? new RunOutcome(TimeMs, Medal.None, _standing?.TimeMs, false, RespawnedAhead: true)
                : track is null ? RunRecords.OfRunningEngine.Offer(level, bus, TimeMs, medal, _track, standingUsable: _standing is not null)
                : track.Length > 0 ? Editor.TrackRecords.OfRunningEngine.Offer(track, bus, TimeMs, medal, _track)
                : new RunOutcome(TimeMs, medal, null, false);
            Outcome = outcome;
            result?.Show(outcome);
            gaps?.Show(outcome);
        }
        SaveTotals();
    }

    private void SaveTotals()
    {
        if (_closing is not null)
        {
            _closing.Closing -= _saveAtClose;
            _closing = null;
        }
        if (_totalsSaved || !Started) return;
        _totalsSaved = true;
        RunRecords.OfRunningEngine.AddToTotals((long)Math.Round(_distance), _crashes);
    }

    protected override void OnSwitchOff() => SaveTotals();

    protected override void OnDestroyed() => SaveTotals();
}
