/*
 * Checks the garage camera that circles a target: drags tilt it, it turns by itself otherwise, and
 * it eases towards its goal position. Stage builds a small scene with a target, a drag area and a
 * camera, and returns them with the engine, which the calling test has to dispose. Tests raise
 * drag events on the area, inject pointer movement and tick the engine by Frame, so every result
 * follows from a known number of equal steps. One test builds a barer scene without the drag area.
 */
using Busway.Game.Garage;
using Busway.Platform.Input;
using Busway.Platform.Physics;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Tests.Menu;

public sealed class MouseOrbitScriptTests
{
    /// <summary>
    /// The easing test relies on this length: the default lerpSpeed of 15 times 1/60 is the quarter
    /// step it expects.
    /// </summary>
    private const float Frame = 1 / 60f;

    private static (Busway.Platform.Core.Engine Engine, MouseOrbitScript Orbit, SceneObject Target, DragArea Area) Stage(
        float rotateSpeed = 0f, float min = -10f, float max = 60f, float startPitch = 20f, float startYaw = 30f)
    {
        var table = new SceneTable().Add("Orbit", s =>
        {
            var target = s.Create("Bus").At(0, 0, 0);
            var area = s.Create("DragArea").AddComponent<DragArea>();
            var cam = s.Create("Camera");
            cam.Rotation = Rotations.FromEuler(startPitch, startYaw, 0);
            cam.Position = new Vector3(0, 3, -10);
            cam.AddComponent<RigidBody>(r => r.UseGravity = false); // a camera body floats; with gravity it would fall under the orbit
            cam.AddComponent<MouseOrbitScript>(o =>
            {
                o.target = target;
                o.rotateSpeed = rotateSpeed;
                o.yMinLimit = min;
                o.yMaxLimit = max;
            });
        });
        var engine = new Busway.Platform.Core.Engine(table);
        // The log is emptied before the scene loads, so that counts such as the one for "Drag"
        // start from zero.
        Log.Reset();
        SceneLoader.LoadNow(0);
        // A tick of length zero brings the scene up without letting any time pass for the camera.
        engine.Tick(0);
        var orbit = SceneObject.FindOfType<MouseOrbitScript>()!;
        return (engine, orbit, SceneObject.Find("Bus")!, SceneObject.FindOfType<DragArea>()!);
    }

    [Fact]
    public void StartsFromTheCameraPoseWithDefaultsAndFrozenBody()
    {
        var (engine, orbit, _, area) = Stage(startPitch: -5f, startYaw: 30f);
        using var _e = engine;
        engine.Tick(Frame);
        Assert.Equal(30f, orbit.X, 2);
        // A pitch of -5 has to be read back as -5 and not as 355, or the tilt limits would clamp
        // it to the wrong end.
        Assert.Equal(-5f, orbit.Y, 2);
        Assert.Equal((10f, 15f, 250f, 120f), (orbit.distance, orbit.lerpSpeed, orbit.xSpeed, orbit.ySpeed));
        Assert.True(orbit.Owner.GetComponent<RigidBody>()!.FreezeRotation);
        Assert.Equal(2, area.Entries.Count);
    }

    [Fact]
    public void DraggingTiltsInsideTheLimitsAndLogsEachDrag()
    {
        var (engine, orbit, _, area) = Stage(min: -10f, max: 60f, startPitch: 20f);
        using var _e = engine;
        engine.Tick(Frame);
        for (int i = 0; i < 5; i++)
        {
            // The drag is raised before the movement is injected and the engine ticked, so the
            // script already counts as dragging when it reads the pointer.
            area.RaiseDrag(new PointerData(Vector2.Zero, Vector2.Zero));
            PlayerInput.InjectPointerDelta(new Vector2(0, 100)); // pointer moves down: tilt rises
            engine.Tick(Frame);
            Assert.InRange(orbit.Y, -10f, 60f);
        }
        Assert.Equal(60f, orbit.Y);
        Assert.Equal(5, Log.Count("Drag"));

        // A single large jump upwards has to stop at the lower limit within the same frame.
        PlayerInput.InjectPointerDelta(new Vector2(0, -1000));
        engine.Tick(Frame);
        Assert.Equal(-10f, orbit.Y);

        // A held drag without movement holds the angles (no self-turn).
        float x = orbit.X;
        engine.Tick(Frame);
        Assert.Equal(x, orbit.X);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0f)]
    public void AfterTheDragItTurnsByRotateSpeedEachFrame(float speed)
    {
        var (engine, orbit, _, area) = Stage(rotateSpeed: speed);
        using var _e = engine;
        area.RaiseDrag(default);
        engine.Tick(Frame);
        area.RaiseEndDrag(default);
        Assert.False(orbit.isDrag);
        float x0 = orbit.X;
        var pose0 = orbit.Owner.Rotation;
        for (int i = 0; i < 10; i++) engine.Tick(Frame);
        // The turn is counted per frame and not per second: a speed of 2 adds 20 degrees over ten
        // ticks.
        Assert.Equal(x0 + 10 * speed, orbit.X, 3);
        if (speed == 0f)
        {
            // With no self-turn the camera may still be easing, so it gets 200 frames to settle
            // before two neighbouring frames are compared. A dot product near 1 means the same
            // rotation.
            for (int i = 0; i < 200; i++) engine.Tick(Frame);
            var settled = orbit.Owner.Rotation;
            engine.Tick(Frame);
            Assert.True(Quaternion.Dot(settled, orbit.Owner.Rotation) > 0.99999f);
        }
        else
        {
            Assert.True(Quaternion.Dot(pose0, orbit.Owner.Rotation) < 0.9999f);
        }
    }

    [Fact]
    public void EasesAQuarterOfTheWayEachFrameAndFollowsAMovingTarget()
    {
        var (engine, orbit, target, _) = Stage();
        using var _e = engine;
        engine.Tick(Frame);
        // Each frame leaves three quarters of the gap, so after 120 frames practically nothing of
        // it remains.
        for (int i = 0; i < 120; i++) engine.Tick(Frame);
        Assert.True(Vector3.Distance(orbit.Owner.Position, orbit.position) < 0.01f);
        Assert.Equal(10f, Vector3.Distance(orbit.Owner.Position, target.Position), 1);

        target.Position = new Vector3(20, 0, 0);
        var before = orbit.Owner.Position;
        engine.Tick(Frame);
        // The goal is read after the tick, because that tick works it out from the target's new
        // place. The target moved by 20 and the camera had settled, so the first step covers about
        // 5.
        var goal = orbit.position;
        var expected = before + (goal - before) * 0.25f;
        Assert.True(Vector3.Distance(expected, orbit.Owner.Position) < 1e-3f, $"{orbit.Owner.Position} vs {expected}");
        for (int i = 0; i < 120; i++) engine.Tick(Frame);
        Assert.Equal(10f, Vector3.Distance(orbit.Owner.Position, target.Position), 1);
    }

    [Fact]
    public void AnglesCarryOverWhileSwitchedOffAndNoDragAreaMeansSelfTurnOnly()
    {
        var table = new SceneTable().Add("Bare", s =>
        {
            var t = s.Create("T");
            s.Create("Cam").AddComponent<MouseOrbitScript>(o => { o.target = t; o.rotateSpeed = 1f; o.yMaxLimit = 80; o.Enabled = false; });
        });
        using var engine = BareEngine.Started(table, 0);
        var orbit = SceneObject.FindOfType<MouseOrbitScript>()!;
        engine.Tick(Frame);
        Assert.Equal(0f, orbit.X);
        orbit.Enabled = true;
        engine.Tick(Frame);
        engine.Tick(Frame);
        // The angle is noted only after both ticks, so the checks below do not depend on how much
        // each of them turned the camera.
        float x = orbit.X;
        orbit.Enabled = false;
        for (int i = 0; i < 5; i++) engine.Tick(Frame);
        Assert.Equal(x, orbit.X);
        orbit.Enabled = true;
        engine.Tick(Frame);
        // Exactly one frame's turn is added, which shows that the five frames spent switched off
        // are not made up for.
        Assert.Equal(x + 1f, orbit.X, 3);
    }

    /// <summary>
    /// The wrap adds or takes away 360 once, then the limits apply: -400 becomes -40 and is clamped
    /// to -10, 370 becomes 10 and stays, and 90 needs no wrap but is cut to 80.
    /// </summary>
    [Theory]
    [InlineData(-400f, -10f, 80f, -10f)]
    [InlineData(370f, -10f, 80f, 10f)]
    [InlineData(45f, -10f, 80f, 45f)]
    [InlineData(90f, -10f, 80f, 80f)]
    public void TiltIsWrappedOnceThenClamped(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, MouseOrbitScript.ClampTilt(angle, min, max), 3);
}
