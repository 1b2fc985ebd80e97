using Busway.Game.Level;
using Busway.Platform.UI;

namespace Busway.Tests.Records;

/// <summary>What a player racing the clock sees of the targets: the medal times and the best on
/// the objective, the medal still in reach and the gap to its pace while driving, a split against
/// the best run at each checkpoint with the ghost's gap, and on the complete panel the difference
/// to the best and what the next medal needs.</summary>
public sealed class TimeTrialTargetsTests
{
    private static string Text(string name) => LevelRig.FindAny(name).RequireComponent<Label>().Text;

    private static HudRole Role(string name) => LevelRig.FindAny(name).RequireComponent<HudTint>().role;

    [Fact]
    public void ASecondRunSeesItsTargetsItsSplitsAgainstTheFirstAndItsGapOnTheCompletePanel()
    {
        using var rig = new LevelRig(1, 1, ownFiles: true);
        Assert.Equal("GOLD 0:26.00     SILVER 0:31.00     BRONZE 0:56.00", Text("MedalTimes"));
        Assert.Equal("No best time with this bus yet", Text("BestWithBus"));
        var first = RecordsRig.Drive(rig);
        var firstRun = RecordsRig.Run(rig);
        int firstMs = firstRun.TimeMs;
        int firstSplit = firstRun.SplitMs(0);
        Assert.True(firstRun.SplitsReached == 2, $"{firstRun.SplitsReached} splits");
        // A first time on the clock has no gap, only what the next medal needs.
        Assert.False(LevelRig.FindAny("Gap").ActiveInHierarchy);
        Assert.Equal(firstRun.Outcome!.Value.Medal == Medal.Silver ? "GOLD needs 0:26.00" : "SILVER needs 0:31.00", Text("NextMedal"));

        RecordsRig.Restart(rig);
        Assert.Equal("Your best with this bus: " + TimeText.Of(firstMs), Text("BestWithBus"));
        // Standing a second at the start: the target's pace runs on, the run falls behind it.
        rig.Ok();
        rig.Seconds(1);
        Assert.Equal("GOLD 0:26.00", Text("TargetMedal"));
        Assert.Equal("+1.0", Text("TargetGap"));
        Assert.Equal(HudRole.Bad, Role("TargetGap"));

        var run = RecordsRig.Run(rig);
        var pilot = rig.Bus.RequireComponent<Busway.Game.Vehicles.Autopilot>();
        pilot.Engage();
        Assert.True(rig.RunUntil(() => run.SplitsReached >= 1, 60 * 60));
        rig.Frames(1);
        Assert.Equal("CHECKPOINT 1", Text("SplitCaption"));
        int behind = run.SplitMs(0) - firstSplit;
        Assert.True(behind > 500, $"only {behind} ms behind");
        Assert.Equal(GapTexts.Hundredths.Of(behind / 10), Text("SplitTime"));
        Assert.Equal(HudRole.Bad, Role("SplitTime"));
        Assert.Matches(@"^GHOST \d+ m AHEAD$", Text("GhostGap"));

        Assert.True(rig.RunUntil(() => rig.Level.GameCompleteDialog.ActiveSelf, 60 * 120));
        Assert.Equal(GapTexts.Hundredths.Of((run.TimeMs - firstMs) / 10), Text("Gap"));
        Assert.StartsWith("+", Text("Gap"), StringComparison.Ordinal);
        Assert.Equal(HudPalette.Of(HudRole.Bad), LevelRig.FindAny("Gap").RequireComponent<Label>().Colour);
    }

    [Fact]
    public void OnceTheClockPassesAMedalTheNextOneIsTheTarget()
    {
        using var rig = new LevelRig(1, 1, ownFiles: true);
        rig.Ok();
        rig.Seconds(27);
        Assert.Equal("SILVER 0:31.00", Text("TargetMedal"));
        rig.Seconds(30);
        Assert.Equal(RunTargetHud.NoMedal, Text("TargetMedal"));
        Assert.False(LevelRig.FindAny("TargetGap").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(100, 0, "±0.00")]
    [InlineData(100, 196, "+1.96")]
    [InlineData(100, -42, "−0.42")]
    [InlineData(100, 6230, "+1:02.30")]
    [InlineData(10, -19, "−1.9")]
    [InlineData(10, 7000, "+11:40.0")]
    public void GapsReadWithTheirSign(int perSecond, int units, string text)
    {
        var texts = perSecond == 100 ? GapTexts.Hundredths : GapTexts.Tenths;
        Assert.Equal(text, texts.Of(units));
    }
}
