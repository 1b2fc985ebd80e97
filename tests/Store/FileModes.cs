/*
 * Picks the means by platform: chattr for a privileged process on Linux, since root is not stopped
 * by permission bits, the owner's write bit for other Unix users, and the read-only attribute on
 * Windows, for files.
 */
using System.Diagnostics;

namespace Busway.Tests.Store;

/// <summary>Makes a file or folder read-only for everyone, root included (the immutable flag), or
/// writable again.</summary>
internal static class FileModes
{
    public static void Writable(string path, bool on)
    {
        // Lets clean-up code call this for a file the test has already removed.
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        if (Environment.IsPrivilegedProcess && OperatingSystem.IsLinux())
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", new[] { on ? "-i" : "+i", path }) { RedirectStandardError = true })!;
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException("chattr failed: " + p.StandardError.ReadToEnd());
        }
        else if (!OperatingSystem.IsWindows())
        {
            var write = UnixFileMode.UserWrite;
            var mode = File.GetUnixFileMode(path);
            // Changes just one bit: mode 0644 becomes 0444, and 0644 again.
            File.SetUnixFileMode(path, on ? mode | write : mode & ~write);
        }
        else if (File.Exists(path))
        {
            File.SetAttributes(path, on ? FileAttributes.Normal : FileAttributes.ReadOnly);
        }
    }
}
