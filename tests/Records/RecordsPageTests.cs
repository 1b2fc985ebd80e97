using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Input;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Records;

/// <summary>The records page and watching a stored run, in the real game with a few records stored:
/// the page lists them and the totals, keys walk it, and the replay plays, pauses, steps, changes
/// speed and camera, shows the run's own clock and speed, and leads back to the page.</summary>
public sealed class RecordsPageTests
{
    /// <summary>A run along level 1's first straight at 10 m/s (20 s: 1,000 steps).</summary>
    private static PoseTrack Straight(int steps = 1000)
    {
        var t = new PoseTrack(Clock.FixedStep);
        for (int i = 0; i <= steps; i++) t.Add(new Vector3(0, 20.2f, 8 + i * 0.2f), Quaternion.Identity);
        return t;
    }

    private static GameRun Menu() => new("NewMainMenu", () =>
    {
        var records = new RunRecords(ProgressStore.Current);
        records.Offer(1, 1, 20000, Medal.Silver, Straight());
        records.Offer(1, 6, 24000, Medal.Bronze, Straight(1200));
        records.Offer(3, 2, 31000, Medal.Gold, Straight());
        records.AddToTotals(12345, 7);
    });

    /// <summary>The menu with those records, and the records page opened from it.</summary>
    private static GameRun Page()
    {
        var run = Menu();
        run.Frames(5);
        Assert.True(run.Click("RecordsButton"));
        run.Frames(2);
        return run;
    }

    private static string? Focused => UiFocus.Current!.Focused?.Owner.Name;

    /// <summary>Into the focused level's card by <paramref name="open"/> (where <paramref name="inside"/>
    /// then holds) and out again by <paramref name="close"/>, the focus back on the level.</summary>
    private static void IntoTheCardAndOut(GameRun run, Action open, Action close, Action? inside = null)
    {
        var level = Focused;
        open();
        Assert.True(run.Active("RecordsCard"));
        inside?.Invoke();
        close();
        Assert.False(run.Active("RecordsCard"));
        Assert.Equal(level, Focused);
    }

    [Fact]
    public void ThePageListsEachLevelSBestRunAndTheTotalsAndKeysWalkIt()
    {
        using var run = Page();
        Assert.True(run.Active("RecordsPage"));
        Assert.False(run.Active("MainMenuButtons"));
        Assert.Equal("0:20.00", Text(run, "RecordsLevel1/Time"));
        Assert.Equal("City Hopper", Text(run, "RecordsLevel1/Bus"));
        Assert.Equal("0:31.00", Text(run, "RecordsLevel3/Time"));
        Assert.Equal("—", Text(run, "RecordsLevel2/Time"));
        Assert.Equal("2 / 20", Text(run, "TotalFinished/Value"));
        Assert.Equal(new[] { "1", "1", "0" }, new[] { "CountGOLD", "CountSILVER", "CountBRONZE" }.Select(n => Text(run, "TotalMedals/" + n)));
        Assert.Equal("12.3 km", Text(run, "TotalDistance/Value"));
        Assert.Equal("7", Text(run, "TotalCrashes/Value"));

        // The focus starts on the first level with a time and walks only those and BACK.
        Assert.Equal("RecordsLevel1", Focused);
        run.Tap(Key.Down);
        Assert.Equal("RecordsLevel3", Focused);
        run.Tap(Key.Tab);
        Assert.Equal("RecordsBack", Focused);
        run.Tap(Key.Tab);
        Assert.Equal("RecordsLevel1", Focused);

        // Its card: each bus's best run, WATCH where there is one.
        IntoTheCardAndOut(run, () => run.Tap(Key.Enter), () => run.Tap(Key.Escape), inside: () =>
        {
            Assert.Equal("CardWatch1", Focused);
            Assert.StartsWith("0:24.00", Text(run, "CardTime6"), StringComparison.Ordinal);
            Assert.False(run.Active("CardWatch2"));
        });

        // The pad walks it the same way: the d-pad, A into a card, B out again.
        run.Press(PadButton.DpadDown);
        Assert.Equal("RecordsLevel3", Focused);
        IntoTheCardAndOut(run, () => run.Press(PadButton.A), () => run.Press(PadButton.B));
        run.Press(PadButton.DpadUp);
        Assert.Equal("RecordsLevel1", Focused);
        run.Tap(Key.Escape);
        Assert.False(run.Active("RecordsPage"));
        Assert.True(run.Active("MainMenuButtons"));
        Assert.False(run.Active("ExitDialog"));
    }

    [Fact]
    public void AWatchedRunPlaysPausesStepsChangesSpeedAndCameraAndShowsItsOwnClockAndSpeed()
    {
        using var run = Page();
        run.Click("RecordsLevel1");
        run.Frames(2);
        run.Click("CardWatch1");
        run.UntilScene(SceneNames.Replay);
        run.Frames(3);
        var viewer = run.Behaviour<ReplayViewer>();
        Assert.True(viewer.Playing);

        // 1×: a second of real time is a second of the run; the bus drives at the run's 36 km/h.
        double t0 = viewer.Time;
        run.Seconds(1);
        Assert.InRange(viewer.Time - t0, 0.98, 1.02);
        Assert.Equal("36 km/h", Text(run, "ReplaySpeed"));
        var bus = run.Obj("ReplayBus");
        Assert.Equal(8 + viewer.Time * 10, bus.Position.Z, 1);

        // Paused it stands; a step either way is one physics frame on its clock.
        run.Tap(Key.Space);
        Assert.False(viewer.Playing);
        double paused = viewer.Time;
        run.Frames(30);
        Assert.Equal(paused, viewer.Time);
        int step = viewer.StepShown;
        run.Tap(Key.Period);
        Assert.Equal(step + 1, viewer.StepShown);
        Assert.Equal(TimeText.Of((step + 1) * 20), Text(run, "ReplayClock"));
        run.Tap(Key.Comma);
        run.Tap(Key.Comma);
        Assert.Equal(step - 1, viewer.StepShown);
        Assert.Equal(TimeText.Of((step - 1) * 20), Text(run, "ReplayClock"));

        // 0.25× to 4×, and no further either way.
        foreach (var (key, presses, factor) in new[] { (Key.Equal, 5, 4f), (Key.Minus, 6, 0.25f), (Key.Up, 2, 1f) })
        {
            for (int i = 0; i < presses; i++) run.Tap(key);
            Assert.Equal(factor, viewer.SpeedFactor);
        }
        run.Tap(Key.Equal);
        run.Tap(Key.Space);
        t0 = viewer.Time;
        run.Seconds(1);
        Assert.InRange(viewer.Time - t0, 1.96, 2.04);

        // Scrubbing back with the key held, and the end of the run pauses it there.
        run.Tap(Key.Space);
        viewer.Seek(10);
        t0 = viewer.Time;
        PlayerInput.Inject(Key.Left, true);
        run.Seconds(0.5);
        PlayerInput.Inject(Key.Left, false);
        run.Frames(1);
        Assert.InRange(t0 - viewer.Time, 3.8, 4.2);
        viewer.Seek(99);
        Assert.Equal(20.0, viewer.Time, 3);
        Assert.Equal("0:20.00", Text(run, "ReplayClock"));

        // The free camera and back to the chase.
        run.Tap(Key.C);
        Assert.True(viewer.Orbiting);
        Assert.Equal("ORBIT", Text(run, "ReplayCameraButton/Text"));
        var cam = run.Obj("ReplayCamera");
        var before = cam.Position;
        PlayerInput.Inject(Key.D, true);
        run.Seconds(0.5);
        PlayerInput.Inject(Key.D, false);
        Assert.True(Vector3.Distance(before, cam.Position) > 2f);
        run.Tap(Key.C);
        Assert.False(viewer.Orbiting);

        // Escape: back to the records page.
        run.Tap(Key.Escape);
        run.UntilScene(SceneNames.Menu);
        run.Frames(3);
        Assert.True(run.Active("RecordsPage"));
    }

    /// <summary>The watched run from the records page, its viewer playing.</summary>
    private static ReplayViewer Watching(GameRun run)
    {
        run.Click("RecordsLevel1");
        run.Frames(2);
        run.Click("CardWatch1");
        run.UntilScene(SceneNames.Replay);
        run.Frames(3);
        return run.Behaviour<ReplayViewer>();
    }

    [Fact]
    public void TheFreeCameraStaysOverTheRaisedRoadHoweverLowItIsTurned()
    {
        using var run = Page();
        var viewer = Watching(run);
        run.Tap(Key.Space);
        run.Tap(Key.C);
        Assert.True(viewer.Orbiting);
        var cam = run.Obj("ReplayCamera");
        var bus = run.Obj("ReplayBus");
        // Tilted all the way down and drawn out to its farthest: without the chase camera's
        // clearance it stands under the deck the bus drives on, and the bus is hidden.
        PlayerInput.Inject(Key.S, true);
        PlayerInput.Inject(Key.E, true);
        run.Seconds(3);
        PlayerInput.Inject(Key.S, false);
        PlayerInput.Inject(Key.E, false);
        run.Frames(2);
        Assert.False(Busway.Game.Hazards.CameraCommands.Below(cam.Position, bus), $"the camera at {cam.Position} is under the road, the bus at {bus.Position}");
        Assert.True(cam.Position.Y > bus.Position.Y, $"the camera at {cam.Position} stands lower than the bus at {bus.Position}");
    }

    [Fact]
    public void ComingBackFromAWatchedRunCountsAsAStartOfTheMainMenu()
    {
        using var run = Page();
        int before = PrefsStore.ReadInt(ProgressKeys.ShowRateDialog);
        Watching(run);
        run.Tap(Key.Escape);
        run.UntilScene(SceneNames.Menu);
        run.Frames(3);
        Assert.True(run.Active("RecordsPage"));
        Assert.Equal(before + 1, PrefsStore.ReadInt(ProgressKeys.ShowRateDialog));
    }

    [Fact]
    public void KeysInTheWatchedRunNeverBringTheBannerIntoFocusNorPressIt()
    {
        using var run = Page();
        Watching(run);
        Assert.True(run.RunUntil(() => run.Engine.Persistent.FindAny("Press") is { ActiveInHierarchy: true }, 600), "no banner showed");
        foreach (var key in new[] { Key.Down, Key.Right, Key.Up, Key.Left, Key.Tab, Key.Down })
        {
            run.Tap(key);
            Assert.DoesNotContain(UiFocus.Current!.Reachable(), c => c.Owner.Name == "Press");
        }
        run.Tap(Key.Enter);
        run.Frames(3);
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("Banner ad recorded a click", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLevelSelectionShowsEachLevelSBestTimeBesideItsMedal()
    {
        using var run = Menu();
        run.Frames(5);
        run.IntoTheLevelSelection();
        string? Best(int level) => run.Obj("Level" + level).FindChild("BestTime") is { ActiveInHierarchy: true } t ? t.RequireComponent<Label>().Text : null;
        Assert.Equal("0:20.00", Best(1));
        Assert.Null(Best(2));
        Assert.Equal("0:31.00", Best(3));
    }

    private static string Text(GameRun run, string path)
    {
        var parts = path.Split('/');
        var o = run.Obj(parts[0]);
        foreach (var p in parts.Skip(1)) o = o.FindDescendant(p) ?? throw new InvalidOperationException($"no {p} under {o.Name}");
        return o.RequireComponent<Label>().Text;
    }
}
