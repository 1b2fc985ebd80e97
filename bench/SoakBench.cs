using System.Globalization;

namespace Busway.Bench;

/// <summary>The soak: 30 minutes of game time, headless, every level file in turn with the ads
/// filling half the loads, crashes, revives and game overs included (see <see cref="Soak"/>), then
/// 80 level loads in a window (see <see cref="SoakWindow"/>) when there is a display. `--seed N`
/// picks the run; `BUSWAY_SOAK_SECONDS` its length.</summary>
internal sealed class SoakBench() : BenchMode("soak", "30 min of game time over every level, ads failing half the time, then 80 loads in a window: errors, exceptions, heap, memory", order: 90)
{
    public override void Run(BenchTable table)
    {
        double seconds = Environment.GetEnvironmentVariable("BUSWAY_SOAK_SECONDS") is { } s ? double.Parse(s, CultureInfo.InvariantCulture) : 1800;
        var soak = new Soak { GameSeconds = seconds, Ads = "fill=0.5", Seed = Program.Seed ?? 7 };
        var r = soak.Run();
        table.Add(Name, "seed", soak.Seed, "", "");
        foreach (var (figure, value, unit, goal) in Soak.Figures(r)) table.Add(Name, figure, value, unit, goal);
        Console.Error.WriteLine("soak: heap at level starts (level: MiB): " + string.Join(" ", r.Heap.Select(h => $"{h.Level}:{h.Heap / 1048576.0:F2}")));
        foreach (var e in r.Exceptions.Take(5)) Console.Error.WriteLine("soak: exception: " + e);
        foreach (var e in r.Errors.Take(10)) Console.Error.WriteLine("soak: error line: " + e);

        if (SkippedWithoutDisplay(table, "window part skipped")) return;
        foreach (var (figure, value, unit, goal) in SoakWindow.Rows(new SoakWindow().Run())) table.Add(Name, figure, value, unit, goal);
    }
}
