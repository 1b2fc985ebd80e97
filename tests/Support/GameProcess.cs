using System.Diagnostics;

namespace Busway.Tests.Support;

/// <summary>Starts the game's own program (built beside the tests) as a child process.</summary>
internal static class GameProcess
{
    public static ProcessStartInfo Info(params string[] args) => InfoOf("busway.dll", args);

    /// <summary>The tests' own program (modes the shipped program does not offer), as a child process.</summary>
    public static ProcessStartInfo ChildInfo(params string[] args) => InfoOf("busway-test-child.dll", args);

    private static ProcessStartInfo InfoOf(string program, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, program);
        if (!File.Exists(dll)) throw new FileNotFoundException("the program is not built beside the tests", dll);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs to the end; the exit status and everything written.</summary>
    public static (int Exit, string Out, string Err) Run(TimeSpan timeout, params string[] args) => Run(Info(args), timeout);

    public static (int Exit, string Out, string Err) Run(ProcessStartInfo info, TimeSpan timeout)
    {
        var args = info.ArgumentList.Skip(1).ToArray();
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"busway {string.Join(' ', args)} did not end in {timeout}");
        }
        return (p.ExitCode, output, err.Result);
    }
}
