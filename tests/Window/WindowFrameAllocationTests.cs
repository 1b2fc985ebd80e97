using Busway.Game;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.Window;

namespace Busway.Tests.Window;

/// <summary>What the headless drive cannot see: the frames of a level drawn in a real window (the
/// painter sizing and wrapping texts as they change, the meshes, the effects) make nothing new once
/// the level has loaded once. Level 1 is loaded twice more and driven by the autopilot from the
/// objective's OK; a frame of the game's own that allocates does so in both drives.</summary>
[LongRunning(9)]
public sealed class WindowFrameAllocationTests
{
    private const int Stretch = 300;

    [WindowFact]
    public void ALevelDrawnInTheWindowAllocatesNothingOnceLoaded()
    {
        if (OwnProcess.Elsewhere(this)) return;
        using var dir = new TempFolder("busway-window-bytes");
        PrefsStore.Open(dir.Path);
        PrefsStore.WriteInt(ProgressKeys.Level, 1);
        PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, 1);
        PrefsStore.WriteInt(ProgressKeys.SelectedBus, 1);
        PrefsStore.Close();
        GameLog.OfThisFlow.RecordAll = false;
        GameLog.OfThisFlow.Echo = false;
        var options = GameOptions.Parse(new[] { "--data-dir", dir.Path, "--scene", SceneNames.Level(1), "--size", "640x360" });
        using var runner = new GameRunner(options, BuswayGame.BuildSceneTable(), BuswayGame.Boot, new RaylibWindow(), BuswayGame.Identity);
        Assert.True(runner.Start(out var error), error);
        // Fixed frames, so both drives cover the same road however fast the window draws.
        runner.FixedFrame = 1 / 60f;
        Drive(runner);
        var again = Drive(runner);
        var third = Drive(runner);
        var inBoth = again.Where(f => third.Any(t => t.Frame == f.Frame)).ToList();
        Assert.True(inBoth.Count == 0, "frames allocating in both drives: " + string.Join("; ", inBoth.Select(f => $"frame {f.Frame} {f.Bytes} B")));
    }

    private static List<(int Frame, long Bytes)> Drive(GameRunner runner)
    {
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
        runner.Frame();
        runner.Frame();
        for (int i = 0; i < 600 && Rig.FindAny("ObjectiveOk") is not { ActiveInHierarchy: true }; i++) runner.Frame();
        Assert.True(Rig.FindAny("ObjectiveOk").RequireComponent<Busway.Platform.UI.Button>().Click());
        runner.Frame();
        var level = GameplayScript.instance;
        level.MyCars[level.DrivenIndex].RequireComponent<Autopilot>().Engage();
        var found = new List<(int, long)>();
        for (int frame = 1; frame <= Stretch; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runner.Frame();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (made != 0) found.Add((frame, made));
        }
        return found;
    }
}
