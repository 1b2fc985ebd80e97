using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Scenes;

namespace Busway.Game.Hazards;

/// <summary>A crash volume: a crash costs a life and puts the bus back at the checkpoint pose;
/// with no lives left it offers the revive, and a crash after the revive ends the level.</summary>
public sealed class GameFailScript : CrashVolumeScript
{
    private static readonly EngineLocal<bool> Revived = new();

    /// <summary>One flag for all of the running engine's volumes of this kind.</summary>
    public static bool isRevived { get => Revived.Value; set => Revived.Value = value; }

    public GameFailScript() : base(Revived)
    {
    }

    private protected override void OnCaught() => Log.Info("SitCar");

    public override void Respawn()
    {
        Log.Info("Respawning");
        // While the orbit camera has the bus the chase camera has no target: move the body that crashed.
        var vehicle = SmoothFollow.instance?.target ?? volume.Body?.Owner;
        var level = GameplayScript.instance;
        if (vehicle is not null) CrashRespawn.PlaceAtRest(vehicle, level.lastCheckPointPosition, level.lastCheckPointRotaion);
        volume.Release();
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
