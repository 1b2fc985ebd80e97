using Busway.Game.Ads;
using Busway.Game.Level;
using Busway.Platform.Physics;

namespace Busway.Game.Hazards;

/// <summary>
/// The rules every crash volume follows, kept for one volume: while lives last a crash costs one
/// and the bus goes back to the checkpoint; with none left the revive is offered; a crash after
/// the revive ends the level. The volume itself says where the bus goes back to.
/// </summary>
internal sealed class CrashVolume
{
    private readonly EngineLocal<bool> revived;
    private readonly Action respawn;
    private bool isgamefail;

    /// <param name="revived">The revive flag of the volume's kind, shared by all its volumes.</param>
    /// <param name="respawn">Puts the bus back at the checkpoint and calls <see cref="Release"/>.</param>
    public CrashVolume(EngineLocal<bool> revived, Action respawn)
    {
        this.revived = revived;
        this.respawn = respawn;
    }

    /// <summary>The body of the bus that crashed last.</summary>
    public RigidBody? Body { get; private set; }

    public void Listen(Action doRevive)
    {
        var ads = AdManager.Instance;
        if (ads is not null) ads.onRewardedAdComplete += doRevive;
    }

    public void StopListening(Action doRevive)
    {
        var ads = AdManager.Instance;
        if (ads is not null) ads.onRewardedAdComplete -= doRevive;
    }

    public void Start()
    {
        revived.Value = false;
        isgamefail = false;
    }

    /// <summary>Whether <paramref name="other"/> is a bus this volume still catches. A level
    /// already over (complete, or the game-over panel up) costs no more lives: a bus that rolls
    /// on past the finish and off the end of the road changes nothing.</summary>
    public bool Catches(Collider other) => other.Owner.Tag == "sitcar" && !isgamefail && !GameplayScript.isGameComplete;

    /// <summary>The bus of <paramref name="other"/> crashed into <paramref name="struck"/>;
    /// <paramref name="gameOver"/> runs when the crash comes after the revive.</summary>
    public void Crash(Collider other, Action gameOver, SceneObject struck)
    {
        Body = CrashRespawn.BodyOf(other);
        CrashRespawn.Crashed(Body, struck,
            lifeSpent: GameplayScript.totalLifes >= 1 && !revived.Value,
            offer: GameplayScript.totalLifes <= 0 && !revived.Value,
            revived: revived.Value);
        if (GameplayScript.totalLifes >= 1 && !revived.Value)
        {
            if (Body is not null) Body.IsKinematic = true;
            GameplayScript.totalLifes--;
            respawn();
        }
        else if (GameplayScript.totalLifes <= 0 && !revived.Value)
        {
            if (Body is not null) Body.IsKinematic = true;
            GameplayScript.instance.reviveDialog.SetActive(true);
        }
        if (revived.Value && GameplayScript.totalLifes <= 0) gameOver();
    }

    /// <summary>The bus is back in place: its body moves again.</summary>
    public void Release()
    {
        if (Body is not null) Body.IsKinematic = false;
    }

    public void Revive()
    {
        revived.Value = true;
        GameplayScript.instance.reviveDialog.SetActive(false);
        respawn();
    }

    /// <summary>Hides the lives and has <paramref name="volume"/> show the game over in two seconds.</summary>
    public void GameOverSoon(Behaviour volume)
    {
        GameplayScript.instance.LivesPanel.SetActive(false);
        volume.Schedule("show", 2f);
    }

    public void ShowGameOver()
    {
        GameplayScript.instance.reviveDialog.SetActive(false);
        isgamefail = true;
        Release();
        Clock.Scale = 0.5f;
        SceneObject.FindOfType<GameplayScript>()?.ShowGameOver();
    }
}
