using System.Diagnostics;

namespace Busway.Tests.Support;

/// <summary>
/// A virtual display of a test's own, for game windows that must not meet the windows of tests
/// running beside it (a test that types into the shared display's focused window, say). The
/// display server picks a free number itself and says which; gone again when disposed.
/// </summary>
internal sealed class OwnDisplay : IDisposable
{
    private readonly Process _server;

    private OwnDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name, for DISPLAY (":N").</summary>
    public string Name { get; }

    /// <summary>A display of <paramref name="width"/> by <paramref name="height"/>, or null where no
    /// virtual display server is installed (the windows then share the test's own display).</summary>
    public static OwnDisplay? Start(int width, int height)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb"))) != true)
            return null;
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("the virtual display server did not say which display it opened");
        }
        return new OwnDisplay(server, ":" + number);
    }

    /// <summary>Points a program to be started at this display.</summary>
    public ProcessStartInfo Serve(ProcessStartInfo info)
    {
        info.Environment["DISPLAY"] = Name;
        return info;
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}
