using System.Diagnostics;
using Busway.Platform.Scenes;

namespace Busway.Bench;

/// <summary>Level 1 driven by the autopilot over and over, headless, for a profiler to watch
/// (BUSWAY_PROFILE_SECONDS of wall time after two drives of warm-up, 20 unless given); prints the
/// game seconds per wall second of the whole stretch, and of the drives' frames alone (the loads
/// and the objective's panel left out), with the wall time of one such frame and that time against
/// the physics library's own steps in those frames.</summary>
internal sealed class ProfileDriveBench() : BenchMode("profile-drive", "(for a profiler) level 1 driven headless over and over", inAll: false)
{
    public override void Run(BenchTable table)
    {
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("BUSWAY_PROFILE_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 20;
        using var level = new BenchGame("Level1", window: false);
        for (int i = 0; i < 2; i++) DriveOnce(level);
        var sw = Stopwatch.StartNew();
        var drive = new Drive();
        while (sw.Elapsed.TotalSeconds < seconds) drive += DriveOnce(level);
        double wall = sw.Elapsed.TotalSeconds;
        table.Add(Name, $"game seconds per wall second over {drive.Count} drives", drive.GameSeconds / wall, "×");
        table.Add(Name, "  the drives' frames alone", drive.GameSeconds / drive.WallSeconds, "×", $"{drive.WallSeconds / drive.Frames * 1e6:F1} µs a frame");
        table.Add(Name, "  a frame / the physics library's own step in it", drive.WallSeconds / drive.LibrarySeconds, "×");
    }

    private readonly record struct Drive(int Count, int Frames, double GameSeconds, double WallSeconds, double LibrarySeconds)
    {
        public static Drive operator +(Drive a, Drive b) => new(a.Count + b.Count, a.Frames + b.Frames, a.GameSeconds + b.GameSeconds, a.WallSeconds + b.WallSeconds, a.LibrarySeconds + b.LibrarySeconds);
    }

    private static Drive DriveOnce(BenchGame level)
    {
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
        level.Frames(1);
        level.Drive();
        var runner = level.Runner;
        double start = runner.SecondsRun;
        int frames = 0;
        var physics = Busway.Platform.Physics.PhysicsWorld.Of(level.Engine)!;
        physics.LibraryTicks = 0;
        long t0 = Stopwatch.GetTimestamp();
        while (runner.SecondsRun - start < 90 && Busway.Game.Level.GameplayScript.instance is not { GameCompleteDialog.ActiveSelf: true })
        {
            runner.Frame();
            frames++;
        }
        var wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        double library = physics.LibraryTicks!.Value / (double)Stopwatch.Frequency;
        physics.LibraryTicks = null;
        return new Drive(1, frames, runner.SecondsRun - start, wall, library);
    }
}
