/*
 * Opens the complete, game-over, pause and loading panels in a LevelRig and reads their labels and
 * images by name as frames pass. The tests on results first call RecordsRig.Drive, which leaves a
 * finished run behind it. A counting label is read in two ways: Text is the final value and Shown
 * is what is drawn at that moment, so the two differ until the count ends or is skipped.
 */
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.UI;
using Busway.Tests.Records;

namespace Busway.Tests.Level;

/// <summary>The result panels' moments: counting up, the medal's reveal, the skip, the game-over
/// account, and a panel coming in without holding its buttons back.</summary>
public sealed class ResultScreensTests
{
    /// <summary>
    /// Looks among inactive objects too, and throws when the name is missing.
    /// </summary>
    private static Label Text(string name) => LevelRig.FindAny(name).RequireComponent<Label>();

    [Fact]
    public void TheCompletePanelCountsUpToItsOwnTextsRevealsTheMedalWithItsSoundAndGivesTheRunsLine()
    {
        using var rig = new LevelRig();
        RecordsRig.Drive(rig);
        var reward = rig.Level.RewardText;
        var medal = LevelRig.FindAny("Medal").RequireComponent<Image>();
        // Counted before the reveal, so the checks below measure only the sounds added since.
        int chimes = AudioOut.CountPlayed("medal");

        rig.Seconds(0.3);
        // The labels hold the panel's own texts; what counts is drawn in their place.
        Assert.Equal("500", reward.Text);
        // At 0.3 s the count must be under way, neither still at 0 nor already at 500.
        Assert.True(int.Parse(reward.Shown, System.Globalization.CultureInfo.InvariantCulture) is > 0 and < 500, reward.Shown);
        Assert.NotEqual(Text("RunTime").Text, Text("RunTime").Shown);
        Assert.False(medal.Enabled);
        Assert.All(medal.Owner.Children, mark => Assert.False(mark.RequireComponent<Label>().Enabled));
        Assert.Matches(@"^\d[\d,]* m driven .* 0 crashes .* nitro \d+\.\d s$", Text("RunStats").Text);

        rig.Seconds(1.4);
        Assert.Equal("500", reward.Shown);
        Assert.Equal(Text("RunTime").Text, Text("RunTime").Shown);
        Assert.True(medal.Enabled);
        Assert.Equal(chimes + 1, AudioOut.CountPlayed("medal"));
        // A further second shows that the sound is played once and not again while the medal stays
        // up.
        rig.Seconds(1);
        Assert.Equal(chimes + 1, AudioOut.CountPlayed("medal"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void AKeyOrAClickShowsTheWholeResultAtOnce(string how)
    {
        using var rig = new LevelRig();
        RecordsRig.Drive(rig);
        rig.Frames(3);
        // The count must still be running here, or the skip below would prove nothing.
        Assert.NotEqual("500", rig.Level.RewardText.Shown);
        if (how == "key") PlayerInput.Tap(Key.Space);
        else PlayerInput.PointerHeld = true;
        rig.Frames(2);
        // PointerHeld is static, so it is let go rather than left held after this test.
        PlayerInput.PointerHeld = false;
        Assert.Equal("500", rig.Level.RewardText.Shown);
        Assert.Equal(Text("RunTime").Text, Text("RunTime").Shown);
        Assert.True(LevelRig.FindAny("Medal").RequireComponent<Image>().Enabled);
        // The buttons were never held back: next works at once.
        Assert.True(rig.Level.GameCompleteDialog.ActiveSelf);
    }

    [Fact]
    public void TheGameOverPanelTellsHowFarTheRunGotTheCheckpointsReachedAndTheBestTimeToBeat()
    {
        using var rig = new LevelRig();
        // This first run leaves the record that the panel quotes as the best time; the second run
        // is ended by GameOver after one checkpoint.
        RecordsRig.Drive(rig);
        RecordsRig.Restart(rig);
        rig.Ok();
        // Meet delivers the volume's notices directly, so the bus need not be driven to the
        // checkpoint.
        LevelRig.Meet(LevelRig.FindAny("CheckPoint4"), rig.BusBody());
        rig.Frames(2);
        rig.Level.GameOver();
        rig.Frames(2);
        Assert.True(rig.Level.GameFailDialog.ActiveSelf);
        Assert.Equal("Checkpoints reached: 1 of 2", Text("CheckpointsReached").Text);
        // The rig's defaults are level 1 and bus 1, the pair whose record is read here.
        var best = RunRecords.OfRunningEngine.Best(1, 1)!;
        Assert.Equal("Best time to beat: " + TimeText.Of(best.TimeMs), Text("BestToBeat").Text);
        Assert.Matches(@"^You got \d+% of the way$", Text("Reached").Text);
    }

    [Fact]
    public void APanelComesInOverAFifthOfASecondOfRealTimeWithItsButtonsWorkingFromTheFirstFrame()
    {
        using var rig = new LevelRig();
        rig.Ok();
        rig.Frames(5);
        var card = rig.Level.pausedialouge.FindChild("Box")!.RequireComponent<UiRect>();
        // Read before the panel opens, because the intro moves the card away from this place.
        var rest = card.Offset;
        rig.Level.pausebuttonclicked();
        rig.Frames(1);
        // Y grows downwards here, so a larger offset is a lower card.
        Assert.True(card.Offset.Y > rest.Y, "the card starts below its place");
        // Time stands still in the pause; the panel comes in all the same.
        rig.Seconds(PanelIntro.Length + 0.05);
        Assert.Equal(rest, card.Offset);

        rig.Level.pausedialouge.SetActive(false);
        rig.Level.pausebuttonclicked();
        // No frame runs between opening and resuming, so the button has to work while the intro is
        // still at its start.
        LevelRig.ButtonOf("Resume").OnClick.Invoke();
        Assert.False(rig.Level.pausedialouge.ActiveSelf);
        Assert.Equal(1f, Busway.Platform.Core.Clock.Scale);
    }

    [Fact]
    public void TheLoadingPanelNamesTheLevelItLoadsWithItsSetting()
    {
        // Needs each level's own file: otherwise level 7 would be served the test level's text,
        // with that level's name and setting.
        using var rig = new LevelRig(level: 6, unlocked: 6, ownFiles: true);
        rig.Ok();
        rig.Level.Next();
        // The scene stands still under a full-screen ad, so any ad is closed before the next
        // frame; with none showing this does nothing.
        LevelRig.CloseAd();
        rig.Frames(1);
        Assert.True(rig.Level.Loading.ActiveSelf);
        Assert.Equal("LEVEL 7   ·   COAST", Text("LoadingLevel").Text);
        Assert.Equal("Lighthouse Loop", Text("LoadingName").Text);
    }
}
