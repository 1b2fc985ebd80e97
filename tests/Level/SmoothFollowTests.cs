/*
 * Checks how SmoothFollow eases a camera's heading and height towards its target's. Stage builds a
 * scene with a bus at the origin and a camera 10 m behind it, and takes the follower from the
 * static SmoothFollow.instance once the first frame has run. The tests then tick by hand, so that
 * damping times frame length gives the share of the gap closed in each frame.
 */
using Busway.Game.Hazards;
using Busway.Platform.Scenes;

namespace Busway.Tests.Level;

public sealed class SmoothFollowTests
{
    /// <summary>A camera 10 m from a bus, following it, in a scene of their own.</summary>
    private sealed class Stage : IDisposable
    {
        public Stage(float cameraYaw, float targetYaw, float rot, float hgt, float cameraHeight = 4f)
        {
            var table = new SceneTable().Add("Follow", s =>
            {
                var target = s.Create("Bus");
                target.Rotation = Rotations.FromYaw(targetYaw);
                var cam = s.Create("Cam");
                // Backing off along its own heading leaves the bus straight ahead, so the camera
                // starts at exactly cameraYaw.
                cam.Position = -Rotations.Forward(Rotations.FromYaw(cameraYaw)) * 10 + new Vector3(0, cameraHeight, 0);
                cam.LookAt(Vector3.Zero);
                cam.AddComponent<SmoothFollow>(f => { f.target = target; f.rotationDamping = rot; f.heightDamping = hgt; });
            });
            Engine = BareEngine.Started(table, 0);
            Engine.Tick(0);
            Follow = SmoothFollow.instance!;
            Target = SceneObject.Find("Bus")!;
        }

        public Busway.Platform.Core.Engine Engine { get; }

        public SmoothFollow Follow { get; }

        public SceneObject Target { get; }

        /// <summary>The camera.</summary>
        public SceneObject Cam => Follow.Owner;

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void TurnsTheShortWayFrom350To10()
    {
        // The share closed is 3 × 0.1 = 0.3, so 350° goes up by 6° to 356°; the long way round
        // would give 248°.
        using var stage = new Stage(350, 10, rot: 3, hgt: 0);
        stage.Engine.Tick(0.1f);
        // 0.3 of the +20° gap, not of −340°.
        Assert.Equal(356f, stage.Cam.Yaw, 2);
        for (int i = 0; i < 60; i++) stage.Engine.Tick(0.1f);
        Assert.Equal(10f, stage.Cam.Yaw, 1);
    }

    [Fact]
    public void WithDampingsAtZeroItKeepsHeadingAndAltitudeAndOnlyFollowsSideways()
    {
        using var stage = new Stage(30, 120, rot: 0, hgt: 0, cameraHeight: 4);
        stage.Target.Position = new Vector3(15, 6, -8);
        for (int i = 0; i < 30; i++) stage.Engine.Tick(1 / 60f);
        var cam = stage.Cam;
        Assert.Equal(30f, cam.Yaw, 2);
        Assert.Equal(4f, cam.Position.Y, 3);
        var flat = new Vector2(stage.Target.Position.X - cam.Position.X, stage.Target.Position.Z - cam.Position.Z);
        // The 10 m are measured on the ground alone; the height difference does not count towards
        // them.
        Assert.Equal(10f, flat.Length(), 3);
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(stage.Target.Position - cam.Position)) > 0.9999f);
    }

    [Fact]
    public void ADampingThatCoversTheFrameSnapsAndNoTargetHoldsStill()
    {
        // Here 100 × 0.02 = 2, more than the whole gap. The share stops at 1, so the yaw lands on
        // 90° and not 180°, and the height on 5 m and not 6.
        using var stage = new Stage(0, 90, rot: 100, hgt: 100);
        stage.Engine.Tick(0.02f);
        Assert.Equal(90f, stage.Cam.Yaw, 2);
        Assert.Equal(5f, stage.Cam.Position.Y, 3);
        stage.Follow.target = null;
        var at = stage.Cam.Position;
        stage.Target.Position = new Vector3(50, 0, 0);
        stage.Engine.Tick(0.02f);
        Assert.Equal(at, stage.Cam.Position);
    }
}
