using Busway.Game.Level;
using Busway.Platform.Physics;

namespace Busway.Game.Hazards;

/// <summary>A crash volume of stunt stretches: as <see cref="GameFailScript"/>, but it moves the
/// selected bus of the level's list, writes no crash line and keeps a revive flag of its own.</summary>
public sealed class StuntFailScript : Behaviour
{
    private int Loader;

    private static readonly EngineLocal<bool> Revived = new();

    /// <summary>One flag for all of the running engine's volumes of this kind.</summary>
    public static bool isRevived { get => Revived.Value; set => Revived.Value = value; }

    private readonly CrashVolume volume;

    public StuntFailScript() => volume = new CrashVolume(Revived, Respawn);

    protected override void OnSwitchOn() => volume.Listen(DoRevive);

    protected override void OnSwitchOff() => volume.StopListening(DoRevive);

    protected override void OnStart() => volume.Start();

    protected override void OnVolumeEnter(Collider other)
    {
        if (!volume.Catches(other)) return;
        volume.Crash(other, Gameovershow);
    }

    public void Respawn()
    {
        Log.Info("Respawning");
        var level = GameplayScript.instance;
        Loader = SelectedBus.Index(level.MyCars.Length, log: false);
        CrashRespawn.PlaceAtRest(level.MyCars[Loader], level.lastCheckPointPosition, level.lastCheckPointRotaion);
        volume.Release();
    }

    public void DoRevive() => volume.Revive();

    public void Gameovershow() => volume.GameOverSoon(this);

    public void show() => volume.ShowGameOver();
}
