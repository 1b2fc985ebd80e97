/*
 * Runs three small scene behaviours, RotationScript, Arrow and InvokeEvents, each in a bare engine
 * whose one scene is built by the test. Stage starts that engine and passes one frame of zero
 * length; the test then finds its objects by name, ticks by hand and reads the result. Clock is
 * shared by the whole engine, so a test that changes its scale puts it back to 1.
 */
using Busway.Game.Hazards;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;

namespace Busway.Tests.Level;

public sealed class SceneBehaviourTests
{
    /// <summary>
    /// The caller owns the engine and disposes of it.
    /// </summary>
    private static Busway.Platform.Core.Engine Stage(Action<Scene> build)
    {
        var engine = BareEngine.Started(new SceneTable().Add("S", build), 0);
        engine.Tick(0);
        return engine;
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 50f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 2f, 0f, 100f)]
    public void RotationTurnsAboutTheVerticalAtSpeedTimesFactor(float fx, float fy, float fz, float degrees)
    {
        using var engine = Stage(s => s.Create("Prop").AddComponent<RotationScript>(r => r.RotateFactor = new Vector3(fx, fy, fz)));
        var prop = SceneObject.Find("Prop")!;
        // Fifty frames of 0.02 s make one second, so a factor of 1 gives the 50° turned at the
        // default speed, and 2 gives 100°.
        for (int i = 0; i < 50; i++) engine.Tick(0.02f);
        var expected = Rotations.FromYaw(degrees);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.99999
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, prop.Rotation)) > 0.99999f, $"expected {degrees}° about the vertical, got yaw {prop.Yaw}");
    }

    [Fact]
    public void RotationIsAboutTheWorldAxesNotTheObjects()
    {
        using var engine = Stage(s =>
        {
            var o = s.Create("Prop");
            o.Rotation = Rotations.AxisAngle(Vector3.UnitX, 90);
            o.AddComponent<RotationScript>(r => { r.RotateFactor = new Vector3(0, 1, 0); r.speed = 90; });
        });
        var prop = SceneObject.Find("Prop")!;
        engine.Tick(1f);
        // The right-hand factor applies first: the object's own tilt, then the turn about the
        // world's vertical. Turning about its own axes would swap the two.
        var expected = Rotations.AxisAngle(Rotations.WorldUp, 90) * Rotations.AxisAngle(Vector3.UnitX, 90);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, prop.Rotation)) > 0.9999f);
    }

    [Fact]
    public void ArrowsScrollWithGameTimeAndBothStopAtTimeScaleZero()
    {
        using var engine = Stage(s =>
        {
            var strip = s.Create("Strip");
            strip.AddComponent<MeshRenderer>();
            strip.AddComponent<Arrow>(a => a.quadObject = strip);
            s.Create("Prop").AddComponent<RotationScript>(r => r.RotateFactor = Rotations.WorldUp);
        });
        var renderer = SceneObject.Find("Strip")!.RequireComponent<MeshRenderer>();
        var prop = SceneObject.Find("Prop")!;
        for (int i = 0; i < 60; i++) engine.Tick(1 / 60f);
        // The strip moves half a texture a second backwards, so at 1 s the offset is −0.5.
        Assert.Equal((float)(Clock.Elapsed * -0.5), renderer.Material.TextureOffset.X, 4);
        Assert.Equal(0f, renderer.Material.TextureOffset.Y);
        var offset = renderer.Material.TextureOffset;
        var rotation = prop.Rotation;
        Clock.Scale = 0;
        for (int i = 0; i < 60; i++) engine.Tick(1 / 60f);
        Assert.Equal(offset, renderer.Material.TextureOffset);
        Assert.Equal(rotation, prop.Rotation);
        Clock.Scale = 1;
    }

    [Fact]
    public void InvokeEventsRaisesOnEachSwitch()
    {
        int on = 0, off = 0;
        using var engine = Stage(s => s.Create("Marker").AddComponent<InvokeEvents>(e =>
        {
            e.onEnable.AddListener(() => on++);
            e.onDisable.AddListener(() => off++);
        }));
        var marker = SceneObject.Find("Marker")!;
        marker.SetActive(false);
        marker.SetActive(true);
        // Two switches on, because the listeners are attached before the component is first
        // enabled and the scene's start counts as one.
        Assert.Equal((2, 1), (on, off));
    }
}
