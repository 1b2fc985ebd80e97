using System.Collections;
using Busway.Game.Ads;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Scenes;

namespace Busway.Game.Hazards;

/// <summary>A crash volume: a crash costs a life and puts the bus back at the checkpoint pose;
/// with no lives left it offers the revive, and a crash after the revive ends the level.</summary>
public sealed class GameFailScript : Behaviour
{
    private bool isgamefail;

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
        Log.Info("SitCar");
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
        // While the orbit camera has the bus the chase camera has no target: move the body that crashed.
        var vehicle = SmoothFollow.instance?.target ?? rb?.Owner;
        var level = GameplayScript.instance;
        if (vehicle is not null) CrashRespawn.PlaceAtRest(vehicle, level.lastCheckPointPosition, level.lastCheckPointRotaion);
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

    public void RestartButtonClicked()
    {
        Clock.Scale = 1f;
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
    }

    public void HomeButtonClicked()
    {
        Clock.Scale = 1f;
        StartSequence(BackToMainMenu());
    }

    public IEnumerator BackToMainMenu() => LoadingSequence.Load(SceneNames.Menu, null);
}
