using Busway.Game.Ads;
using Busway.Game.Level;
using Busway.Game.Level.Format;
using Busway.Game.Scenes;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Ads;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Game.Editor;

/// <summary>
/// The autopilot's drive of a track with bus 1, as fast as the machine runs it, on an engine of
/// its own (with its own store, log and ads, so nothing of the game's run is touched) on a worker
/// thread: its progress can be read at any time and it can be cancelled. A drive that reaches the
/// finish gives the time the medals follow from; a crash, a stop of 20 s without progress or ten
/// minutes on the clock fail it, saying where.
/// </summary>
public sealed class TrackProof
{
    private const float Frame = 1 / 60f;
    private const double StuckSeconds = 20, LimitSeconds = 600;

    private readonly LevelDescription _level;
    private readonly CancellationTokenSource _cancel = new();
    private float _progress;
    private ProofOutcome? _outcome;

    public TrackProof(LevelDescription level) => _level = level;

    /// <summary>How far the autopilot has come, 0 to 1 of the way to the finish.</summary>
    public float Progress => Volatile.Read(ref _progress);

    /// <summary>The outcome once the drive is over, else null.</summary>
    public ProofOutcome? Outcome => Volatile.Read(ref _outcome);

    public bool IsDone => Outcome is not null;

    public void Cancel() => _cancel.Cancel();

    /// <summary>Starts the drive on a worker thread.</summary>
    public static TrackProof Start(LevelDescription level)
    {
        var proof = new TrackProof(level);
        // The worker starts with nothing of this flow (its engine, log, store) so it makes its own.
        using (ExecutionContext.SuppressFlow()) _ = Task.Run(() => proof.Run());
        return proof;
    }

    /// <summary>Drives the track on the calling thread (the worker's, or a test's) and gives the outcome.</summary>
    public ProofOutcome Run()
    {
        ProofOutcome outcome;
        try { outcome = Drive(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            outcome = new ProofOutcome(false, false, 0, Array.Empty<float>(), 0, Vector3.Zero, $"The track could not be driven: {e.Message}");
        }
        Volatile.Write(ref _outcome, outcome);
        return outcome;
    }

    private ProofOutcome Drive()
    {
        var log = new GameLog { Echo = false };
        var store = new ProgressStore(log);
        store.OpenInMemory();
        var table = new SceneTable().Add(SceneNames.Start, _ => { }).Add(SceneNames.Track, s => LevelScene.Build(s, _level));
        using var engine = new Engine(table, log, store);
        try
        {
            store.WriteInt(ProgressKeys.SelectedBus, 1);
            AdsSdk.Attach(engine, "fill=0,latency=0");
            AdManager.CreateForSceneStart(engine);
            SceneLoader.LoadNow(engine.Scenes.ByName(SceneNames.Track)!.BuildIndex);
            engine.Tick(0);
            engine.Tick(Frame);
            if (SceneLoader.CurrentName != SceneNames.Track) return Failed(0, Vector3.Zero, $"The track could not be built: {SceneLoader.LastError}");
            var game = GameplayScript.instance;
            game.objectiveok();
            var bus = game.MyCars[game.DrivenIndex];
            var pilot = bus.RequireComponent<Autopilot>();
            pilot.Engage();
            var layout = new TrackLayout(_level);
            float finish = _level.Markers.First(MarkerKinds.Finish.Matches).At;
            float best = 0, lastAlong = 0;
            double bestAt = 0;
            var lastPoint = bus.Position;
            for (double t = 0; ; t += Frame)
            {
                if (_cancel.IsCancellationRequested) return new ProofOutcome(false, true, 0, Array.Empty<float>(), lastAlong, lastPoint, "Publishing was cancelled");
                var before = bus.Position;
                engine.Tick(Frame);
                if (game.GameCompleteDialog.ActiveSelf || bus.GetComponent<LevelRun>() is { Finished: true })
                {
                    var run = bus.RequireComponent<LevelRun>();
                    Volatile.Write(ref _progress, 1);
                    return new ProofOutcome(true, false, run.TimeMs, ProofOutcome.MedalsFor(run.TimeMs), finish, bus.Position, $"The autopilot finished in {TimeText.Of(run.TimeMs)}");
                }
                if (GameplayScript.totalLifes < 2 || game.reviveDialog.ActiveSelf)
                    return Failed(Along(layout, before), before, $"The autopilot crashed at {Along(layout, before):0} m");
                float along = Along(layout, bus.Position, lastAlong);
                lastAlong = along;
                lastPoint = bus.Position;
                if (along > best + 1) { best = along; bestAt = t; }
                Volatile.Write(ref _progress, Math.Clamp(best / MathF.Max(1, finish), 0, 0.99f));
                if (t - bestAt > StuckSeconds) return Failed(along, bus.Position, $"The autopilot got stuck at {along:0} m");
                if (t > LimitSeconds) return Failed(along, bus.Position, $"The autopilot did not reach the finish in {LimitSeconds / 60:0} minutes");
            }
        }
        finally
        {
            store.Close();
        }
    }

    private static ProofOutcome Failed(float at, Vector3 point, string message) =>
        new(false, false, 0, Array.Empty<float>(), at, point, message);

    /// <summary>The distance along the road nearest a point (searched near the last one found, as the bus moves on).</summary>
    internal static float Along(TrackLayout layout, Vector3 p, float near = -1)
    {
        var samples = layout.Samples;
        float best = float.MaxValue, at = 0;
        foreach (var s in samples)
        {
            if (near >= 0 && MathF.Abs(s.Distance - near) > 80) continue;
            float d = Vector3.DistanceSquared(s.Position, p);
            if (d < best) { best = d; at = s.Distance; }
        }
        if (near >= 0 && best > 400) return Along(layout, p);
        return at;
    }
}
