using Busway.Game.Level;

namespace Busway.Game.Hazards;

/// <summary>A crash volume of stunt stretches: as <see cref="GameFailScript"/>, but it moves the
/// selected bus of the level's list, writes no crash line and keeps a revive flag of its own.</summary>
public sealed class StuntFailScript : CrashVolumeScript
{
    private int Loader;

    private static readonly EngineLocal<bool> Revived = new();

    /// <summary>One flag for all of the running engine's volumes of this kind.</summary>
    public static bool isRevived { get => Revived.Value; set => Revived.Value = value; }

    public StuntFailScript() : base(Revived)
    {
    }

    public override void Respawn()
    {
        Log.Info("Respawning");
        var level = GameplayScript.instance;
        Loader = SelectedBus.Index(level.MyCars.Length, log: false);
        CrashRespawn.PlaceAtRest(level.MyCars[Loader], level.lastCheckPointPosition, level.lastCheckPointRotaion);
        volume.Release();
    }
}
