using System.Diagnostics;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Scenes;
using Busway.Platform.Settings;

namespace Busway.Bench;

/// <summary>The ghost of the best run: what its stored form takes a minute, what recording costs
/// each frame (the bus's pose quantised into the run's track at every physics step) and what
/// playing it back costs each frame (the ghost sampled at the clock's time and placed), and the
/// bytes a driving frame allocates with a ghost on the road, headless, on level 1 with bus 1.</summary>
internal sealed class GhostBench() : BenchMode("ghost", "ghost: bytes per minute, record and replay cost per frame, bytes per frame with a ghost", order: 35)
{
    public override void Run(BenchTable table)
    {
        using var game = new BenchGame("Level1", window: false);
        // One run to the finish: the record and its ghost.
        game.Drive();
        var run = LevelRun.Driven ?? throw new InvalidOperationException("the bus has no level run");
        while (!run.Finished && SceneLoader.CurrentName == "Level1" && Clock.Elapsed < 300) game.Runner.Frame();
        game.Frames(200);
        var best = new RunRecords().Best(1, 1) ?? throw new InvalidOperationException("the run left no record");
        var bytes = new RunRecords().GhostBytes(best);
        double minutes = best.TimeMs / 60000.0;
        table.Add(Name, $"stored ghost of level 1 ({best.TimeMs / 1000.0:0.0} s, {run.Track.Count:#,0} poses)", bytes, "B");
        table.Add(Name, "stored ghost per minute of driving", bytes / minutes / 1024, "KiB", "a few");
        table.Add(Name, "  raw poses per minute, for scale (7 floats a step)", 7 * 4 * 50 * 60 / 1024.0, "KiB");

        var recorded = new PoseTrack(Clock.FixedStep);
        var poses = new (System.Numerics.Vector3, System.Numerics.Quaternion)[run.Track.Count];
        for (int i = 0; i < poses.Length; i++) poses[i] = run.Track[i];
        double stepsPerFrame = 1 / 60.0 / Clock.FixedStep;
        double recordNs = Best(5, () =>
        {
            recorded.Clear();
            for (int i = 0; i < poses.Length; i++) recorded.Add(poses[i].Item1, poses[i].Item2);
        }) / poses.Length * 1e9;
        table.Add(Name, "record: per frame (a pose into the track at each of 0.83 steps)", recordNs * stepsPerFrame, "ns");

        // The next run: the ghost plays in step with the clock.
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
        game.Frames(2);
        var ghost = game.Engine.ActiveScene.AllOfType<GhostBus>().Single();
        var track = ghost.Track ?? throw new InvalidOperationException("the next run has no ghost");
        var look = ghost.look;
        int frames = (int)(track.Duration * 60);
        double replayNs = Best(5, () =>
        {
            for (int f = 0; f < frames; f++)
            {
                var (p, q) = track.Sample(f / 60.0, LevelRun.JumpDistance);
                look.SetPositionAndRotation(p, q);
            }
        }) / frames * 1e9;
        table.Add(Name, "replay: per frame (the ghost sampled and placed)", replayNs, "ns");

        game.Drive();
        game.Frames(120);
        if (!ghost.Showing) throw new InvalidOperationException("the ghost is not on show");
        double withGhost = game.BytesPerFrame(600);
        table.Add(Name, "bytes per frame, level 1 driving with the ghost (no drawing)", withGhost, "B", "0");
        GameSettings.Set(PlaySettings.Ghost, false);
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
        game.Frames(2);
        game.Drive();
        game.Frames(120);
        table.Add(Name, "  the same, the ghost turned off", game.BytesPerFrame(600), "B", "0");
        GameSettings.Set(PlaySettings.Ghost, true);
    }

    /// <summary>The best of <paramref name="rounds"/> timings of <paramref name="work"/>, seconds.</summary>
    private static double Best(int rounds, Action work)
    {
        work();
        double best = double.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            work();
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
        }
        return best;
    }
}
