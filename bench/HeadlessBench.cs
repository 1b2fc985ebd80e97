using System.Diagnostics;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Scenes;

namespace Busway.Bench;

/// <summary>Headless: game seconds per wall-clock second with the autopilot driving level 1, and
/// the bytes the game's own work allocates per frame in the menu, the garage and a level.</summary>
internal sealed class HeadlessBench : IBenchMode
{
    public string Name => "headless";

    public string Description => "game seconds per wall second (autopilot), bytes per frame without drawing";

    public int Order => 30;

    public void Run(BenchTable table)
    {
        using (var menu = new BenchGame(SceneNames.Menu, window: false))
        {
            menu.Frames(300);
            table.Add(Name, "bytes per frame, menu (no drawing)", menu.BytesPerFrame(600), "B", "0");
            menu.OpenGarage();
            menu.Frames(300);
            table.Add(Name, "bytes per frame, garage (no drawing)", menu.BytesPerFrame(600), "B", "0");
        }
        using var level = new BenchGame("Level1", window: false);
        level.Drive();
        level.Frames(120);
        table.Add(Name, "bytes per frame, level 1 driving (no drawing)", level.BytesPerFrame(600), "B", "0");
        var (frames, allocating, bytes) = Allocating(level, 1800);
        table.Add(Name, $"  frames of {frames:#,0} driving that allocate at all (checkpoints, finish)", allocating, "", $"{bytes:#,0} B in all");

        // Speed: as many fixed frames as the machine runs, for 60 s of game time or to the finish.
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
        level.Frames(1);
        var pilot = level.Drive();
        double gameStart = Clock.Elapsed;
        var sw = Stopwatch.StartNew();
        while (Clock.Elapsed - gameStart < 60 && !pilot.Finished && SceneLoader.CurrentName == "Level1") level.Runner.Frame();
        double game = Clock.Elapsed - gameStart;
        table.Add(Name, "game seconds per wall second, level 1, autopilot", game / sw.Elapsed.TotalSeconds, "×", "≥ 200");
        table.Add(Name, "  (game seconds driven in that run)", game, "s");
        table.Add(Name, "  physics library's own step, one body alone in its world", BareStep() * 1e6, "µs", "a floor");
    }

    /// <summary>Frames that allocate anything, over a drive from the level's start.</summary>
    private static (int Frames, int Allocating, long Bytes) Allocating(BenchGame level, int frames)
    {
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
        level.Frames(1);
        level.Drive();
        level.Frames(60);
        int allocating = 0;
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            level.Runner.Frame();
            long d = GC.GetAllocatedBytesForCurrentThread() - before;
            if (d == 0) continue;
            allocating++;
            total += d;
        }
        return (frames, allocating, total);
    }

    /// <summary>Seconds per step of the physics library with one body and nothing else: what
    /// every step costs however little the scene holds.</summary>
    private static double BareStep()
    {
        using var world = new Jitter2.World();
        var body = world.CreateRigidBody();
        body.AddShape(new Jitter2.Collision.Shapes.BoxShape(1));
        body.Position = new Jitter2.LinearMath.JVector(0, 10, 0);
        body.AffectedByGravity = false;
        for (int i = 0; i < 2000; i++) world.Step(Clock.FixedStep, false);
        double best = double.MaxValue;
        for (int r = 0; r < 5; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < 2000; i++) world.Step(Clock.FixedStep, false);
            best = Math.Min(best, sw.Elapsed.TotalSeconds / 2000);
        }
        return best;
    }
}
