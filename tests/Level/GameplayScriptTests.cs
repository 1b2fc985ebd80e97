/*
 * Covers the level's life around the driving: start, completion, pause, restart, leaving and game
 * over. Tests call GameplayScript's methods or click the scene's buttons through a LevelRig, then
 * advance frames or scaled seconds until delayed work has run. Lives, completion, clock scale,
 * volume and saved progress are static state shared with the game, so tests often spoil a value
 * first to prove that an action resets it. Where an action shows an ad, LevelRig.CloseAd has to
 * come before the loading checks.
 */
using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Audio;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Tests.Level;

public sealed class GameplayScriptTests
{
    [Fact]
    public void StartDrivesTheSelectedBusFromTheFirstBussPoseBehindTheObjective()
    {
        using var rig = new LevelRig(selectedBus: 4);
        var level = rig.Level;
        var cars = level.MyCars;
        Assert.Equal(BusCatalog.Count, cars.Length);
        // Bus numbers start at 1 and the array at 0, so selection 4 must give false, false, false,
        // true and then false for the rest, with cars[3] as the camera's target.
        Assert.Equal(Enumerable.Range(1, BusCatalog.Count).Select(n => n == 4), cars.Select(c => c.ActiveSelf));
        Assert.Same(cars[3], SmoothFollow.instance!.target);
        // The first respawn pose is taken from bus one's place in the scene, whichever bus is
        // selected.
        Assert.Equal(cars[0].Position, level.lastCheckPointPosition);
        Assert.Equal(cars[0].Rotation, level.lastCheckPointRotaion);
        Assert.True(GameplayScript.isGameStarted);
        Assert.False(GameplayScript.isGameComplete);
        Assert.Equal(2, GameplayScript.totalLifes);
        Assert.True(level.objectivedialoge.ActiveSelf);
        Assert.False(level.GameButtons.ActiveSelf);
        Assert.False(level.LivesPanel.ActiveSelf);
        // The lives panel is made from the template, first under the canvas that holds the game-over panel.
        Assert.Same(level.GameFailDialog.Parent, level.LivesPanel.Parent);
        Assert.Equal(0, level.LivesPanel.SiblingIndex);

        // An odd scale is set first, so the 1 read after OK can only come from the OK handling.
        Clock.Scale = 0.3f;
        rig.Ok();
        Assert.Equal(1f, Clock.Scale);
        Assert.False(level.objectivedialoge.ActiveSelf);
        Assert.True(level.GameButtons.ActiveSelf);
        Assert.True(level.LivesPanel.ActiveSelf);
        Assert.Equal("Life:   2", level.lifeText.Text);
        // The label is refreshed by a running frame, not by the write to the field, so one frame
        // must pass before it is read.
        GameplayScript.totalLifes = 1;
        rig.Frames(1);
        Assert.Equal("Life:   1", level.lifeText.Text);
    }

    /// <summary>
    /// The two values lie on either side of the valid bus numbers, which start at 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void ASelectionNamingNoBusDrivesBusOne(int stored)
    {
        using var rig = new LevelRig(selectedBus: stored);
        Assert.True(rig.Level.MyCars[0].ActiveSelf);
        Assert.Same(rig.Level.MyCars[0], SmoothFollow.instance!.target);
        Assert.True(Log.Contains($"SelectedBus {stored} names no bus"));
    }

    /// <summary>
    /// Completing the highest unlocked level moves the unlock on by one (7 to 8), while replaying
    /// level 3 with 5 unlocked leaves it at 5. Level 20 still stores 21, so the stored number can
    /// exceed the last level that Next will load.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 8)]
    [InlineData(3, 5, 5)]
    [InlineData(20, 20, 21)]
    public void CompletionPaysAndUnlocksOnlyTheHighestLevel(int levelNo, int unlocked, int unlockedAfter)
    {
        using var rig = new LevelRig(level: levelNo, unlocked: unlocked);
        PrefsStore.WriteInt("UserCash", 120);
        rig.Ok();
        rig.Level.ShowAdGameComplete();
        Assert.True(GameplayScript.isGameComplete);
        Assert.Equal("LevelComplete", PrefsStore.ReadString("GameOver"));
        Assert.True(Log.Contains("leve complete ma gaya"));
        Assert.Equal(1, AudioOut.CountPlayed("levelcomplete"));
        Assert.False(rig.Level.GameButtons.ActiveSelf);
        Assert.False(rig.Level.LivesPanel.ActiveSelf);
        Assert.False(rig.Level.GameCompleteDialog.ActiveSelf);
        // Completion is flagged and saved at once, but the money waits for the panel: 120 here,
        // then 120 + 500 = 620 after the scaled delay.
        Assert.Equal(120, PrefsStore.ReadInt("UserCash"));

        rig.ScaledSeconds(0.1);
        Assert.True(rig.Level.GameCompleteDialog.ActiveSelf);
        Assert.Equal("500", rig.Level.RewardText.Text);
        Assert.Equal(620, PrefsStore.ReadInt("UserCash"));
        Assert.Equal(unlockedAfter, PrefsStore.ReadInt("UnlockedLevel"));
        Assert.Equal(levelNo != 20, rig.Level.nextbtn.ActiveSelf);
    }

    [Fact]
    public void TwoCompletionsInOneScenePayTwiceAndUnlockOnce()
    {
        using var rig = new LevelRig(level: 4, unlocked: 4);
        rig.Ok();
        rig.Level.ShowAdGameComplete();
        // The second call arrives before the first one's delayed payment has run, and neither
        // cancels the other: 2 × 500 = 1000. Both complete level 4, so the unlock stops at 5.
        rig.Level.ShowAdGameComplete();
        rig.ScaledSeconds(0.2);
        Assert.Equal(1000, PrefsStore.ReadInt("UserCash"));
        Assert.Equal(5, PrefsStore.ReadInt("UnlockedLevel"));
    }

    [Fact]
    public void NextLoadsTheFollowingLevelBehindTheBarButNotAfterTwenty()
    {
        // The inner scope disposes the first rig before the second is built, because both work on
        // the same static scene, clock and preferences.
        using (var last = new LevelRig(level: 20, unlocked: 20))
        {
            last.Level.Next();
            last.Frames(5);
            Assert.Equal(20, PrefsStore.ReadInt("Level"));
            Assert.False(last.Level.Loading.ActiveSelf);
            Assert.Equal("Level20", SceneLoader.CurrentName);
        }
        using var rig = new LevelRig(level: 5, unlocked: 9);
        rig.Ok();
        // The bar is fetched before loading starts, since rig.Level gives the new scene's script
        // once the switch is made.
        var bar = rig.Level.slider;
        rig.Level.Next();
        LevelRig.CloseAd();
        Assert.True(rig.Level.Loading.ActiveSelf);
        Assert.Equal(6, PrefsStore.ReadInt("Level"));
        var seen = new List<float>();
        // The condition also samples the bar each time it is asked, so the list records the whole
        // load. Some value must lie strictly between 0 and 100, and the list must equal its sorted
        // self, which means the bar did not move back.
        Assert.True(rig.RunUntil(() => { seen.Add(bar.Value); return SceneLoader.CurrentName == "Level6"; }));
        Assert.Contains(seen, v => v > 0 && v < 100);
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    [Fact]
    public void PauseSilencesStopsAndHidesAndResumeBringsItAllBack()
    {
        using var rig = new LevelRig();
        rig.Ok();
        LevelRig.ButtonOf("PauseButton").Click();
        Assert.Equal(0f, AudioOut.GlobalVolume);
        Assert.Equal(0f, Clock.Scale);
        Assert.False(rig.Level.GameButtons.ActiveSelf);
        Assert.False(rig.Level.LivesPanel.ActiveSelf);
        Assert.True(rig.Level.pausedialouge.ActiveSelf);

        // Frames keep running with the clock at 0, and the Resume button must still answer after
        // them.
        rig.Frames(3);
        LevelRig.ButtonOf("PauseDialog/Box/Resume").Click();
        Assert.Equal(1f, AudioOut.GlobalVolume);
        Assert.Equal(1f, Clock.Scale);
        Assert.False(PauseMenuScript.isGamePaused);
        Assert.True(rig.Level.GameButtons.ActiveSelf);
        Assert.True(rig.Level.LivesPanel.ActiveSelf);
        Assert.False(rig.Level.pausedialouge.ActiveSelf);
    }

    [Fact]
    public void ThePauseMenusOwnPauseKeepsSoundAndButtons()
    {
        using var rig = new LevelRig();
        rig.Ok();
        // Calling the pause menu directly stops the clock and opens the dialog but leaves volume
        // and buttons alone, unlike the PauseButton click, which also mutes and hides.
        PauseMenuScript.instance.PauseButtonClicked();
        Assert.True(PauseMenuScript.isGamePaused);
        Assert.Equal(0f, Clock.Scale);
        Assert.Equal(1f, AudioOut.GlobalVolume);
        Assert.True(rig.Level.GameButtons.ActiveSelf);
        Assert.True(rig.Level.pausedialouge.ActiveSelf);
    }

    [Fact]
    public void RestartFromPauseReloadsTheLevelAfreshAtFullSpeedAndVolume()
    {
        using var rig = new LevelRig(level: 3, unlocked: 3);
        rig.Ok();
        // Zero lives here, and the stopped clock and muted sound from the pause, give the reload
        // three values to restore; the closing tuple checks them together.
        GameplayScript.totalLifes = 0;
        LevelRig.ButtonOf("PauseButton").Click();
        LevelRig.ButtonOf("PauseDialog/Box/Restart").Click();
        LevelRig.CloseAd();
        Assert.True(rig.Level.Loading.ActiveSelf);
        var before = rig.Level;
        rig.Frames(2);
        // The first entry is the rig's own load of the level and the second is the restart.
        Assert.Equal(new[] { "Level3", "Level3" }, rig.SwitchedIn);
        Assert.NotSame(before, rig.Level);
        Assert.Equal((1f, 1f, 2), (Clock.Scale, AudioOut.GlobalVolume, GameplayScript.totalLifes));
    }

    [Fact]
    public void HomeFromPauseLoadsTheMenuWithTheBarFollowing()
    {
        using var rig = new LevelRig();
        rig.Ok();
        LevelRig.ButtonOf("PauseButton").Click();
        LevelRig.ButtonOf("PauseDialog/Box/Home").Click();
        LevelRig.CloseAd();
        // Read before any further frame is run, so clock and volume are restored on leaving and
        // not by the menu scene.
        Assert.Equal((1f, 1f), (Clock.Scale, AudioOut.GlobalVolume));
        Assert.True(rig.RunUntil(() => SceneLoader.CurrentName == "NewMainMenu"));
    }

    [Fact]
    public void NoOnTheReviveDialogEndsTheLevelQuietly()
    {
        using var rig = new LevelRig();
        rig.Ok();
        rig.Level.reviveDialog.SetActive(true);
        // Counted just before the click, so an equal count afterwards means that No played no
        // sound.
        int sounds = AudioOut.Played.Count;
        rig.Level.reviveDialogNoButton.Click();
        Assert.False(rig.Level.reviveDialog.ActiveSelf);
        Assert.False(rig.Level.LivesPanel.ActiveSelf);
        Assert.False(rig.Level.GameButtons.ActiveSelf);
        Assert.True(rig.Level.GameFailDialog.ActiveSelf);
        Assert.True(GameplayScript.isGameComplete);
        Assert.Equal(sounds, AudioOut.Played.Count);
    }

    [Fact]
    public void ShowAdGamefailHidesNitroAndShowsGameOverAfterOneScaledSecond()
    {
        using var rig = new LevelRig();
        rig.Ok();
        rig.Level.ShowAdGamefail();
        Assert.False(rig.Level.nitrobutton.ActiveSelf);
        // The delay counts scaled time: 120 frames at scale 0 bring the panel no nearer, and one
        // scaled second then shows it.
        Clock.Scale = 0;
        rig.Frames(120);
        Assert.False(rig.Level.GameFailDialog.ActiveSelf);
        Clock.Scale = 1;
        rig.ScaledSeconds(1.0);
        Assert.True(rig.Level.GameFailDialog.ActiveSelf);
    }

    [Theory]
    [InlineData("Restart", "Level2")]
    [InlineData("Home", "NewMainMenu")]
    public void GameOverPanelButtonsLeaveAtFullSpeedBehindTheBar(string button, string scene)
    {
        using var rig = new LevelRig(level: 2, unlocked: 2);
        rig.Ok();
        rig.Level.ShowGameOver();
        // Half speed is set so that the return to 1 can be credited to the button.
        Clock.Scale = 0.5f;
        LevelRig.ButtonOf("GameFailDialog/Box/" + button).Click();
        LevelRig.CloseAd();
        Assert.Equal(1f, Clock.Scale);
        Assert.True(rig.Level.Loading.ActiveSelf);
        // The wait counts scene switches instead of comparing names, because on Restart the
        // current scene is already called Level2 and a name check would pass at once.
        int switches = rig.SwitchedIn.Count;
        Assert.True(rig.RunUntil(() => rig.SwitchedIn.Count > switches));
        Assert.Equal(scene, SceneLoader.CurrentName);
        Assert.Equal(1f, Clock.Scale);
    }
}
