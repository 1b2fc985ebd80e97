using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Physics;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Game.Hazards;

/// <summary>The respawn action: puts the selected bus on the checkpoint marker that the level's
/// count names, or restarts the level when the count is 0. It costs no life.</summary>
public sealed class MyCheckPointScript : Behaviour
{
    public RigidBody player = null!;
    public SceneObject[] checkPoints = Array.Empty<SceneObject>();

    /// <summary>How far along the road each marker of <see cref="checkPoints"/> stands, metres: a
    /// respawn ahead of where the run has driven is no run for the clock.</summary>
    public float[] checkPointAt = Array.Empty<float>();
    private int Loader;

    protected override void OnCreate() => Loader = PrefsStore.ReadInt(ProgressKeys.SelectedBus, 0) - 1;

    protected override void OnStart()
    {
        var cars = GameplayScript.instance.MyCars;
        if (Loader < 0 || Loader >= cars.Length) Loader = SelectedBus.Index(cars.Length, log: false);
        player = cars[Loader].RequireComponent<RigidBody>();
    }

    public void Respawn()
    {
        int n = SlowMotionScript.instance?.checkPointCounter ?? 0;
        if (n <= 0 || checkPoints.Length == 0)
        {
            SceneLoader.LoadNow(SceneLoader.CurrentIndex);
            return;
        }
        // A count above the markers goes to the last marker.
        int k = Math.Min(n, checkPoints.Length) - 1;
        var marker = checkPoints[k];
        player.IsKinematic = true;
        CrashRespawn.PlaceAtRest(player.Owner, marker.Position, marker.Rotation);
        player.IsKinematic = false;
        if (k < checkPointAt.Length) player.Owner.GetComponent<LevelRun>()?.PutBackAt(checkPointAt[k]);
    }
}
