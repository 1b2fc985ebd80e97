using Busway.Game.Hazards;

namespace Busway.Game.Level;

/// <summary>Counts how long the nitro fired during a bus's run, for the level-complete panel. It
/// only reads the run and the nitro.</summary>
public sealed class RunTally : Behaviour
{
    public LevelRun run = null!;
    public VehicleNitro nitro = null!;

    /// <summary>Seconds of the run with the nitro firing.</summary>
    public float NitroSeconds { get; private set; }

    protected override void OnStep()
    {
        if (run.Running && nitro.IsRequested) NitroSeconds += Clock.Delta;
    }
}
