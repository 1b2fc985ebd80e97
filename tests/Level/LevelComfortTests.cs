/*
 * Plays level 1 through a GameRun to check what a player meets around the driving itself: being
 * interrupted, changing settings while paused, and reading the rebound keys. Each test starts from
 * the Level helper, which writes preferences in its setup callback and runs three frames before
 * handing the run back. The tests then press keys or click, run a few frames so the game can
 * react, and read the result from the static PlayerInput, DriveInput, Clock and Bindings as well
 * as from scene objects.
 */
using Busway.Game.Hazards;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Level;

public sealed class LevelComfortTests
{
    /// <summary>
    /// The seed runs after the two default preferences, so a test can add to them or overwrite
    /// them. The caller owns the returned run and disposes it.
    /// </summary>
    private static GameRun Level(Action? seed = null)
    {
        var run = new GameRun("Level1", () =>
        {
            PrefsStore.WriteInt("SelectedBus", 1);
            PrefsStore.WriteInt("Level", 1);
            seed?.Invoke();
        });
        run.Frames(3);
        return run;
    }

    // How the level is left alone: the window loses focus or the pad goes; when driving or not;
    // with the setting on or off. Held inputs let go in every case; the pause comes only while driving
    // with the setting on.
    public static readonly TheoryData<string, bool, bool, bool> Cases = new()
    {
        { "focus", true, true, true },
        { "pad", true, true, true },
        { "focus", true, false, false },
        { "focus", false, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LeavingALevelAloneReleasesHeldInputsAndPausesItWhileDriving(string how, bool driving, bool autoPause, bool pauses)
    {
        using var run = Level(() => PrefsStore.WriteInt("settings.autoPause", autoPause ? 1 : 0));
        // Closing the objective dialog is what starts the driving. Without this click the dialog
        // stays up, which is the not-driving case.
        if (driving) Assert.True(run.Click("ObjectiveOk"));
        run.Frames(2);
        // Three routes are held at once, an injected key, a device key and the gas control,
        // because letting go has to clear all of them.
        PlayerInput.Inject(Key.W, true);
        PlayerInput.SetDeviceKey(Key.D, true);
        DriveInput.SetGas(true);
        run.Frames(2);
        Assert.True(Bindings.IsHeld(PlayerAction.Accelerate) && Bindings.IsHeld(PlayerAction.SteerRight));

        if (how == "focus") AppState.Notify(AppStateKind.Background);
        else PlayerInput.RaisePadDisconnected();
        run.Frames(2);

        Assert.False(PlayerInput.IsHeld(Key.W));
        Assert.False(PlayerInput.IsHeld(Key.D));
        Assert.False(DriveInput.GasHeld);
        Assert.Equal(0f, DriveInput.Throttle);
        Assert.Equal(pauses, run.Active("PauseDialog"));
        // This also checks the opposite: where no pause is expected the clock must not stand at 0,
        // even with the objective dialog still open.
        Assert.Equal(pauses, Clock.Scale == 0f);
        if (pauses)
        {
            Assert.Equal(0f, AudioOut.GlobalVolume);
            Assert.False(run.Active("GameButtons"));
            Assert.True(Log.Contains("Level paused: " + (how == "focus" ? "the window lost focus" : "the pad disconnected")));
        }
        // Coming back to the foreground must not resume by itself: a paused level keeps its dialog
        // until the player acts.
        AppState.Notify(AppStateKind.Foreground);
        run.Frames(2);
        Assert.Equal(pauses, run.Active("PauseDialog"));
    }

    [Fact]
    public void ThePauseDialogOpensTheSettingsAndACameraChangeShowsAtOnce()
    {
        using var run = Level();
        Assert.True(run.Click("ObjectiveOk"));
        run.Frames(2);
        run.Tap(Key.P);
        Assert.True(run.Active("PauseDialog"));
        var view = run.Obj("LevelCamera").RequireComponent<CameraView>();
        float fov = view.FieldOfView;
        var follow = run.Obj("LevelCamera").RequireComponent<SmoothFollow>();
        float scale = follow.ViewScale;
        // Measures on the ground plane, leaving height out, and reads the positions afresh at
        // every call, so it can be compared before and after the change.
        float Behind() => Vector2.Distance(new Vector2(follow.Owner.Position.X, follow.Owner.Position.Z), new Vector2(follow.target!.Position.X, follow.target.Position.Z));
        float behind = Behind();

        // Walks the focus down until it reaches the button, with at most 8 presses so that a
        // missing button ends in a failed assert below and not in an endless loop.
        for (int i = 0; i < 8 && UiFocus.Current!.Focused?.Owner.Name != "SettingsButton"; i++) run.Tap(Key.Down);
        run.Tap(Key.Enter);
        Assert.True(run.Active("SettingsPanel"));
        Assert.False(run.Active("Resume"));

        var panel = run.Obj("SettingsPanel").RequireComponent<SettingsPanel>();
        UiFocus.Current!.Focus(panel.Rows.Single(r => r.Setting == PlaySettings.FieldOfView).Slider);
        run.Tap(Key.Right);
        UiFocus.Current!.Focus(panel.Rows.Single(r => r.Setting == PlaySettings.CameraDistance).Slider);
        run.Tap(Key.Right);
        // One press of Right is one slider step: 5 more on the field of view, and a tenth more on
        // the camera distance, so a scale of 1 would become 1.1.
        Assert.Equal(fov + 5, view.FieldOfView, 3);
        Assert.Equal(scale * 1.1f, follow.ViewScale, 3);
        run.Frames(1);
        Assert.Equal(behind * 1.1f, Behind(), 1); // the paused view moves back at once

        // Escape closes the settings and leaves the level paused; Escape again resumes.
        run.Tap(Key.Escape);
        Assert.False(run.Active("SettingsPanel"));
        Assert.True(run.Active("Resume"));
        Assert.Equal(0f, Clock.Scale);
        run.Tap(Key.Escape);
        Assert.False(run.Active("PauseDialog"));
        Assert.Equal(1f, Clock.Scale);
    }

    [Fact]
    public void TheObjectiveDialogShowsTheControlsAsTheyAreBound()
    {
        using var run = Level(() =>
        {
            // Loading comes first, so the two changes are made on top of the loaded bindings. They
            // replace slot 0, which is why the text below still lists Up and Left Shift second.
            Bindings.Load();
            Bindings.BindKey(PlayerAction.Accelerate, 0, Key.I);
            Bindings.BindKey(PlayerAction.Nitro, 0, Key.B);
        });
        var text = run.Text("ControlsText");
        Assert.Contains("Drive I / Up", text);
        Assert.Contains("Nitro B / Left Shift", text);
        Assert.Contains("Pause P or Escape", text);

        Assert.True(run.Click("ObjectiveOk"));
        PlayerInput.Inject(Key.I, true);
        run.Frames(2);
        Assert.Equal(1f, DriveInput.Throttle);
        // The injected key is still down here, and PlayerInput is static, so it is let go before
        // the test ends.
        PlayerInput.ReleaseAll();
    }
}
