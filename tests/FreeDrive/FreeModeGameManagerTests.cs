/*
 * Plays free drive runs on a rig and checks how the clock moves, how a run ends, which bus is
 * placed and where the buttons lead. The seconds left are in mytime, which falls only while
 * Clock.Scale lets time pass. A win or a time-out writes GameOver, Earning and Time to PrefsStore,
 * and the Game Over scene then shows the same result. Tests that need a run under way start from
 * Driving(), after which the clock runs without a call to objectiveok.
 */
using Busway.Game.Hazards;
using Busway.Game.Scenes;
using Busway.Game.Vehicles;
using Busway.Platform.Audio;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.FreeDrive;

public sealed class FreeModeGameManagerTests
{
    [Fact]
    public void ClockStandsUntilTheObjectiveIsConfirmedAndWhilePaused()
    {
        using var run = new FreeDriveRig();
        var m = run.M;
        // The scene starts with time stopped, so the 120 frames below must leave the full run time
        // on the clock.
        Assert.Equal(0f, Clock.Scale);
        Assert.True(m.timebar.ActiveSelf && m.scorebar.ActiveSelf && m.modcheck);
        Assert.True(DisplayPower.KeepAwake);
        Assert.Equal("/150", m.totalpoints.Text);

        run.Frames(120);
        Assert.Equal(FreeDriveScene.RunSeconds, m.mytime);
        Assert.Equal(" 120 Sec", m.timeRemaning.Text);
        Assert.Equal("0", m.scoreshow.Text);

        m.objectiveok();
        Assert.False(m.objectivedialoge.ActiveSelf);
        Assert.True(m.controls.ActiveSelf);
        // 90 frames of 1/60 s take 1.5 s off 120, which leaves 118.5; the label drops the fraction
        // and shows 118.
        run.Frames(90);
        Assert.Equal(118.5f, m.mytime, 2);
        Assert.Equal(" 118 Sec", m.timeRemaning.Text);

        m.pauseFunction();
        Assert.Equal(1, AudioOut.CountPlayed("click"));
        Assert.True(m.pauseMenu.ActiveSelf);
        Assert.False(m.controls.ActiveSelf);
        // The value is read after the pause, so the 300 frames that follow must not move it at
        // all.
        float paused = m.mytime;
        run.Frames(300);
        Assert.Equal(paused, m.mytime);

        m.resumeFunction();
        Assert.Equal(1, AudioOut.CountPlayed("click")); // resume makes no click
        Assert.Equal(1f, Clock.Scale);
        Assert.True(m.controls.ActiveSelf);
        run.Frames(30);
        Assert.True(m.mytime < paused);
    }

    [Fact]
    public void TheLastFractionOfASecondShowsZeroAndTheNextFrameEndsTheRunOutOfTime()
    {
        using var run = new FreeDriveRig().Driving();
        var m = run.M;
        // One step of 0.5 s takes 0.4 to -0.1. Cut to a whole number that is 0, so the label shows
        // no minus sign. The frame that crosses zero does not end the run; the next one finds the
        // clock below zero and does.
        m.mytime = 0.4f;
        run.Frames(1, 0.5f);
        Assert.Equal(-0.1f, m.mytime, 4);
        Assert.Equal(" 0 Sec", m.timeRemaning.Text);
        Assert.Equal("", PrefsStore.ReadString("GameOver"));
        Assert.False(m.RunEnded);

        run.Frames(1, 0.5f);
        Assert.Equal("TimeUp", PrefsStore.ReadString("GameOver"));
        // The default of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0, PrefsStore.ReadInt("Earning", -1));
        Assert.Equal(0, PrefsStore.ReadInt("Time", -1));
        Assert.True(run.RunUntilScene("Game Over"));
    }

    [Fact]
    public void AWinStoresTheWholeSecondsLeftAndALaterTimeOutChangesNothing()
    {
        using var run = new FreeDriveRig().Driving();
        var m = run.M;
        // 75.9 is stored as 75: the seconds are cut, not rounded, as on the clock label.
        m.mytime = 75.9f;
        m.LevelComplete();
        Assert.Equal(75, PrefsStore.ReadInt("Time"));
        Assert.Equal(150, PrefsStore.ReadInt("Earning"));
        Assert.Equal("LevelComplete", PrefsStore.ReadString("GameOver"));

        // The clock crosses zero while "Game Over" loads: the win stands and the scene loads once.
        m.mytime = -1f;
        Assert.True(run.RunUntilScene("Game Over"));
        run.Frames(30);
        Assert.Equal("LevelComplete", PrefsStore.ReadString("GameOver"));
        Assert.Equal(75, PrefsStore.ReadInt("Time"));
        // SwitchedIn gets an entry for each scene switched in, so a second load of the result
        // scene during the 30 extra frames would show as 2.
        Assert.Equal(1, run.SwitchedIn.Count(s => s == "Game Over"));
        Assert.Equal("RUN COMPLETE!", SceneObject.Find("ResultTitle")!.GetComponent<Label>()!.Text);
        Assert.Equal("Time left: 75 Sec", SceneObject.Find("TimeLeft")!.GetComponent<Label>()!.Text);
        Assert.Equal("Earning: 150", SceneObject.Find("Earning")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void DrivingIntoTheGoalMarkerWinsTheRun()
    {
        using var run = new FreeDriveRig().Driving();
        var m = run.M;
        // The bus is driven by its autopilot and LevelComplete is not called here, so the win has
        // to come from reaching the marker.
        var pilot = m.Loader.GetComponent<Autopilot>()!;
        pilot.CruiseSpeed = 18;
        pilot.Engage();
        // The limit is 5400 frames, 90 s at 60 frames a second, which is less than the 120 s of
        // the run; a bus that gets stuck fails here with its position before the time runs out.
        Assert.True(run.RunUntil(() => SceneLoader.CurrentName == "Game Over", 60 * 90), $"the bus stopped at {m.Loader.Position}");
        Assert.Equal("LevelComplete", PrefsStore.ReadString("GameOver"));
        // At most 100 s may be left of 120, so a win that comes before some 20 s of driving fails
        // too.
        Assert.InRange(PrefsStore.ReadInt("Time"), 1, (int)FreeDriveScene.RunSeconds - 20);
    }

    [Fact]
    public void ATimeOutLoadsTheResultSceneOnceThoughTheClockStaysBelowZero()
    {
        using var run = new FreeDriveRig().Driving();
        var m = run.M;
        // Nothing sets the clock back afterwards, so the time-out condition holds in each later
        // frame and only the manager's own guard keeps the load to one.
        m.mytime = -0.5f;
        Assert.True(run.RunUntilScene("Game Over"));
        run.Frames(30);
        Assert.Equal(1, run.SwitchedIn.Count(s => s == "Game Over"));
        Assert.Equal("TIME UP!", SceneObject.Find("ResultTitle")!.GetComponent<Label>()!.Text);
        Assert.Equal("Earning: 0", SceneObject.Find("Earning")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The stored number counts from 1 and the list from 0, so 4 gives index 3. Numbers outside 1
    /// to BusCatalog.Count give index 0.
    /// </summary>
    public static TheoryData<int?, int> StoredVehicles => new()
    {
        { null, 0 },  // never stored: reads 0
        { 1, 0 },
        { 4, 3 },
        { BusCatalog.Count, BusCatalog.Count - 1 },
        { BusCatalog.Count + 1, 0 },  // past the end of the list
        { -3, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredVehicles))]
    public void TheStoredVehicleIsPlacedAndAnUnknownOneGivesTheFirst(int? stored, int expectedIndex)
    {
        // A null row writes nothing, which leaves the key absent instead of storing a 0.
        using var run = new FreeDriveRig(() => { if (stored is { } v) PrefsStore.WriteInt("Vehicle", v); });
        var m = run.M;
        Assert.Equal(BusCatalog.Count, m.CarsList.Length);
        Assert.Same(m.CarsList[expectedIndex], m.Loader);
        for (int i = 0; i < m.CarsList.Length; i++) Assert.Equal(i == expectedIndex, m.CarsList[i].ActiveSelf);
    }

    [Fact]
    public void RestartReloadsTheRunAndMenuGoesByMainMenuToTheMenuScene()
    {
        using var run = new FreeDriveRig().Driving();
        var m = run.M;
        run.Frames(120);
        m.pauseFunction();
        m.restart();
        Assert.Equal(1f, Clock.Scale);
        Assert.True(m.Loading.ActiveSelf);
        // One click comes from the pause and one from the restart.
        Assert.Equal(2, AudioOut.CountPlayed("click"));
        // The first load of the scene is already in the list, so the reload makes it two.
        Assert.True(run.RunUntil(() => run.SwitchedIn.Count(s => s == "CityStuntMode") == 2));
        // The reload builds a new manager; m still points at the old one and would show the old
        // run's time.
        var fresh = Rig.Get<FreeModeGameManager>();
        Assert.NotSame(m, fresh);
        run.Frames(2);
        Assert.Equal(FreeDriveScene.RunSeconds, fresh.mytime);
        Assert.Equal(0f, Clock.Scale);

        fresh.objectiveok();
        fresh.pauseFunction();
        fresh.Menu();
        Assert.Equal(1f, Clock.Scale);
        Assert.True(run.RunUntilScene("NewMainMenu"));
        // The menu is reached through "Main Menu", which moves on by itself, so the whole order is
        // compared and not just the last scene.
        Assert.Equal(new[] { "CityStuntMode", "CityStuntMode", "Main Menu", "NewMainMenu" }, run.SwitchedIn);
    }
}
