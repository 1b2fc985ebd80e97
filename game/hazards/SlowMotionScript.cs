using Busway.Game.Garage;
using Busway.Game.Level;
using Busway.Platform.Physics;
using Busway.Platform.Scenes;

namespace Busway.Game.Hazards;

/// <summary>The bus's side of the level's marker volumes: slow motion with the orbit camera before
/// the finish, loose or tight chase camera zones, the finish celebration and the checkpoint pose.</summary>
public sealed class SlowMotionScript : VolumeBehaviour
{
    public SceneObject MyCamera = null!;
    public SceneObject player = null!;
    public SceneObject ParticleEffects = null!;
    /// <summary>
    /// MyCheckPointScript reads this as a marker number counted from 1; at 0 or below it reloads
    /// the scene instead.
    /// </summary>
    public int checkPointCounter;

    private static readonly EngineLocal<SlowMotionScript?> Instances = new();

    /// <summary>The running engine's one (the last one created).</summary>
    public static SlowMotionScript? instance { get => Instances.Value; set => Instances.Value = value; }

    private StepsAhead? _celebration;

    protected override void OnCreate()
    {
        instance = this;
        _celebration = new StepsAhead(FinishCelebration);
    }

    protected override void OnVolumeEnter(Collider other)
    {
        var tag = other.Owner.Tag;
        if (tag == "SlowMotion")
        {
            var follow = MyCamera.RequireComponent<SmoothFollow>();
            follow.Enabled = false;
            follow.target = null;
            var orbit = MyCamera.RequireComponent<MouseOrbitScript>();
            orbit.Enabled = true;
            orbit.target = player;
            Clock.Scale = 0.5f;
        }
        // Over a stunt stretch the chase camera keeps its heading and height and only follows the bus
        // along the ground; the normal zone lets it turn and climb with the bus again.
        if (tag == "StuntCamera") ChaseDamping(0f);
        if (tag == "NormalCamera") ChaseDamping(4f);
        if (tag == "StuntFinish")
        {
            Clock.Scale = 1f;
            var orbit = MyCamera.RequireComponent<MouseOrbitScript>();
            orbit.target = null;
            orbit.Enabled = false;
            var follow = MyCamera.RequireComponent<SmoothFollow>();
            follow.target = player;
            follow.Enabled = true;
            StartSequence(_celebration?.Take() ?? FinishCelebration());
        }
        if (tag == "CheckPoint")
        {
            var level = GameplayScript.instance;
            level.lastCheckPointPosition = other.Owner.Position;
            level.lastCheckPointRotaion = other.Owner.Rotation;
            other.Owner.SetActive(false);
        }
    }

    public IEnumerator FinishCelebration()
    {
        yield return Wait.For(1.5f);
        // Dropping the target leaves the camera standing while the bus drives on.
        MyCamera.RequireComponent<SmoothFollow>().target = null;
        ParticleEffects.SetActive(true);
        GameplayScript.instance.ShowAdGameComplete();
    }

    private void ChaseDamping(float damping)
    {
        var follow = MyCamera.RequireComponent<SmoothFollow>();
        follow.rotationDamping = damping;
        follow.heightDamping = damping;
    }

    public void Restart() => SceneLoader.LoadNow(SceneLoader.CurrentIndex);
}
