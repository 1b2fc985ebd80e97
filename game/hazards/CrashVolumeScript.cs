using Busway.Platform.Physics;

namespace Busway.Game.Hazards;

/// <summary>What the kinds of crash volume share: the crash rules of <see cref="CrashVolume"/>
/// wired to the behaviour's life and to the rewarded ad's revive. Each kind keeps a revive flag of
/// its own and says where the bus goes back to.</summary>
public abstract class CrashVolumeScript : VolumeBehaviour
{
    private protected readonly CrashVolume volume;

    /// <param name="revived">The revive flag of the kind, shared by all its volumes.</param>
    private protected CrashVolumeScript(EngineLocal<bool> revived) => volume = new CrashVolume(revived, Respawn);

    protected override void OnSwitchOn() => volume.Listen(DoRevive);

    protected override void OnSwitchOff() => volume.StopListening(DoRevive);

    protected override void OnStart() => volume.Start();

    protected override void OnVolumeEnter(Collider other)
    {
        if (!volume.Catches(other)) return;
        OnCaught();
        volume.Crash(other, Gameovershow, Owner);
    }

    /// <summary>What the kind does once it has caught the bus, before the crash counts.</summary>
    private protected virtual void OnCaught()
    {
    }

    /// <summary>Puts the bus back at the checkpoint pose and releases the volume.</summary>
    public abstract void Respawn();

    public void DoRevive() => volume.Revive();

    public void Gameovershow() => volume.GameOverSoon(this);

    public void show() => volume.ShowGameOver();
}
