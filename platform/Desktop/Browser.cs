using System.Diagnostics;
using Busway.Platform.Core;

namespace Busway.Platform.Desktop;

/// <summary>Opens an outside address in the system's browser. Only absolute http and https
/// addresses are handed over, as one argument to the desktop's opener (never through a shell).
/// An address that is refused, an opener that is missing, cannot start or reports a failure, all
/// end the same way for the player: a toast saying the page could not be opened, with its address,
/// and a log line. A headless run never starts an outside program: it logs what it would open.
/// The state lives in the running engine (<see cref="BrowserLinks"/>); this is its thin view.</summary>
public static class Browser
{
    /// <summary>What the player reads when a page does not open (the address follows).</summary>
    public const string FailedText = "The page could not be opened: ";

    private static BrowserLinks Links => BrowserLinks.Of(StaticFaces.Require("no game is running"));

    /// <summary>Starts the opener with the address (tests replace this to see what would open);
    /// null: the desktop's own opener, in windowed runs only.</summary>
    public static Action<ProcessStartInfo>? Launcher
    {
        get => Links.Launcher;
        set => Links.Launcher = value;
    }

    /// <summary>Addresses handed over in this run.</summary>
    public static List<string> Opened => Links.Opened;

    /// <summary>Hands the address to the browser; false when it was refused or could not be started.</summary>
    public static bool Open(string? address) => Links.Open(address);

    /// <summary>Whether the address would open now (see <see cref="BrowserLinks.CanOpen"/>).</summary>
    public static bool CanOpen(string? address) => Links.CanOpen(address);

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

    /// <summary>The program this desktop opens addresses with.</summary>
    public static string DesktopOpener => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The opener (this desktop's unless told) with the address as its single argument.</summary>
    public static ProcessStartInfo StartInfo(string address, string? opener = null)
    {
        opener ??= DesktopOpener;
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address);
        return start;
    }
}
