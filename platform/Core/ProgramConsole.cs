namespace Busway.Platform.Core;

/// <summary>
/// Where the program's messages and the log's echo go: the process's console, unless the flow of
/// work that runs the program hands it writers of its own (a program run inside another, such as
/// a test that reads what it says). Each flow its own, so two runs side by side never mix their
/// output.
/// </summary>
public static class ProgramConsole
{
    private sealed record Writers(TextWriter Out, TextWriter Error);

    private static readonly AsyncLocal<Writers?> Flow = new();

    public static TextWriter Out => Flow.Value?.Out ?? Console.Out;

    public static TextWriter Error => Flow.Value?.Error ?? Console.Error;

    /// <summary>Sends this flow's output to these writers (safe for several threads at once) until
    /// the returned scope is disposed.</summary>
    public static IDisposable Redirect(TextWriter output, TextWriter error)
    {
        var before = Flow.Value;
        Flow.Value = new Writers(TextWriter.Synchronized(output), TextWriter.Synchronized(error));
        return new Restore(before);
    }

    private sealed class Restore(Writers? before) : IDisposable
    {
        public void Dispose() => Flow.Value = before;
    }
}
