/*
 * Checks what the level's slow-motion, finish and camera triggers do to the clock, the two cameras
 * and the stored progress. A test builds a LevelRig, dismisses the objective with Ok, then hands
 * the bus body to a named trigger through LevelRig.Meet, so no driving is needed. Delayed effects
 * are reached by running scaled seconds. Results are read from statics such as Clock,
 * GameplayScript and PrefsStore, so the order of contacts and waits within a test matters.
 */
using Busway.Game.Garage;
using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Platform.Input;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Level;

public sealed class FinishTests
{
    /// <summary>The time scale, and which of the level camera's two ways has the bus: the orbit
    /// (slow motion) or the chase camera; the other is off and has no target.</summary>
    private static void AssertCamera(LevelRig rig, SmoothFollow follow, MouseOrbitScript orbit, float scale, bool orbiting)
    {
        Assert.Equal(scale, Clock.Scale);
        Assert.Equal(orbiting, orbit.Enabled);
        Assert.Equal(!orbiting, follow.Enabled);
        Assert.Same(orbiting ? rig.Bus : null, orbit.target);
        Assert.Same(orbiting ? null : rig.Bus, follow.target);
    }

    [Fact]
    public void SlowMotionOrbitsTheBusThenTheFinishCompletesTheLevelAfterOneAndAHalfSeconds()
    {
        using var rig = new LevelRig(level: 1, unlocked: 1);
        rig.Ok();
        var camera = LevelRig.FindAny("LevelCamera");
        var follow = camera.RequireComponent<SmoothFollow>();
        var orbit = camera.RequireComponent<MouseOrbitScript>();
        Assert.False(orbit.Enabled);

        LevelRig.Meet(LevelRig.FindAny("SlowMotion"), rig.BusBody());
        AssertCamera(rig, follow, orbit, scale: 0.5f, orbiting: true);

        // A tilt drag beyond the level's upper limit stops at the limit.
        rig.Frames(1);
        var area = SceneObject.FindOfType<DragArea>()!;
        // Thirty frames of strong drag, far more than the tilt range holds, so a Y of exactly 60
        // afterwards shows the clamp. The drag event and the raw pointer delta are both supplied
        // before the frame that consumes them.
        for (int i = 0; i < 30; i++)
        {
            area.RaiseDrag(new PointerData(Vector2.Zero, new Vector2(0, 40)));
            PlayerInput.InjectPointerDelta(new Vector2(0, 400));
            rig.Frames(1);
        }
        Assert.Equal(60f, orbit.Y, 3);

        LevelRig.Meet(LevelRig.FindAny("StuntFinish"), rig.BusBody());
        AssertCamera(rig, follow, orbit, scale: 1f, orbiting: false);

        var effects = LevelRig.FindAny("ParticleEffects");
        // The two waits bracket the delay: at 1.45 s nothing has happened, at 1.45 + 0.06 = 1.51 s
        // the celebration and completion have.
        rig.ScaledSeconds(1.45);
        Assert.False(effects.ActiveSelf);
        Assert.False(GameplayScript.isGameComplete);
        rig.ScaledSeconds(0.06);
        Assert.True(effects.ActiveSelf);
        Assert.Null(follow.target);
        Assert.True(GameplayScript.isGameComplete);
        Assert.Equal("LevelComplete", PrefsStore.ReadString("GameOver"));
        // The panel, the cash and the unlock come a little after completion itself, hence this
        // further wait before reading them.
        rig.ScaledSeconds(0.1);
        Assert.True(rig.Level.GameCompleteDialog.ActiveSelf);
        Assert.Equal(500, PrefsStore.ReadInt("UserCash"));
        Assert.Equal(2, PrefsStore.ReadInt("UnlockedLevel"));

        // The camera halted: it no longer follows the bus.
        var at = camera.Position;
        rig.Bus.Position += new Vector3(20, 0, 0);
        rig.Frames(3);
        Assert.Equal(at, camera.Position);
    }

    [Fact]
    public void AFinishWithoutSlowMotionStillCelebratesAndEachContactCompletesAgain()
    {
        using var rig = new LevelRig(level: 6, unlocked: 6);
        rig.Ok();
        var finish = LevelRig.FindAny("StuntFinish");
        LevelRig.Meet(finish, rig.BusBody());
        // The second contact is not ignored: two payments of 500 make 1000, yet the unlocked level
        // only goes from 6 to 7.
        LevelRig.Meet(finish, rig.BusBody());
        Assert.False(LevelRig.FindAny("LevelCamera").RequireComponent<MouseOrbitScript>().Enabled);
        rig.ScaledSeconds(1.7);
        Assert.Equal(1000, PrefsStore.ReadInt("UserCash"));
        Assert.Equal(7, PrefsStore.ReadInt("UnlockedLevel"));
        Assert.Equal(2, Log.Count("leve complete ma gaya"));
    }

    [Fact]
    public void CameraZonesLoosenAndTightenTheChaseCamera()
    {
        using var rig = new LevelRig();
        rig.Ok();
        var follow = SmoothFollow.instance!;
        Assert.Equal((3f, 3f), (follow.rotationDamping, follow.heightDamping));
        LevelRig.Meet(LevelRig.FindAny("StuntCamera"), rig.BusBody());
        Assert.Equal((0f, 0f), (follow.rotationDamping, follow.heightDamping));
        LevelRig.Meet(LevelRig.FindAny("NormalCamera"), rig.BusBody());
        // The normal zone sets its own damping of 4; it does not bring back the 3 the level began
        // with.
        Assert.Equal((4f, 4f), (follow.rotationDamping, follow.heightDamping));
        Assert.Equal(1f, Clock.Scale);
    }
}
