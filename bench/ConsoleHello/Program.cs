using System.Diagnostics;

namespace Busway.ConsoleHello;

/// <summary>A plain console program: it prints the time from its start to that line the way the
/// game prints its first frame's, and ends.</summary>
internal static class Program
{
    private static int Main()
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"First frame {ms:0} ms after the program started");
        return 0;
    }
}
