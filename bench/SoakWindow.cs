/*
 * Measures whether memory grows when levels are loaded over and over in a real window. Run opens
 * one game on the first level and cycles through the level list, and Sample reads memory twice
 * along the way. Rows then turns the resulting Figures into table rows, so it needs a finished
 * Run.
 */
using System.Diagnostics;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Scenes;
using Busway.Platform.Window;

namespace Busway.Bench;

/// <summary>The soak's window part: level after level loaded in a window and drawn for a moment,
/// with the process's memory (the driver's share of the window included) and the game's GPU
/// uploads taken once every level has been shown (warm-up) and again at the end.</summary>
internal sealed class SoakWindow
{
    public int Loads { get; init; } = 80;

    public int FramesPerLoad { get; init; } = 8;

    public sealed record Figures(int Loads, int WarmUpLoads, long WorkingSetWarm, long WorkingSetEnd, long GpuWarm, long GpuEnd, double Seconds);

    public Figures Run()
    {
        var levels = Soak.LevelsPresent();
        if (levels.Count == 0) throw new InvalidOperationException("no level files");
        // Started before the window opens, so Seconds covers opening it and both samples as well
        // as the loads.
        var clock = Stopwatch.StartNew();
        using var game = new BenchGame(SceneNames.Level(levels[0]), window: true);
        // With 30 levels and 80 loads, the warm sample follows load 30 (index 29) and the last one
        // follows load 80 (index 79 % 30 = 19), so the two can see different scenes. When Loads is
        // no more than the level count, both samples follow the same load.
        int warmUp = Math.Min(Loads, levels.Count);
        long wsWarm = 0, gpuWarm = 0;
        for (int i = 0; i < Loads; i++)
        {
            int level = levels[i % levels.Count];
            Busway.Platform.Storage.PrefsStore.WriteInt(ProgressKeys.Level, level);
            SceneLoader.LoadNow(game.Engine.Scenes.ByName(SceneNames.Level(level))!.BuildIndex);
            game.Frames(FramesPerLoad);
            if (i + 1 == warmUp) (wsWarm, gpuWarm) = Sample();
        }
        var (wsEnd, gpuEnd) = Sample();
        return new Figures(Loads, warmUp, wsWarm, wsEnd, gpuWarm, gpuEnd, clock.Elapsed.TotalSeconds);
    }

    private static (long WorkingSet, long Gpu) Sample()
    {
        // The second collection frees objects whose finalizers ran after the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return (p.WorkingSet64, GpuResources.Uploads.Bytes);
    }

    public static IEnumerable<(string Figure, double Value, string Unit, string Goal)> Rows(Figures f)
    {
        const double MiB = 1048576.0;
        yield return ($"window: level loads (every level once, then round again)", f.Loads, "", "80");
        yield return ($"window: working set after warm-up ({f.WarmUpLoads} loads)", f.WorkingSetWarm / MiB, "MiB", "");
        yield return ($"window: working set at the end ({f.Loads} loads)", f.WorkingSetEnd / MiB, "MiB", "");
        // The cast keeps the fraction: long division would cut 1.04 down to 1.
        yield return ("window: working set at the end / after warm-up", (double)f.WorkingSetEnd / f.WorkingSetWarm, "×", "≤ 1.05");
        yield return ("window: GPU uploads of the scene on show, after warm-up", f.GpuWarm / MiB, "MiB", "");
        yield return ("window: GPU uploads of the scene on show, at the end", f.GpuEnd / MiB, "MiB", "");
        yield return ("window: wall time of the loads", f.Seconds, "s", "");
    }
}
