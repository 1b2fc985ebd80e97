using System.Diagnostics;
using Busway.Platform.Scenes;

namespace Busway.Bench;

/// <summary>Level 1 driven by the autopilot over and over, headless, for a profiler to watch
/// (BUSWAY_PROFILE_SECONDS of wall time after two drives of warm-up, 20 unless given); prints the
/// game seconds per wall second of the whole stretch.</summary>
internal sealed class ProfileDriveBench() : BenchMode("profile-drive", "(for a profiler) level 1 driven headless over and over", inAll: false)
{
    public override void Run(BenchTable table)
    {
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("BUSWAY_PROFILE_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 20;
        using var level = new BenchGame("Level1", window: false);
        for (int i = 0; i < 2; i++) DriveOnce(level);
        var sw = Stopwatch.StartNew();
        double game = 0;
        int drives = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            game += DriveOnce(level);
            drives++;
        }
        table.Add(Name, $"game seconds per wall second over {drives} drives", game / sw.Elapsed.TotalSeconds, "×");
    }

    private static double DriveOnce(BenchGame level)
    {
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
        level.Frames(1);
        level.Drive();
        double start = level.Runner.SecondsRun;
        while (level.Runner.SecondsRun - start < 90 && Busway.Game.Level.GameplayScript.instance is not { GameCompleteDialog.ActiveSelf: true }) level.Runner.Frame();
        return level.Runner.SecondsRun - start;
    }
}
