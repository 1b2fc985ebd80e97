using System.Reflection;

namespace Busway.Bench;

/// <summary>
/// The benchmarks: `dotnet run --project bench -c Release -- [all|MODE ...]`. Each mode is one
/// file with a class implementing <see cref="IBenchMode"/> (most through <see cref="BenchMode"/>);
/// they are found by reflection, run in the order of their <see cref="IBenchMode.Order"/>, and
/// every figure goes into one table.
/// </summary>
internal static class Program
{
    /// <summary>--seed N: the seed of the modes that play at random (the soak), when given.</summary>
    public static int? Seed { get; private set; }

    private static int Main(string[] args)
    {
        var modes = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchMode).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .Select(t => (IBenchMode)Activator.CreateInstance(t)!)
            .OrderBy(m => m.Order).ThenBy(m => m.Name, StringComparer.Ordinal)
            .ToList();
        var wanted = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--seed")
            {
                if (i + 1 >= args.Length || !int.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var seed))
                {
                    Console.Error.WriteLine("bench: --seed takes a whole number");
                    return 2;
                }
                Seed = seed;
                i++;
            }
            else if (!args[i].StartsWith("--", StringComparison.Ordinal)) wanted.Add(args[i]);
        }
        if (wanted.Count == 0 || wanted.Contains("all")) wanted = modes.Where(m => m.InAll).Select(m => m.Name).ToList();
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("usage: dotnet run --project bench -c Release -- [all|" + string.Join('|', modes.Select(m => m.Name)) + "] ... [--seed N]");
            foreach (var m in modes) Console.WriteLine($"  {m.Name,-10} {m.Description}");
            return 0;
        }
        var unknown = wanted.Where(w => modes.All(m => m.Name != w)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"bench: no mode named {string.Join(", ", unknown)}; modes: all, {string.Join(", ", modes.Select(m => m.Name))}");
            return 2;
        }
        Busway.Platform.Core.Log.Echo = false;
        var table = new BenchTable();
        int failures = 0;
        foreach (var mode in modes.Where(m => wanted.Contains(m.Name)))
        {
            Console.Error.WriteLine($"bench: {mode.Name} ...");
            try
            {
                mode.Run(table);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
                var first = inner.Message.Split('\n')[0];
                table.Add(mode.Name, "failed", double.NaN, "", inner.GetType().Name + ": " + (first.Length > 120 ? first[..120] + "…" : first));
                Console.Error.WriteLine($"bench: {mode.Name} failed: {inner}");
                failures++;
            }
        }
        table.Print(Console.Out);
        return failures == 0 ? 0 : 1;
    }
}

/// <summary>One benchmark mode: measures something and adds its rows to the table.</summary>
internal interface IBenchMode
{
    /// <summary>The word that picks it on the command line.</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Where it runs among the others (lower first).</summary>
    int Order => 100;

    /// <summary>Whether "all" runs it.</summary>
    bool InAll => true;

    void Run(BenchTable table);
}
