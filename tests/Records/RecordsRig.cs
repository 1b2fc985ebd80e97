using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Scenes;

namespace Busway.Tests.Records;

/// <summary>Level runs for the records' tests, on the level rig: the bus stands a while, is caught
/// by a crash volume if asked, then the autopilot drives it to the complete panel; a probe keeps
/// the bus's own pose at every step of the run's clock.</summary>
internal static class RecordsRig
{
    /// <summary>The bus's pose at each step the clock counted (index = steps), as the body had it.</summary>
    public sealed class StepProbe : VolumeBehaviour
    {
        public LevelRun run = null!;
        public readonly List<(Vector3 P, Quaternion Q)> Poses = new();

        protected override void OnStep()
        {
            if (run.Running && run.Steps > Poses.Count) Poses.Add((Owner.Position, Owner.Rotation));
        }

        protected override void OnVolumeEnter(Collider other)
        {
            if (other.Owner.Tag == "StuntFinish" && run.Finished && Poses.Count == run.Steps) Poses.Add((Owner.Position, Owner.Rotation));
        }
    }

    public static LevelRun Run(LevelRig rig) => rig.Bus.RequireComponent<LevelRun>();

    /// <summary>OK, <paramref name="stand"/> seconds standing, a crash at <paramref name="crashAt"/>
    /// seconds (none when null), then the autopilot to the complete panel.</summary>
    public static StepProbe Drive(LevelRig rig, double stand = 0, double? crashAt = null)
    {
        var probe = rig.Bus.AddComponent<StepProbe>(p => p.run = Run(rig));
        rig.Ok();
        rig.Seconds(stand);
        var pilot = rig.Bus.RequireComponent<Autopilot>();
        pilot.Engage();
        if (crashAt is { } at)
        {
            rig.Seconds(at - stand);
            var hazard = Busway.Platform.Core.Engine.Current!.ActiveScene.AllOfType<GameFailScript>().First(g => g.Owner.Name != "FallCrash");
            LevelRig.Meet(hazard.Owner, rig.BusBody());
            Assert.Equal(1, GameplayScript.totalLifes);
        }
        Assert.True(rig.RunUntil(() => rig.Level.GameCompleteDialog.ActiveSelf, 60 * 120), "the run never reached the complete panel");
        return probe;
    }

    /// <summary>The level again, as restart does.</summary>
    public static void Restart(LevelRig rig)
    {
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
        rig.Frames(2);
    }

    public static float Degrees(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * Rotations.Deg;
}
