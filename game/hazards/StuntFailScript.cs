using Busway.Game.Ads;
using Busway.Game.Level;
using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Game.Hazards;

/// <summary>A crash volume of stunt stretches: as <see cref="GameFailScript"/>, but it moves the
/// selected bus of the level's list, writes no crash line and keeps a revive flag of its own.</summary>
public sealed class StuntFailScript : Behaviour
{
    private bool isgamefail;
    private int Loader;

    private static readonly EngineLocal<bool> Revived = new();

    /// <summary>One flag for all of the running engine's volumes of this kind.</summary>
    public static bool isRevived { get => Revived.Value; set => Revived.Value = value; }

    private RigidBody? rb;

    protected override void OnSwitchOn()
    {
        var ads = AdManager.Instance;
        if (ads is not null) ads.onRewardedAdComplete += DoRevive;
    }

    protected override void OnSwitchOff()
    {
        var ads = AdManager.Instance;
        if (ads is not null) ads.onRewardedAdComplete -= DoRevive;
    }

    protected override void OnStart()
    {
        isRevived = false;
        isgamefail = false;
    }

    protected override void OnVolumeEnter(Collider other)
    {
        // A level already over (complete, or the game-over panel up) costs no more lives: a bus
        // that rolls on past the finish and off the end of the road changes nothing.
        if (other.Owner.Tag != "sitcar" || isgamefail || GameplayScript.isGameComplete) return;
        rb = CrashRespawn.BodyOf(other);
        CrashRespawn.Crashed(lifeSpent: GameplayScript.totalLifes >= 1 && !isRevived);
        if (GameplayScript.totalLifes >= 1 && !isRevived)
        {
            if (rb is not null) rb.IsKinematic = true;
            GameplayScript.totalLifes--;
            Respawn();
        }
        else if (GameplayScript.totalLifes <= 0 && !isRevived)
        {
            if (rb is not null) rb.IsKinematic = true;
            GameplayScript.instance.reviveDialog.SetActive(true);
        }
        if (isRevived && GameplayScript.totalLifes <= 0) Gameovershow();
    }

    public void Respawn()
    {
        Log.Info("Respawning");
        var level = GameplayScript.instance;
        Loader = SelectedBus.Index(level.MyCars.Length, log: false);
        CrashRespawn.PlaceAtRest(level.MyCars[Loader], level.lastCheckPointPosition, level.lastCheckPointRotaion);
        if (rb is not null) rb.IsKinematic = false;
    }

    public void DoRevive()
    {
        isRevived = true;
        GameplayScript.instance.reviveDialog.SetActive(false);
        Respawn();
    }

    public void Gameovershow()
    {
        GameplayScript.instance.LivesPanel.SetActive(false);
        Schedule("show", 2f);
    }

    public void show()
    {
        GameplayScript.instance.reviveDialog.SetActive(false);
        isgamefail = true;
        if (rb is not null) rb.IsKinematic = false;
        Clock.Scale = 0.5f;
        SceneObject.FindOfType<GameplayScript>()?.ShowGameOver();
    }
}
