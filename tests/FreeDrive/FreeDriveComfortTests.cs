/*
 * Plays free drive through its comfort features: letting go and pausing on lost focus, the pause
 * and Escape keys, and the camera settings. The tests start a rig or a full game run, confirm the
 * objective where driving is needed, then send keys or app notices and run a few frames so the
 * game can react. Pausing is read from both the menu and Clock.Scale, since the two have to agree.
 */
using Busway.Game.Hazards;
using Busway.Game.Shell;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.FreeDrive;

public sealed class FreeDriveComfortTests
{
    // Focus lost while driving, with the setting on or off, and before the objective's OK:
    // held inputs let go every time; the run pauses (and its clock stands) only while driving
    // with the setting on.
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void LosingFocusReleasesHeldInputsAndPausesARunBeingDriven(bool driving, bool autoPause, bool pauses)
    {
        using var run = new FreeDriveRig(() => PrefsStore.WriteInt("settings.autoPause", autoPause ? 1 : 0));
        var m = run.M;
        if (driving) m.objectiveok();
        PlayerInput.Inject(Key.W, true);
        run.Frames(2);
        Assert.True(Bindings.IsHeld(PlayerAction.Accelerate));

        AppState.Notify(AppStateKind.Background);
        run.Frames(2);
        Assert.False(PlayerInput.IsHeld(Key.W));
        Assert.Equal(pauses, m.pauseMenu.ActiveSelf);
        // Before the objective's OK the clock does not run at 1 either, although no pause menu is
        // up, so the expected value depends on both flags.
        Assert.Equal(driving && !pauses, Clock.Scale == 1f);
        float left = m.mytime;
        run.Frames(30);
        // mytime counts down, so a smaller value after 30 frames means the run's clock is moving.
        Assert.Equal(driving && !pauses, m.mytime < left);
        AppState.Notify(AppStateKind.Foreground);
    }

    [Fact]
    public void TheBoundPauseKeyPausesAndResumesAndTheObjectiveListsTheControls()
    {
        using var run = new FreeDriveRig();
        var m = run.M;
        // Read before the OK, while the objective is still on screen.
        var controls = SceneObject.Find("ControlsText")!.GetComponent<Label>()!.Text;
        Assert.Contains("Drive W / Up", controls);
        m.objectiveok();
        run.Frames(2);
        PlayerInput.Tap(Key.P);
        run.Frames(2);
        Assert.True(m.pauseMenu.ActiveSelf);
        Assert.Equal(0f, Clock.Scale);
        // The same key has to undo its first press; the frames in between let the game take each
        // tap separately.
        PlayerInput.Tap(Key.P);
        run.Frames(2);
        Assert.False(m.pauseMenu.ActiveSelf);
        Assert.Equal(1f, Clock.Scale);
    }

    [Fact]
    public void EscapeClosesTheSettingsOverThePauseMenuBeforeItResumes()
    {
        using var run = new Busway.Tests.Support.GameRun("CityStuntMode");
        run.Frames(2);
        Assert.True(run.Click("ObjectiveOk"));
        Assert.True(run.Click("PauseButton"));
        Assert.True(run.Click("SettingsButton"));
        Assert.True(run.Active("SettingsPanel"));

        PlayerInput.Tap(Key.Escape);
        run.Frames(2);
        Assert.False(run.Active("SettingsPanel"));
        // The first Escape may take away only the top layer: the pause menu's button is still
        // there and the clock still stands.
        Assert.True(run.Active("ResumeButton"));
        Assert.Equal(0f, Clock.Scale);

        PlayerInput.Tap(Key.Escape);
        run.Frames(2);
        Assert.False(run.Active("PauseMenu"));
        Assert.Equal(1f, Clock.Scale);
    }

    [Fact]
    public void TheCameraSettingsAndTheCameraKeyActOnTheFreeDrivesChaseAtOnce()
    {
        using var run = new GameRun("CityStuntMode", () => PrefsStore.WriteInt("Vehicle", 6));
        var m = GameRun.Get<FreeModeGameManager>();
        m.objectiveok();
        var follow = GameRun.Get<FreeDriveCamera>();
        var view = follow.Owner.RequireComponent<CameraView>();
        // The chase needs time to settle behind the bus before its distance can serve as the base
        // value.
        run.Frames(120);
        // Measured on the ground plane only, so the camera's height does not count.
        float Behind() => Vector2.Distance(new Vector2(follow.Owner.Position.X, follow.Owner.Position.Z), new Vector2(m.Loader.Position.X, m.Loader.Position.Z));
        float fov = view.FieldOfView, behind = Behind();

        GameSettings.Set(PlaySettings.FieldOfView, PlaySettings.FieldOfView.Value + 15);
        GameSettings.Set(PlaySettings.CameraDistance, 120);
        try
        {
            // The field of view has to follow within one frame, while the distance is given 120
            // frames to ease to its new value. A setting of 120 means 1.2 times the earlier
            // distance, compared to the nearest metre.
            run.Frames(1);
            Assert.Equal(fov + 15, view.FieldOfView, 3);
            run.Frames(120);
            Assert.Equal(behind * 1.2f, Behind(), 0);

            // The camera key gives the far chase, then the near one: in metres, each for this bus's size.
            PlayerInput.Tap(Bindings.KeyOf(PlayerAction.Camera));
            run.Frames(120);
            float far = Behind();
            PlayerInput.Tap(Bindings.KeyOf(PlayerAction.Camera));
            run.Frames(120);
            float near = Behind();
            // 8/6 is 1.33, compared to one decimal. A ratio would also hold with both views too
            // close, so the next check sets a least distance for the near one.
            Assert.Equal(8f / 6f, far / near, 1);
            Assert.True(near > 20f, $"the near chase stands {near:F1} m behind a 12 m coach");
        }
        finally
        {
            // Settings go back to their defaults even when an assertion fails, so that the changed
            // values do not reach later tests.
            GameSettings.Set(PlaySettings.FieldOfView, PlaySettings.FieldOfView.Default);
            GameSettings.Set(PlaySettings.CameraDistance, PlaySettings.CameraDistance.Default);
        }
    }
}
