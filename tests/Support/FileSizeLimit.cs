using System.Diagnostics;
using System.Globalization;

namespace Busway.Tests.Support;

/// <summary>A program started so that no file it writes may grow beyond a size, as on a disk that
/// fills up: a write past it fails (the system's limit on a file's size, its signal ignored).</summary>
internal static class FileSizeLimit
{
    public static bool Available => OperatingSystem.IsLinux() && File.Exists("/bin/bash");

    /// <summary>The same program, arguments and environment, each file it writes held to <paramref name="kilobytes"/>.</summary>
    public static ProcessStartInfo Apply(ProcessStartInfo info, int kilobytes)
    {
        var limited = new ProcessStartInfo("/bin/bash")
        {
            RedirectStandardOutput = info.RedirectStandardOutput,
            RedirectStandardError = info.RedirectStandardError,
            UseShellExecute = false,
            WorkingDirectory = info.WorkingDirectory,
        };
        limited.ArgumentList.Add("-c");
        limited.ArgumentList.Add($"trap '' XFSZ; ulimit -f {kilobytes.ToString(CultureInfo.InvariantCulture)}; exec \"$@\"");
        limited.ArgumentList.Add("bash");
        limited.ArgumentList.Add(info.FileName);
        foreach (var a in info.ArgumentList) limited.ArgumentList.Add(a);
        foreach (var (k, v) in info.Environment) limited.Environment[k] = v;
        // the runtime's own code pages are a file of their own, which the limit would keep from growing
        limited.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        return limited;
    }
}
