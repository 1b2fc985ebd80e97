namespace Busway.Bench;

/// <summary>The soak: 30 minutes of game time, headless, every level file in turn with the ads
/// filling half the loads, crashes, revives and game overs included (see <see cref="Soak"/>).</summary>
internal sealed class SoakBench : IBenchMode
{
    public string Name => "soak";

    public string Description => "30 min of game time over every level, ads failing half the time: errors, exceptions, heap";

    public int Order => 90;

    public void Run(BenchTable table)
    {
        var soak = new Soak { GameSeconds = Environment.GetEnvironmentVariable("BUSWAY_SOAK_SECONDS") is { } s ? double.Parse(s, System.Globalization.CultureInfo.InvariantCulture) : 1800, Ads = "fill=0.5" };
        var r = soak.Run();
        foreach (var (figure, value, unit, goal) in Soak.Figures(r)) table.Add(Name, figure, value, unit, goal);
        Console.Error.WriteLine("soak: heap at level starts (level: MiB): " + string.Join(" ", r.Heap.Select(h => $"{h.Level}:{h.Heap / 1048576.0:F2}")));
        foreach (var e in r.Exceptions.Take(5)) Console.Error.WriteLine("soak: exception: " + e);
        foreach (var e in r.Errors.Take(10)) Console.Error.WriteLine("soak: error line: " + e);
    }
}
