using System.Diagnostics;
using Busway.Platform;

namespace Busway.Game;

/// <summary>Opens outside addresses in the system's browser: only absolute http and https
/// addresses, handed over as one argument without a shell; anything else is refused with a log line.</summary>
public static class SafeAddress
{
    /// <summary>What actually opens an accepted address (tests replace it).</summary>
    public static Action<string> Launcher { get; set; } = LaunchBrowser;

    public static bool IsAllowed(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && !address.Any(char.IsControl);

    /// <summary>True when the address was handed to the browser.</summary>
    public static bool Open(string? address)
    {
        if (!IsAllowed(address))
        {
            Log.Error($"Refused to open \"{address}\": only http and https addresses are opened");
            return false;
        }
        Log.Info($"Opening {address}");
        try
        {
            Launcher(address!);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open {address}: {e.Message}");
            return false;
        }
        return true;
    }

    private static void LaunchBrowser(string address)
    {
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("explorer.exe") { UseShellExecute = false }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(address);
        using var _ = Process.Start(psi);
    }
}
