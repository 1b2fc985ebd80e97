/*
 * Plays crashes out by bringing the bus's body into contact with crash volumes through
 * LevelRig.Meet, then reads lives, pose, dialogs and log lines. A level starts with two lives: two
 * crashes spend them and respawn the bus, the third freezes it under the revive offer, and a crash
 * after the revive leads to the game-over panel. The remaining tests cover colliders that must not
 * count, a completed level, the stunt volume and a restart. The lives and the revived flag are
 * static, so the restart has to reset them.
 */
using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Platform.Physics;

namespace Busway.Tests.Level;

public sealed class CrashTests
{
    /// <summary>
    /// Finds the first hazard marker carrying a component of the given type name; First throws if
    /// the level has none.
    /// </summary>
    private static SceneObject Hazard(string script) =>
        LevelRig.FindAny("Markers").Children.First(c => c.Name.StartsWith("Hazard", StringComparison.Ordinal) && c.Components.Any(k => k.GetType().Name == script));

    /// <summary>
    /// Gives the bus a wrong place, speed and spin before a crash, so that a respawn which failed
    /// to reset the pose or velocity would show.
    /// </summary>
    private static void Shove(SceneObject bus, Vector3 to)
    {
        bus.Position = to;
        var body = bus.RequireComponent<RigidBody>();
        body.Velocity = new Vector3(0, -12, 20);
        body.AngularVelocity = new Vector3(1, 0, 0);
    }

    [Fact]
    public void TheLivesCycleRespawnsTwiceOffersTheReviveThenEndsTheLevel()
    {
        using var rig = new LevelRig(selectedBus: 2);
        rig.Ok();
        var fall = LevelRig.FindAny("FallCrash");
        var bus = rig.Bus;
        var body = bus.RequireComponent<RigidBody>();
        var pose = rig.Checkpoint;

        // The two lives go 2, 1, 0, and the bus still respawns on the crash that takes the last
        // one.
        foreach (int livesAfter in new[] { 1, 0 })
        {
            Shove(bus, new Vector3(30, -5, 90));
            LevelRig.Meet(fall, rig.BusBody());
            Assert.Equal(livesAfter, GameplayScript.totalLifes);
            Assert.Equal(pose, (bus.Position, bus.Rotation));
            Assert.False(body.IsKinematic);
            Assert.Equal(Vector3.Zero, body.Velocity);
            rig.Frames(1);
            Assert.Equal("Life:   " + livesAfter, rig.Level.lifeText.Text);
        }
        Assert.Equal(2, Log.Count("Respawning"));
        Assert.Equal(2, Log.Count("SitCar"));

        // Third crash: frozen where it is, the revive offer, no game over on the way.
        var crashedAt = new Vector3(30, -5, 90);
        Shove(bus, crashedAt);
        LevelRig.Meet(fall, rig.BusBody());
        Assert.True(body.IsKinematic);
        // The pose must be the crash site and not the checkpoint, unlike the two crashes before.
        Assert.Equal(crashedAt, bus.Position);
        Assert.True(rig.Level.reviveDialog.ActiveSelf);
        Assert.Equal(0, GameplayScript.totalLifes);
        Assert.False(fall.RequireComponent<GameFailScript>().IsScheduled("show"));

        // The reward arrives: back at the checkpoint, driving, still no lives.
        rig.Level.reviveDialogYesButton.Click();
        Busway.Platform.Ads.AdOverlay.Current!.WatchToEnd();
        // A tick of zero length lets the engine act on the finished advert without game time
        // passing.
        rig.Engine.Tick(0);
        Assert.True(GameFailScript.isRevived);
        Assert.False(rig.Level.reviveDialog.ActiveSelf);
        Assert.Equal(pose, (bus.Position, bus.Rotation));
        Assert.False(body.IsKinematic);
        Assert.Equal(0, GameplayScript.totalLifes);

        // A crash after the revive: lives panel hidden at once, not frozen, the panel 2 s later at half speed.
        Shove(bus, crashedAt);
        LevelRig.Meet(fall, rig.BusBody());
        Assert.False(rig.Level.LivesPanel.ActiveSelf);
        Assert.False(body.IsKinematic);
        // The two steps bracket the delay: still hidden at 1.9 s of scaled time, shown at 2.0 s.
        rig.ScaledSeconds(1.9);
        Assert.False(rig.Level.GameFailDialog.ActiveSelf);
        rig.ScaledSeconds(0.1);
        Assert.True(rig.Level.GameFailDialog.ActiveSelf);
        Assert.Equal(0.5f, Clock.Scale);
        Assert.True(GameplayScript.isGameComplete);
        Assert.False(rig.Level.GameButtons.ActiveSelf);

        // The volume that showed the game over ignores the bus from now on.
        int respawns = Log.Count("SitCar");
        LevelRig.Meet(fall, rig.BusBody());
        Assert.Equal(respawns, Log.Count("SitCar"));
    }

    [Fact]
    public void OnlyTheBussBodyCrashes()
    {
        using var rig = new LevelRig();
        rig.Ok();
        // One collider belongs to another object and the other hangs on a child of the bus, so
        // being part of the bus is not enough to cost a life.
        var stranger = LevelRig.FindAny("LevelCamera").AddComponent<SphereCollider>();
        var wheelLike = rig.Bus.CreateChild("Wheel").AddComponent<SphereCollider>();
        LevelRig.Meet(LevelRig.FindAny("FallCrash"), stranger);
        LevelRig.Meet(Hazard("GameFailScript"), wheelLike);
        Assert.Equal(2, GameplayScript.totalLifes);
        Assert.False(Log.Contains("SitCar"));
    }

    [Theory]
    [InlineData("GameFailScript")]
    [InlineData("StuntFailScript")]
    public void OnceTheLevelIsCompleteACrashVolumeCostsNothing(string script)
    {
        using var rig = new LevelRig();
        rig.Ok();
        rig.Level.ShowAdGameComplete();
        rig.Frames(10);
        // The two scripts sit on different objects: the fall volume stands for GameFailScript, a
        // hazard marker for StuntFailScript.
        var volume = script == "GameFailScript" ? LevelRig.FindAny("FallCrash") : Hazard(script);
        var at = rig.Bus.Position;
        LevelRig.Meet(volume, rig.BusBody());
        Assert.Equal(2, GameplayScript.totalLifes);
        Assert.False(rig.Level.reviveDialog.ActiveSelf);
        Assert.False(Log.Contains("Respawning"));
        Assert.Equal(at, rig.Bus.Position);
        Assert.True(rig.Level.GameCompleteDialog.ActiveSelf);
    }

    [Fact]
    public void TheStuntVolumeMovesTheSelectedBusWhateverTheCameraFollowsAndLogsNoCrash()
    {
        using var rig = new LevelRig(selectedBus: 3);
        rig.Ok();
        var decoy = LevelRig.FindAny("Spinner3");
        // With the camera on a decoy, a volume that moved the camera's target instead of the
        // selected bus would shift the decoy and leave the bus at (5, 5, 5).
        SmoothFollow.instance!.target = decoy;
        var decoyAt = decoy.Position;
        var bus = rig.Bus;
        bus.Position = new Vector3(5, 5, 5);
        LevelRig.Meet(Hazard("StuntFailScript"), rig.BusBody());
        Assert.Equal(1, GameplayScript.totalLifes);
        Assert.Equal(rig.Level.lastCheckPointPosition, bus.Position);
        Assert.Equal(decoyAt, decoy.Position);
        Assert.False(Log.Contains("SitCar"));
        Assert.True(Log.Contains("Respawning"));
    }

    [Fact]
    public void RestartOnTheCrashVolumeStartsTheLevelOverWithFullLives()
    {
        using var rig = new LevelRig();
        rig.Ok();
        var fall = rig.LastCrash();
        rig.Level.reviveDialogYesButton.Click();
        Busway.Platform.Ads.AdOverlay.Current!.WatchToEnd();
        rig.Engine.Tick(0);
        // After the revive there are no lives left and isRevived is true; with time slowed as
        // well, all three values checked at the end must be changed by the restart.
        Clock.Scale = 0.5f;
        fall.RequireComponent<GameFailScript>().RestartButtonClicked();
        rig.Frames(2);
        // The first switch is the rig's own load and the second is the restart.
        Assert.Equal(2, rig.SwitchedIn.Count);
        Assert.Equal((1f, 2, false), (Clock.Scale, GameplayScript.totalLifes, GameFailScript.isRevived));
    }
}
