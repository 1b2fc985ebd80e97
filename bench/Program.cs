namespace Busway.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Busway benchmarks");
        return 0;
    }
}
