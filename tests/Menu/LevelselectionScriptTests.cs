/*
 * Drives the level selection through its buttons and checks what it stores, shows and loads.
 * Levels switches the menu scene straight to the selection, and Locks reads the lock of each of
 * the twenty buttons. The tests then click a level, the unlock button or one of the two ways back,
 * and compare the stored progress, the active objects and the click sounds. Waits are given in
 * frames or seconds, because the ways back finish only after a delay.
 */
using Busway.Game.LevelSelect;
using Busway.Game.Shell;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Menu;

public sealed class LevelselectionScriptTests
{
    /// <summary>The menu scene with the level selection switched on, as the garage's select does.</summary>
    private static GameRun Levels(int unlocked = -1)
    {
        // The default of -1 stands for no chosen level; the fresh install test relies on it and
        // expects the script to store 1 by itself.
        var run = GameRun.Started(SceneNames.Menu, ProgressKeys.UnlockedLevel, unlocked);
        run.Obj("MainMenuPanel").SetActive(false);
        run.Obj("LevelSelectionScript").SetActive(true);
        run.Obj("LevelSelectionPanel").SetActive(true);
        // The script and its panel are switched on before this frame, which gives the script its
        // first chance to set the locks that the tests read.
        run.Frames(1);
        return run;
    }

    /// <summary>
    /// ActiveSelf reads the lock's own switch whatever its parents do. Index 0 of the result
    /// belongs to level 1.
    /// </summary>
    private static bool[] Locks(GameRun run) =>
        Enumerable.Range(1, 20).Select(n => run.Obj("Level" + n).GetChild(0).ActiveSelf).ToArray();

    [Fact]
    public void FreshInstallUnlocksLevelOne()
    {
        using var run = Levels();
        Assert.Equal(1, PrefsStore.ReadInt(ProgressKeys.UnlockedLevel));
        Assert.Equal("1 0", PrefsStore.ReadString("1"));
        Assert.Equal(Enumerable.Range(1, 20).Select(n => n != 1), Locks(run));
        Assert.Equal(1, run.Behaviour<LevelselectionScript>().levelNum);
    }

    [Fact]
    public void AboveTwentyEveryLevelIsOpenWithoutError()
    {
        using var run = Levels(21);
        Assert.All(Locks(run), Assert.False);
        Assert.Equal(21, PrefsStore.ReadInt(ProgressKeys.UnlockedLevel));
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void LockedLevelClicksTwiceStoresTheLevelAndShowsTheLock()
    {
        using var run = Levels(3);
        int clicks = GameRun.Clicks("levelclick");
        Assert.True(run.Click("Level5"));
        // A locked level plays the click sound twice for one press, hence the exact count rather
        // than a check that it rose.
        Assert.Equal(clicks + 2, GameRun.Clicks("levelclick"));
        Assert.Equal(5, PrefsStore.ReadInt(ProgressKeys.Level));
        Assert.True(run.Active("LockDialog"));
        Assert.False(run.Active("Loading"));
        run.Frames(5);
        Assert.Equal(SceneNames.Menu, SceneLoader.CurrentName);

        Assert.True(run.Click("LockOkButton"));
        Assert.False(run.Active("LockDialog"));
    }

    [Fact]
    public void OpenLevelLoadsBehindTheLoadingScreen()
    {
        using var run = Levels(3);
        // The locked level goes first, so its dialog is up and 5 is stored when the open level is
        // clicked. Level 2 has to close the dialog and overwrite the number.
        run.Click("Level5");
        Assert.True(run.Click("Level2"));
        Assert.False(run.Active("LockDialog"));
        Assert.Equal(2, PrefsStore.ReadInt(ProgressKeys.Level));
        Assert.True(run.Active("Loading"));
        var slider = run.Obj("LoadingSlider").RequireComponent<Slider>();
        Assert.InRange(slider.Value, 0f, 100f);
        run.UntilScene(SceneNames.Level(2), 600);
    }

    [Fact]
    public void BackFillsTheBarOneStepAFrameThenOpensTheGarage()
    {
        using var run = Levels(3);
        var slider = run.Obj("LoadingSlider").RequireComponent<Slider>();
        Assert.True(run.Click("BackToGarageButton"));
        Assert.True(run.Active("Loading"));
        run.Frames(30);
        // The bar moves by one per frame, so 30 frames give exactly 30.
        Assert.Equal(30f, slider.Value);
        run.Seconds(0.6);
        foreach (var on in new[] { "BusSelectionPanel", "BusSelectionScript", "CarSelectionCamera" }) Assert.True(run.Active(on), on);
        foreach (var off in new[] { "Loading", "LevelSelectionPanel", "LevelSelectionScript", "MainCamera" }) Assert.False(run.Active(off), off);
        // The bar and the check flag both have to be back at their resting values once the garage
        // is open, or the next trip would begin from old state.
        Assert.Equal(0f, slider.Value);
        Assert.False(run.Behaviour<LevelselectionScript>().check);
    }

    [Fact]
    public void BackToTheMenuWithoutAClick()
    {
        using var run = Levels(3);
        int clicks = GameRun.Clicks("levelclick");
        Assert.True(run.Click("HomeButton"));
        Assert.Equal(clicks, GameRun.Clicks("levelclick"));
        run.Seconds(1.05);
        Assert.True(run.Active("MainMenuPanel"));
        Assert.True(run.Active("MainMenuScript"));
        Assert.False(run.Active("LevelSelectionPanel"));
        Assert.False(run.Active("Loading"));
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(20, 21)]
    public void UnlockRaisesTheLevelWithoutLimit(int before, int after)
    {
        using var run = Levels(before);
        Assert.True(run.Click("UnlockLevelButton"));
        Assert.Equal(after, PrefsStore.ReadInt(ProgressKeys.UnlockedLevel));
        Assert.Equal(1, PrefsStore.ReadInt(ProgressKeys.UnlockLevelAdd));
        Assert.Equal(after, run.Behaviour<LevelselectionScript>().UnlockLevelNum);
        // With 3 unlocked, levels 4 to 20 stay locked; with 21, n > after holds for no button, so
        // no lock remains.
        Assert.Equal(Enumerable.Range(1, 20).Select(n => n > after), Locks(run));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("-3")]
    [InlineData("2.5")]
    public void NonDecimalButtonTextIsIgnoredWithALogLine(string text)
    {
        using var run = Levels(3);
        // LoadLevel is called directly with the text. A refused text has to leave the stored level
        // at 0 and open neither the lock dialog nor the loading screen.
        run.Behaviour<LevelselectionScript>().LoadLevel(text);
        Assert.Equal(0, PrefsStore.ReadInt(ProgressKeys.Level));
        Assert.False(run.Active("LockDialog"));
        Assert.False(run.Active("Loading"));
        Assert.True(Log.Contains("is not a level number"));
    }
}
