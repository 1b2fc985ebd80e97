using Busway.Game.Shell;

namespace Busway.Game.Level;

/// <summary>The ghost of the best run of this level with this bus: a see-through copy of the bus
/// that drives that run again in step with the level clock (it jumps where the run's bus was put
/// back at a checkpoint), and goes once its run is over. The player's setting turns it off; a
/// ghost that is missing or cannot be read leaves the level as it is.</summary>
public sealed class GhostBus : Behaviour
{
    public LevelRun run = null!;
    public SceneObject look = null!;

    private PoseTrack? _track;

    /// <summary>The stored run being shown, or null.</summary>
    public PoseTrack? Track => _track;

    /// <summary>Whether the ghost is on show now.</summary>
    public bool Showing => look.ActiveSelf;

    protected override void OnStart()
    {
        look.SetActive(false);
        _track = run.StandingGhost;
        if (_track is not null) Place(0);
    }

    protected override void OnLateFrame()
    {
        if (_track is null) return;
        double t = run.DrawnSeconds;
        bool show = run.Started && t <= _track.Duration + 0.5 && PlaySettings.Ghost.On;
        if (look.ActiveSelf != show) look.SetActive(show);
        if (show) Place(t);
    }

    private void Place(double seconds)
    {
        var (p, q) = _track!.Sample(seconds, LevelRun.JumpDistance);
        look.SetPositionAndRotation(p, q);
    }
}
