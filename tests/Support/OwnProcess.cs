using System.Runtime.CompilerServices;
using Xunit;

namespace Busway.Tests.Support;

/// <summary>
/// Runs a window test in a program of its own on a virtual display of its own: the drawing library
/// has one window per process, so window tests in the test process could only run one after the
/// other; each in its own process, they run side by side and meet none of each other's windows. A
/// test method starts with <c>if (OwnProcess.Elsewhere(this)) return;</c>: in the test process that
/// runs the same method in the tests' child program and fails with what the child said; in the
/// child it returns false and the test's body runs (on an instance of its own: the class takes no
/// constructor arguments). Where no virtual display server is installed the children take turns
/// on the test's own display.
/// </summary>
internal static class OwnProcess
{
    /// <summary>Set for the child: the test runs here.</summary>
    public const string Marker = "BUSWAY_TEST_IN_OWN_PROCESS";

    private static readonly SemaphoreSlim SharedDisplay = new(1, 1);

    /// <summary>True when the test ran (and passed) in a child; false in the child, where the body runs.</summary>
    public static bool Elsewhere(object test, [CallerMemberName] string method = "")
    {
        ArgumentNullException.ThrowIfNull(test);
        if (Environment.GetEnvironmentVariable(Marker) == "1") return false;
        var type = test.GetType().FullName!;
        var psi = GameProcess.ChildInfo("run-test", type, method);
        psi.Environment[Marker] = "1";
        using var display = OwnDisplay.Start(1920, 1080);
        if (display is not null) display.Serve(psi);
        else SharedDisplay.Wait();
        (int Exit, string Out, string Err) result;
        try
        {
            result = GameProcess.Run(psi, TimeSpan.FromMinutes(5));
        }
        finally
        {
            if (display is null) SharedDisplay.Release();
        }
        Assert.True(result.Exit == 0, $"{type}.{method} in a process of its own: exit {result.Exit}\n{result.Err}\n{Tail(result.Out)}");
        return true;
    }

    private static string Tail(string text) => string.Join('\n', text.Split('\n').TakeLast(20));
}
