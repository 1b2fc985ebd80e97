/*
 * Runs levels through a LevelRig and checks where the chase camera stands relative to the bus:
 * when the bus falls off the road, when a wall or scenery comes between them, and on a long drive
 * through a city level. Each test builds its rig first, because the helpers read the running
 * camera from the static SmoothFollow.instance. Distances come from the live scene, so each
 * obstacle is placed first, then frames are run, and only then is the camera measured.
 */
using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;
using Busway.Platform.Storage;

namespace Busway.Tests.Level;

public sealed class ChaseCameraTests
{
    private static SmoothFollow Follow => SmoothFollow.instance!;

    /// <summary>
    /// Projects the point through the chase camera onto a 1280 by 720 frame. A point that cannot be
    /// projected counts as off screen, and one exactly on an edge counts as on it.
    /// </summary>
    private static bool OnScreen(Vector3 point)
    {
        var view = Follow.Owner.RequireComponent<CameraView>();
        return ScreenProjection.Project(view, point, 1280, 720, out var p) && p.X is >= 0 and <= 1280 && p.Y is >= 0 and <= 720;
    }

    [Fact]
    public void ABusThatRunsOffTheRoadIsWatchedFromAboveTheEdgeUntilTheCrashVolumeCatchesIt()
    {
        using var rig = new LevelRig(selectedBus: 1);
        rig.Ok();
        float road = rig.Bus.Position.Y;
        // Straight on at the first bend: off the edge and down to the crash volume.
        var straightOn = new KeyDriver(rig, steer: false, easeOffAbove: 100f);
        Vector3? heldAt = null;
        float lowestCamera = float.MaxValue, lowestBus = float.MaxValue;
        int watchedFrames = 0;
        straightOn.Drive(60 * 15, () =>
        {
            // Leaving before the measurements once SitCar is logged keeps the respawned bus and
            // the returning camera out of the figures for the fall.
            if (Log.Count("SitCar") > 0) return false;
            var camera = Follow.Owner.Position;
            if (Follow.Watching)
            {
                watchedFrames++;
                // The first watched frame fixes the place, and each later watched frame must stay
                // within 1 cm of it.
                heldAt ??= camera;
                Assert.True(Vector3.Distance(camera, heldAt.Value) < 0.01f, "the camera holds its place while the bus falls");
                Assert.True(OnScreen(rig.Bus.Position), $"the falling bus left the frame at {rig.Bus.Position}");
                Assert.False(CameraCommands.Below(camera, rig.Bus));
                lowestCamera = MathF.Min(lowestCamera, camera.Y);
                lowestBus = MathF.Min(lowestBus, rig.Bus.Position.Y);
            }
            return true;
        });
        Assert.Equal(1, Log.Count("SitCar"));
        // This count has to hold for the next check to mean anything: lowestCamera starts at
        // float.MaxValue and would pass if the fall had never been watched.
        Assert.True(watchedFrames > 15, $"the fall was watched for {watchedFrames} frames");
        Assert.True(lowestCamera > road + 1f, $"the camera sank to {lowestCamera:F1} m by a road at {road:F1} m");
        Assert.True(lowestBus < road - 4f, "the bus went over before it was caught");

        // Back at the checkpoint the camera follows again, once the wreck has had its second.
        rig.Frames((int)(BusWreck.Seconds * 60) + 2);
        Assert.False(Follow.Watching, $"bus at {rig.Bus.Position}, sitcar {Log.Count("SitCar")}, kinematic {rig.Bus.GetComponent<RigidBody>()!.IsKinematic}");
        Assert.True(OnScreen(rig.Bus.Position));
    }

    [Fact]
    public void AWallBehindTheBusPullsTheCameraInAtOnceAndItEasesBackOutOnceTheWallGoesAndSceneryDoesTheSame()
    {
        using var rig = new LevelRig(selectedBus: 6);
        rig.Ok();
        rig.Frames(60);
        var bus = rig.Bus.Position;
        var camera = Follow.Owner.Position;
        float clear = Vector3.Distance(bus, camera);

        // A wall across the road halfway between the bus and its camera.
        var wall = rig.Engine.CreateObject("Wall");
        var half = (bus + camera) / 2;
        wall.Position = half;
        // Dropping the Y part keeps the wall upright, with its thin 0.5 m side along the line from
        // bus to camera.
        wall.Rotation = Rotations.LookRotation(Vector3.Normalize((camera - bus) with { Y = 0 }), Rotations.WorldUp);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 60, 0.5f));
        rig.Frames(2);
        float behindWall = Vector3.Distance(rig.Bus.Position, Follow.Owner.Position);
        // The wall stands at half the clear distance: with 10 m clear it is 5 m away, and the
        // camera must be nearer than 6 m.
        Assert.True(behindWall < clear * 0.6f, $"the camera stood {behindWall:F1} m from the bus with a wall {clear / 2:F1} m behind it");
        var world = PhysicsWorld.Of(rig.Engine)!;
        var look = Follow.Frame.LookPoint(rig.Bus.Position, Vector3.Normalize((rig.Bus.Position - Follow.Owner.Position) with { Y = 0 }));
        var line = Follow.Owner.Position - look;
        Assert.False(world.RayCast(look, line, line.Length(), out _, rig.Bus.GetComponent<RigidBody>()), "nothing stands between the camera and the bus");

        wall.Destroy();
        rig.Frames(6);
        float easing = Vector3.Distance(rig.Bus.Position, Follow.Owner.Position);
        // After six frames the camera must have moved out by at least 0.1 m but still be within
        // nine tenths of the clear distance, so both a stuck camera and a jump straight back fail.
        Assert.InRange(easing, behindWall + 0.1f, clear * 0.9f);
        rig.Frames(120);
        // Precision 0 compares rounded whole metres, so 9.6 and 10.4 count as equal.
        Assert.Equal(clear, Vector3.Distance(rig.Bus.Position, Follow.Owner.Position), 0);

        // A block of the level's scenery (drawn only, no collider) in the wall's place.
        var scenery = SceneObject.FindOfType<SightBlockers>();
        Assert.NotNull(scenery);
        // The bounds repeat the wall's 40 by 60 by 0.5 m box; the matrix turns it about its own
        // centre first and then moves it to the same midpoint.
        scenery.Add(Matrix4x4.CreateFromQuaternion(wall.Rotation) * Matrix4x4.CreateTranslation(half), new Vector3(-20, -30, -0.25f), new Vector3(20, 30, 0.25f), round: false);
        rig.Frames(2);
        float behindScenery = Vector3.Distance(rig.Bus.Position, Follow.Owner.Position);
        Assert.True(behindScenery < clear * 0.6f, $"the camera stood {behindScenery:F1} m from the bus with scenery {clear / 2:F1} m behind it");
    }

    [Fact]
    public void DrivingTheNightCityAtTheFarthestSettingNoBuildingEverStandsBetweenTheCameraAndTheBus()
    {
        // The distance setting goes into the store before the level loads, so the camera starts
        // out with it.
        using var rig = new LevelRig(level: 15, selectedBus: 6, unlocked: 15,
            beforeLoad: () => PrefsStore.WriteInt(PlaySettings.CameraDistance.Key, PlaySettings.CameraDistance.Max));
        rig.Ok();
        var scenery = SceneObject.FindOfType<SightBlockers>();
        Assert.True(scenery is { Count: > 100 }, "the city's buildings stop the camera's sight");
        rig.Bus.GetComponent<Autopilot>()!.Engage();
        var start = rig.Bus.Position;
        int frames = 0;
        for (; frames < 60 * 40 && Log.Count("SitCar") == 0 && GameplayScript.instance is not null; frames++)
        {
            rig.Frames(1);
            var look = Follow.Frame.LookPoint(rig.Bus.Position, Vector3.Normalize((rig.Bus.Position - Follow.Owner.Position) with { Y = 0 }));
            var line = Follow.Owner.Position - look;
            float length = line.Length();
            // Very short lines are skipped, which also keeps the division below away from zero,
            // and so are frames where the camera holds still to watch a fall.
            if (length < 0.5f || Follow.Watching) continue;
            Assert.False(scenery.RayCast(look, line / length, length, out float at), $"frame {frames}: scenery {at:F1} m along a {length:F1} m line from the bus at {rig.Bus.Position} to its camera");
        }
        // The loop also ends at a crash or when the level is gone, so these two minimums, 10 s and
        // 200 m, keep a short or stationary drive from passing.
        Assert.True(frames > 60 * 10, $"the drive lasted {frames} frames");
        Assert.True(Vector3.Distance(start, rig.Bus.Position) > 200, $"the bus drove from {start} to {rig.Bus.Position} in {frames} frames");
    }
}
