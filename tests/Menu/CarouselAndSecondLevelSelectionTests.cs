/*
 * Drives the showroom scene through its buttons and script methods, and checks vehicle positions,
 * physics flags, open panels and stored progress keys. The carousel tests follow a vehicle from
 * the press of an arrow, through a frozen glide, to its return to physics. The level tests open
 * the selection panel through Levels, and LevelClicked builds on that to press a level button and
 * check what is stored. Each test owns its run and disposes of it, including runs handed over by
 * the helpers.
 */
using Busway.Game.Garage;
using Busway.Game.LevelSelect;
using Busway.Game.Scenes;
using Busway.Game.Shell;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Menu;

/// <summary>The plain carousel and the second level selection, in the showroom scene that carries them.</summary>
public sealed class CarouselAndSecondLevelSelectionTests
{
    private static GameRun Showroom(int unlocked = -1) => GameRun.Started(ShowroomScene.Name, ProgressKeys.UnlockedLevel, unlocked);

    /// <summary>A step past an end of the carousel: the end's vehicle still shown (held still for
    /// its glide), its neighbour hidden and parked back at the start point.</summary>
    private static void AssertAtTheEnd(CarSelectionScript c, Vector3 start, int shown, int parked)
    {
        Assert.Equal(shown, c.ShownIndex);
        Assert.True(c.Car[shown].Owner.ActiveSelf);
        Assert.False(c.Car[parked].Owner.ActiveSelf);
        Assert.True(Vector3.Distance(start, c.Car[parked].Owner.Position) < 1e-3f);
        Assert.True(c.Car[shown].IsKinematic);
    }

    [Fact]
    public void CarouselAtTheEndsKeepsTheVehicleAndParksItsNeighbourHidden()
    {
        using var run = Showroom();
        var c = run.Behaviour<CarSelectionScript>();
        var start = run.Obj("StartPoint").Position;
        // Lets the opening glide finish, so the frozen state checked next can only come from the
        // extra press.
        run.Seconds(5);
        Assert.False(c.IsGliding);

        c.LeftButton();
        AssertAtTheEnd(c, start, shown: 0, parked: 1);
        // Already at the show spot: physics comes back in the first frame, without a move.
        var at = c.Car[0].Owner.Position;
        run.Frames(1);
        Assert.False(c.IsGliding);
        Assert.False(c.Car[0].IsKinematic);
        Assert.True(c.Car[0].UseGravity);
        Assert.True(Vector3.Distance(at, c.Car[0].Owner.Position) < 0.05f);

        int last = c.Car.Count - 1;
        // The presses follow each other without a frame between them, so stepping must not depend
        // on a glide having finished. Starting at index 0, it takes Count - 1 presses to reach the
        // last vehicle.
        for (int i = 0; i < last; i++) c.RightButton();
        Assert.Equal(last, c.ShownIndex);
        Assert.All(c.Car.Take(last), car => Assert.False(car.Owner.ActiveSelf));
        // Waits out the last glide, so that the press past the end starts from a vehicle at rest.
        run.Seconds(5);
        c.RightButton();
        AssertAtTheEnd(c, start, shown: last, parked: last - 1);
    }

    [Fact]
    public void CarouselGlidesTheArrivingVehicleFrozen()
    {
        using var run = Showroom();
        var c = run.Behaviour<CarSelectionScript>();
        var end = run.Obj("EndPoint").Position;
        run.Click("RightButton");
        Assert.True(c.Car[1].IsKinematic);
        Assert.False(c.Car[1].UseGravity);
        // Measured after the click but before any frame has run, so the difference below is
        // exactly one frame of glide.
        float d0 = Vector3.Distance(c.Car[1].Owner.Position, end);
        run.Frames(1);
        Assert.True(c.Car[1].Owner.ActiveSelf);
        // At 60 frames a second the vehicle covers a sixtieth of the glide speed per frame, in a
        // straight approach to the end point.
        Assert.Equal(MenuScene.GlideSpeed / 60f, d0 - Vector3.Distance(c.Car[1].Owner.Position, end), 2);
        run.Seconds(5);
        Assert.False(c.Car[1].IsKinematic);
        // Browsing the carousel alone must not store a selected bus.
        Assert.Equal(0, PrefsStore.ReadInt(ProgressKeys.SelectedBus));
    }

    private static GameRun Levels(int unlocked)
    {
        var run = Showroom(unlocked);
        Assert.True(run.Click("LevelsButton"));
        run.Frames(1);
        Assert.True(run.Active("LevelSelectionPanel"));
        return run;
    }

    /// <summary>Level <paramref name="n"/>'s button clicked in the selection with six levels open:
    /// one click sound (the sounds before it in <paramref name="clicks"/>), and the level stored as
    /// both the one selected and the one to play.</summary>
    private static GameRun LevelClicked(int n, out int clicks)
    {
        // Levels 1 to 6 are open, so callers choose the open or the locked path by the number they
        // pass.
        var run = Levels(6);
        clicks = GameRun.Clicks();
        Assert.True(run.Click("Level" + n));
        Assert.Equal(clicks + 1, GameRun.Clicks());
        Assert.Equal((n, n), (PrefsStore.ReadInt(ProgressKeys.SelectedLevel), PrefsStore.ReadInt(ProgressKeys.Level)));
        return run;
    }

    [Fact]
    public void OpenLevelClicksOnceStoresBothKeysAndLoads()
    {
        using var run = LevelClicked(4, out _);
        // Opening a level from here also stores bus 1 as the selected one.
        Assert.Equal(1, PrefsStore.ReadInt(ProgressKeys.SelectedBus));
        Assert.True(run.Active("Loading"));
        run.UntilScene(SceneNames.Level(4), 600);
    }

    [Fact]
    public void LockedLevelClicksOnceAndShowsTheLock()
    {
        // Level 8 lies beyond the six open ones, yet both level keys are still written; the lock
        // only keeps the level from loading.
        using var run = LevelClicked(8, out int clicks);
        Assert.True(run.Active("LockDialog"));
        Assert.False(run.Active("Loading"));
        Assert.True(run.Click("LockOkButton"));
        // The count is still one above the start, so closing the dialog made no click sound of its
        // own.
        Assert.Equal(clicks + 1, GameRun.Clicks());
        Assert.False(run.Active("LockDialog"));
        // A name that isn't a number is logged and leaves the stored level at 8.
        run.Behaviour<Levelselection>().LoadLevel("eight");
        Assert.Equal(8, PrefsStore.ReadInt(ProgressKeys.Level));
        Assert.True(Log.Contains("is not a level number"));
    }

    [Fact]
    public void BackWaitsTwoSecondsWithAStillBarThenShowsTheMainPanel()
    {
        using var run = Levels(6);
        var bar = run.Obj("LoadingSlider").RequireComponent<Slider>();
        // An arbitrary mark: if the wait animated the bar, it would no longer read 40 afterwards.
        bar.Value = 40;
        Assert.True(run.Click("BackButton"));
        Assert.True(run.Active("Loading"));
        // The checks at 1.9 s and 2.05 s bracket the two second wait from both sides.
        run.Seconds(1.9);
        Assert.Equal(40f, bar.Value);
        Assert.True(run.Active("LevelSelectionPanel"));
        run.Seconds(0.15);
        Assert.True(run.Active("ShowroomPanel"));
        Assert.False(run.Active("Loading"));
        Assert.False(run.Active("LevelSelectionPanel"));
        Assert.False(run.Active("LevelSelectionScript"));
        Assert.Equal(40f, bar.Value);
    }

    [Fact]
    public void UnlockOpensOneMoreWithoutAClick()
    {
        using var run = Levels(6);
        int clicks = GameRun.Clicks();
        run.Click("UnlockLevelButton");
        Assert.Equal(clicks, GameRun.Clicks());
        Assert.Equal(7, PrefsStore.ReadInt(ProgressKeys.UnlockedLevel));
        // Child 0 of a level button is its lock. Going from six open levels to seven clears it on
        // level 7 and leaves it on level 8.
        Assert.False(run.Obj("Level7").GetChild(0).ActiveSelf);
        Assert.True(run.Obj("Level8").GetChild(0).ActiveSelf);
    }
}
