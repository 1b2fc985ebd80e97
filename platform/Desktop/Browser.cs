using System.Diagnostics;
using Busway.Platform.Core;

namespace Busway.Platform.Desktop;

/// <summary>Opens an outside address in the system's browser. Only absolute http and https
/// addresses are handed over, as one argument to the desktop's opener (never through a shell);
/// anything else is refused with a log line.</summary>
public static class Browser
{
    /// <summary>Starts the opener with the address (tests replace this to see what would open).</summary>
    public static Action<ProcessStartInfo> Launcher { get; set; } = DefaultLauncher;

    /// <summary>Addresses handed over in this run.</summary>
    public static List<string> Opened { get; } = new();

    /// <summary>Hands the address to the browser; false when it was refused or could not be started.</summary>
    public static bool Open(string? address)
    {
        if (!IsOpenable(address, out var uri))
        {
            Log.Error($"Refused to open the address \"{address}\": only http and https addresses are opened");
            return false;
        }
        var start = StartInfo(uri!.AbsoluteUri);
        try
        {
            Launcher(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open the address {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
        Opened.Add(uri.AbsoluteUri);
        Log.Info("Opening " + uri.AbsoluteUri);
        return true;
    }

    /// <summary>True for an absolute http or https address with a host and no blanks or control characters.</summary>
    public static bool IsOpenable(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048) return false;
        foreach (char ch in address) if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>The opener of this desktop with the address as its single argument.</summary>
    public static ProcessStartInfo StartInfo(string address)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address);
        return start;
    }

    private static void DefaultLauncher(ProcessStartInfo start)
    {
        using var p = Process.Start(start);
    }
}
