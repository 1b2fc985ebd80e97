/*
 * Plays through the garage in the menu scene: stepping between buses, buying, selecting, earning
 * rewards and leaving for other screens. Garage opens it with a chosen balance, Step presses an
 * arrow and lets one frame pass, and StartBuying goes on to an open dialog on bus 2. Outcomes are
 * read from panel states, label texts, click sounds and the stored progress keys. Some tests call
 * the arrow handlers directly, which reaches them even while the buttons are hidden.
 */
using Busway.Game.Garage;
using Busway.Game.Scenes;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Input;
using Busway.Platform.Storage;

namespace Busway.Tests.Menu;

public sealed class GarageTests
{
    /// <summary>The menu scene with the garage open (play, then the 2 s switch).</summary>
    private static GameRun Garage(int cash = -1)
    {
        var run = GameRun.Started(SceneNames.Menu, ProgressKeys.UserCash, cash);
        run.IntoTheGarage();
        return run;
    }

    private static void Step(GameRun run, string arrow)
    {
        Assert.True(run.Click(arrow));
        // Callers read the panel right after a step, so the garage gets one frame to bring labels
        // and buttons up to date.
        run.Frames(1);
    }

    /// <summary>Steps to bus 2 and presses buy: <paramref name="frames"/> frames later
    /// <paramref name="dialog"/> is open and both arrows are hidden.</summary>
    private static void StartBuying(GameRun run, string dialog, int frames)
    {
        Step(run, "RightButton");
        Assert.True(run.Click("Buy"));
        run.Frames(frames);
        Assert.True(run.Active(dialog));
        Assert.False(run.Active("LeftButton"));
        Assert.False(run.Active("RightButton"));
    }

    [Fact]
    public void FreshInstallShowsBusOneOwnedAndSelectGoesToTheLevels()
    {
        using var run = Garage();
        // The opening label has a space before the amount; after a purchase or a reward the text
        // is the bare number.
        Assert.Equal(" 0", run.Text("CashText"));
        var g = run.Behaviour<BusSelectionScriptNew>();
        Assert.Equal(1, g.CurrentBus);
        Assert.False(run.Active("locked"));
        Assert.False(run.Active("Buy"));
        // Bus 1 is owned from the start, so lock, buy button and price are absent together.
        Assert.Equal("", run.Text("BusPrice"));
        Assert.False(run.Active("LeftButton"));
        Assert.True(run.Active("RightButton"));
        Assert.Equal(BusCatalog.Get(1).Name, run.Text("BusName"));

        int clicks = GameRun.Clicks();
        Assert.True(run.Click("SelectButton"));
        Assert.Equal(clicks + 1, GameRun.Clicks());
        Assert.Equal(1, PrefsStore.ReadInt(ProgressKeys.SelectedBus));
        Assert.True(run.Active("Loading"));
        // Just past the two second switch from the garage to the level selection.
        run.Seconds(2.05);
        // Both sides of the switch are checked, so a panel, camera or script left on beside its
        // replacement is caught.
        foreach (var on in new[] { "LevelSelectionScript", "LevelSelectionPanel", "MainCamera" }) Assert.True(run.Active(on), on);
        foreach (var off in new[] { "Loading", "BusSelectionPanel", "CarSelectionCamera", "BusSelectionScript" }) Assert.False(run.Active(off), off);
    }

    [Fact]
    public void StepRightParksTheLeavingBusAndGlidesTheNextOneIn()
    {
        using var run = Garage();
        var g = run.Behaviour<BusSelectionScriptNew>();
        // Lets bus 1 finish its opening glide and return to physics before the step is examined.
        run.Seconds(4);
        Assert.False(g.IsGliding);
        var start = run.Obj("StartPoint").Position;
        var end = run.Obj("EndPoint").Position;
        Assert.False(g.Car[0].IsKinematic);
        Assert.True(g.Car[0].UseGravity);

        Step(run, "RightButton");
        Assert.Equal(2, g.CurrentBus);
        Assert.True(run.Active("locked"));
        Assert.True(run.Active("Buy"));
        Assert.Equal(BusCatalog.Get(2).Price + "coins", run.Text("BusPrice"));
        // The leaving bus jumps back to the start point at once and is frozen there without
        // gravity, so it can't fall while it waits.
        Assert.True(Vector3.Distance(start, g.Car[0].Owner.Position) < 1e-3f);
        Assert.True(g.Car[0].IsKinematic);
        Assert.False(g.Car[0].UseGravity);

        // One frame of glide has already run inside Step, so this measures a frame in mid-glide:
        // LerpSpeed / 60 metres at 60 frames a second.
        float before = Vector3.Distance(g.Car[1].Owner.Position, end);
        run.Frames(1);
        float after = Vector3.Distance(g.Car[1].Owner.Position, end);
        Assert.Equal(g.LerpSpeed / 60f, before - after, 2);
        run.Seconds(4);
        Assert.False(g.IsGliding);
        // The bus is back under physics by now and may settle a little away from the end point,
        // hence the wide tolerance.
        Assert.True(Vector3.Distance(g.Car[1].Owner.Position, end) <= 1.5f);
        Assert.False(g.Car[1].IsKinematic);
    }

    [Fact]
    public void BuyingWithExactlyThePriceLeavesZeroAndOwnsOnlyThatBus()
    {
        // A balance equal to the price is the boundary case: it must be enough, and leave exactly
        // zero.
        int price = BusCatalog.Get(2).Price;
        using var run = Garage(price);
        StartBuying(run, "BuyDialog", frames: 1);
        // The lock is hidden while the purchase dialog is open.
        Assert.False(run.Active("locked"));

        Assert.True(run.Click("BuyYesButton"));
        Assert.Equal(0, PrefsStore.ReadInt(ProgressKeys.UserCash));
        Assert.Equal("0", run.Text("CashText"));
        // Range(2, 5) covers buses 2 to 6. Only the first may turn to 1; bus 1 is left out because
        // it is free.
        Assert.Equal(new[] { 1, 0, 0, 0, 0 }, Enumerable.Range(2, 5).Select(n => PrefsStore.ReadInt(ProgressKeys.BusStatus(n))));
        Assert.False(run.Active("BuyDialog"));
        Assert.False(run.Active("Buy"));

        Assert.True(run.Click("SelectButton"));
        // The bus just bought can be selected at once, without reopening the garage.
        Assert.Equal(2, PrefsStore.ReadInt(ProgressKeys.SelectedBus));
    }

    [Fact]
    public void OneCoinShortOpensTheNotEnoughDialogAndTheArrowsStayDeadUntilOk()
    {
        int price = BusCatalog.Get(2).Price;
        using var run = Garage(price - 1);
        var g = run.Behaviour<BusSelectionScriptNew>();
        StartBuying(run, "NotEnoughCashDialog", frames: 3);
        Assert.False(run.Active("BuyDialog"));
        // Called directly because the buttons are hidden. The handlers themselves must ignore a
        // step while the dialog is open.
        g.RightButtonClicked();
        g.LeftButtonClicked();
        Assert.Equal(2, g.CurrentBus);

        Assert.True(run.Click("NotEnoughOkButton"));
        // OK brings back the state from before the attempt: bus 2 still locked and for sale, with
        // both arrows usable. Balance and ownership stay untouched.
        foreach (var on in new[] { "locked", "Buy", "LeftButton", "RightButton" }) Assert.True(run.Active(on), on);
        Assert.Equal(price - 1, PrefsStore.ReadInt(ProgressKeys.UserCash));
        Assert.Equal(0, PrefsStore.ReadInt(ProgressKeys.BusStatus(2)));
    }

    [Fact]
    public void StepWhileBuyDialogIsOpenCannotBuyAnotherBus()
    {
        int price = BusCatalog.Get(2).Price;
        using var run = Garage(price);
        var g = run.Behaviour<BusSelectionScriptNew>();
        StartBuying(run, "BuyDialog", frames: 2);
        // If this step got through, the confirmation below would apply to bus 3 while the dialog
        // had been opened for bus 2.
        g.RightButtonClicked();
        run.Frames(2);
        Assert.False(run.Active("RightButton"));
        run.Click("BuyYesButton");
        // Price gone, bus 2 owned and bus 3 not: together these show that one purchase was made,
        // and for the right bus.
        Assert.Equal(0, PrefsStore.ReadInt(ProgressKeys.UserCash));
        Assert.Equal(1, PrefsStore.ReadInt(ProgressKeys.BusStatus(2)));
        Assert.Equal(0, PrefsStore.ReadInt(ProgressKeys.BusStatus(3)));
    }

    [Fact]
    public void SelectOnALockedBusClicksTwiceAndStartsBuying()
    {
        using var run = Garage();
        Step(run, "RightButton");
        int clicks = GameRun.Clicks();
        Assert.True(run.Click("SelectButton"));
        // Select makes its own click and then goes through the buy path, which makes a second one.
        Assert.Equal(clicks + 2, GameRun.Clicks());
        Assert.True(run.Active("NotEnoughCashDialog"));
        Assert.False(run.Active("Loading"));
        // A locked bus must not be stored as selected, even though the select button was pressed.
        Assert.Equal(0, PrefsStore.ReadInt(ProgressKeys.SelectedBus));
    }

    [Fact]
    public void RewardsPayOnlyWhileTheGarageIsOnWithOneListener()
    {
        using var run = new GameRun(SceneNames.Menu);
        run.Frames(2);
        // The garage is not open yet, so nothing is listening and the balance stays at zero.
        GameRun.RaiseReward();
        Assert.Equal(0, PrefsStore.ReadInt(ProgressKeys.UserCash));

        run.IntoTheGarage();
        var garage = run.Obj("BusSelectionScript");
        // Switching the garage off and on must remove and add its listener in pairs. If switching
        // off left it behind, three rounds would end with four listeners and one reward would pay
        // 400 coins instead of 100.
        for (int i = 0; i < 3; i++)
        {
            garage.SetActive(false);
            garage.SetActive(true);
        }
        Assert.Equal(1, GameRun.RewardListeners());
        int clicks = GameRun.Clicks();
        GameRun.RaiseReward();
        // The reward is paid silently.
        Assert.Equal(clicks, GameRun.Clicks());
        Assert.Equal(100, PrefsStore.ReadInt(ProgressKeys.UserCash));
        Assert.Equal("100", run.Text("CashText"));

        run.Click("BackButton");
        // The garage goes off only after the two second switch back to the main menu, and its
        // listener goes with it; the reward raised afterwards pays nothing.
        run.Seconds(2.1);
        Assert.False(run.Active("BusSelectionScript"));
        Assert.Equal(0, GameRun.RewardListeners());
        GameRun.RaiseReward();
        Assert.Equal(100, PrefsStore.ReadInt(ProgressKeys.UserCash));
        Assert.True(run.Active("MainMenuPanel"));
    }

    [Fact]
    public void VideoDialogOpensWithoutAClickAndClosesOnWatch()
    {
        using var run = Garage();
        int clicks = GameRun.Clicks();
        Assert.True(run.Click("WatchVideoButton"));
        Assert.Equal(clicks, GameRun.Clicks());
        Assert.True(run.Active("WatchVideoDialog"));
        Assert.True(run.Click("WatchButton"));
        Assert.False(run.Active("WatchVideoDialog"));
        // Opened a second time to show that watching doesn't block the dialog, and that the close
        // button shuts it too.
        Assert.True(run.Click("WatchVideoButton"));
        Assert.True(run.Click("VideoCloseButton"));
        Assert.False(run.Active("WatchVideoDialog"));
    }

    [Fact]
    public void ArrowsHideAtBothEnds()
    {
        using var run = Garage();
        var g = run.Behaviour<BusSelectionScriptNew>();
        run.Frames(1);
        Assert.False(run.Active("LeftButton"));
        // A step left from bus 1 must change nothing. CurrentBus counts from 1 and ShownIndex from
        // 0, so the two stay one apart.
        g.LeftButtonClicked();
        run.Frames(1);
        Assert.Equal((1, 0), (g.CurrentBus, g.ShownIndex));
        // Count - 1 steps lead from bus 1 to the last one.
        for (int i = 1; i < BusCatalog.Count; i++) Step(run, "RightButton");
        Assert.Equal(BusCatalog.Count, g.CurrentBus);
        Assert.False(run.Active("RightButton"));
        Assert.True(run.Active("LeftButton"));
        g.RightButtonClicked();
        run.Frames(1);
        Assert.Equal((BusCatalog.Count, BusCatalog.Count - 1), (g.CurrentBus, g.ShownIndex));
        Assert.Equal(BusCatalog.Get(BusCatalog.Count).Price + "coins", run.Text("BusPrice"));
        // Stepping back still works after the ignored press at the end.
        Step(run, "LeftButton");
        Assert.Equal(BusCatalog.Count - 1, g.CurrentBus);
    }

    [Fact]
    public void TheDrivingKeysDoNotMoveTheBusOnShow()
    {
        using var run = Garage();
        var g = run.Behaviour<BusSelectionScriptNew>();
        // The bus has to be at rest under physics first, or the rest of its glide would count as
        // movement.
        run.Seconds(4);
        var at = g.Car[0].Owner.Position;
        PlayerInput.Inject(Key.W, true);
        run.Seconds(1.5);
        // Released before the assertion, so a failure there doesn't leave the key held down. The
        // 0.2 m leaves room for settling on the turntable.
        PlayerInput.Inject(Key.W, false);
        Assert.True(Vector3.Distance(at, g.Car[0].Owner.Position) < 0.2f);
    }

    [Fact]
    public void FreeDriveButtonLoadsTheCityStuntModeBehindTheLoadingPanel()
    {
        using var run = Garage();
        Assert.True(run.Click("FreeDriveButton"));
        // The panel is already up straight after the click, before a frame has run, so it covers
        // the wait for the scene.
        Assert.True(run.Active("Loading"));
        run.UntilScene(SceneNames.FreeDrive, 120);
    }
}
