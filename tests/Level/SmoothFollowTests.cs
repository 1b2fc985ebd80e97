using Busway.Game.Hazards;
using Busway.Platform.Scenes;

namespace Busway.Tests.Level;

public sealed class SmoothFollowTests
{
    private static (Busway.Platform.Core.Engine, SmoothFollow, SceneObject) Stage(float cameraYaw, float targetYaw, float rot, float hgt, float cameraHeight = 4f)
    {
        var table = new SceneTable().Add("Follow", s =>
        {
            var target = s.Create("Bus");
            target.Rotation = Rotations.FromYaw(targetYaw);
            var cam = s.Create("Cam");
            cam.Position = -Rotations.Forward(Rotations.FromYaw(cameraYaw)) * 10 + new Vector3(0, cameraHeight, 0);
            cam.LookAt(Vector3.Zero);
            cam.AddComponent<SmoothFollow>(f => { f.target = target; f.rotationDamping = rot; f.heightDamping = hgt; });
        });
        var engine = new Busway.Platform.Core.Engine(table);
        SceneLoader.LoadNow(0);
        engine.Tick(0);
        engine.Tick(0);
        return (engine, SmoothFollow.instance!, SceneObject.Find("Bus")!);
    }

    [Fact]
    public void TurnsTheShortWayFrom350To10()
    {
        var (engine, follow, _) = Stage(350, 10, rot: 3, hgt: 0);
        using var _e = engine;
        engine.Tick(0.1f);
        // 0.3 of the +20° gap, not of −340°.
        Assert.Equal(356f, follow.Owner.Yaw, 2);
        for (int i = 0; i < 60; i++) engine.Tick(0.1f);
        Assert.Equal(10f, follow.Owner.Yaw, 1);
    }

    [Fact]
    public void WithDampingsAtZeroItKeepsHeadingAndAltitudeAndOnlyFollowsSideways()
    {
        var (engine, follow, target) = Stage(30, 120, rot: 0, hgt: 0, cameraHeight: 4);
        using var _e = engine;
        target.Position = new Vector3(15, 6, -8);
        for (int i = 0; i < 30; i++) engine.Tick(1 / 60f);
        var cam = follow.Owner;
        Assert.Equal(30f, cam.Yaw, 2);
        Assert.Equal(4f, cam.Position.Y, 3);
        var flat = new Vector2(target.Position.X - cam.Position.X, target.Position.Z - cam.Position.Z);
        Assert.Equal(10f, flat.Length(), 3);
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(target.Position - cam.Position)) > 0.9999f);
    }

    [Fact]
    public void ADampingThatCoversTheFrameSnapsAndNoTargetHoldsStill()
    {
        var (engine, follow, target) = Stage(0, 90, rot: 100, hgt: 100);
        using var _e = engine;
        engine.Tick(0.02f);
        Assert.Equal(90f, follow.Owner.Yaw, 2);
        Assert.Equal(5f, follow.Owner.Position.Y, 3);
        follow.target = null;
        var at = follow.Owner.Position;
        target.Position = new Vector3(50, 0, 0);
        engine.Tick(0.02f);
        Assert.Equal(at, follow.Owner.Position);
    }
}
