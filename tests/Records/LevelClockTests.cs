using Busway.Game.Level;
using Busway.Platform.Ads;
using Busway.Platform.UI;

namespace Busway.Tests.Records;

/// <summary>The level clock: from the objective's OK to the finish, on scaled time, standing still
/// while the level is paused or a full-screen ad covers it.</summary>
public sealed class LevelClockTests
{
    [Fact]
    public void TheClockRunsFromTheOkOnScaledTimeHoldsWhilePausedAndStopsAtTheFinish()
    {
        using var rig = new LevelRig(1, 1, ownFiles: true);
        var run = RecordsRig.Run(rig);
        var label = LevelRig.FindAny("RunClockText").RequireComponent<Label>();
        rig.Frames(90);
        Assert.Equal(0, run.Steps);
        Assert.False(run.Started);

        rig.Ok();
        rig.Seconds(2);
        Assert.InRange(run.TimeMs, 1980, 2020);
        Assert.Equal(TimeText.Tenths(run.Tenths), label.Text);

        // Slow motion: a real second is half a second on the clock, as the player sees it.
        Clock.Scale = 0.5f;
        int before = run.TimeMs;
        rig.Frames(120);
        Assert.InRange(run.TimeMs - before, 980, 1020);
        Clock.Scale = 1f;

        // Paused: the clock stands; the resume asks for an interstitial, and the clock stands
        // behind it too, taking up again once it closes.
        LevelRig.ButtonOf("PauseButton").Click();
        before = run.TimeMs;
        rig.Frames(300);
        Assert.Equal(before, run.TimeMs);
        LevelRig.ButtonOf("PauseDialog/Box/Resume").Click();
        Assert.NotNull(AdOverlay.Current);
        rig.Frames(300);
        Assert.Equal(before, run.TimeMs);
        AdOverlay.Current!.Close();
        rig.Frames(60);
        Assert.InRange(run.TimeMs - before, 980, 1020);

        // The finish stops it for good.
        LevelRig.Meet(LevelRig.FindAny("StuntFinish"), rig.BusBody());
        Assert.True(run.Finished);
        int finish = run.TimeMs;
        rig.Frames(300);
        Assert.Equal(finish, run.TimeMs);
        Assert.Equal(run.Steps + 1, run.Track.Count);
    }
}
