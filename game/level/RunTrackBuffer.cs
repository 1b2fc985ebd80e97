namespace Busway.Game.Level;

/// <summary>The track every level run of an engine records into: kept by the engine so each run
/// reuses the room the longest one took, and recording allocates nothing once it is warm.</summary>
internal sealed class RunTrackBuffer
{
    public PoseTrack Track { get; } = new(Clock.FixedStep);

    public static PoseTrack Of(Engine? engine) =>
        engine is null ? new PoseTrack(Clock.FixedStep) : engine.GetService(static _ => new RunTrackBuffer()).Track;
}
