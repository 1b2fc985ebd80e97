using System.Runtime.InteropServices;

namespace Busway.Platform.Window;

/// <summary>Checks made before the graphics and sound libraries are started, so that a missing
/// display gives a message instead of a crash inside the driver, and a machine without a sound
/// card does not fill the terminal with the sound library's complaints.</summary>
internal static partial class NativeChecks
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private static string? _checkedDisplay;
    private static IntPtr _heldDisplay;

    /// <summary>Whether an X server lets us in at $DISPLAY (true when it cannot be told). The X
    /// library is asked only once per display and process: asking again after the window library
    /// has shut down once keeps it from starting a second time. The connection that answered is
    /// kept open, idle, for the rest of the process: a server now and then turns away a client
    /// that connects just after the process's last connection closed, and with this one open the
    /// window library's own connections (a window reopened, as the tests do) always get in.</summary>
    public static bool XDisplayAnswers()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display)) return true;
        if (display == _checkedDisplay) return true;
        // A display on this machine is asked of the X library first: where no server listens it
        // says so at once, and a socket opened and closed just before a client's own connection
        // keeps a busy server from letting that client in for some 30 to 150 ms. A display on
        // another host is tried with a socket first, as the library could wait minutes for it.
        bool local = IsLocal(display);
        if (!local && !XSocketAnswers()) return false;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero && local && !XSocketAnswers()) return false;
            // A busy server now and then turns a connection away: ask a few times before giving up.
            for (int attempt = 1; attempt < 5 && d == IntPtr.Zero; attempt++)
            {
                Thread.Sleep(50);
                d = XOpenDisplay(IntPtr.Zero);
            }
            if (d == IntPtr.Zero) return false;
            if (_heldDisplay != IntPtr.Zero) XCloseDisplay(_heldDisplay);
            _heldDisplay = d;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (local && !XSocketAnswers()) return false;
        }
        _checkedDisplay = display;
        return true;
    }

    /// <summary>Whether $DISPLAY names a server on this machine (":0", "unix:0", a socket's path).</summary>
    private static bool IsLocal(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        return host.Length == 0 || host == "unix" || host.StartsWith('/');
    }

    /// <summary>Whether something listens where $DISPLAY points.</summary>
    private static bool XSocketAnswers()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display)) return true;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{number}";
                if (TryUnix(path)) return true;
                // Linux servers also listen in the abstract namespace.
                return TryUnix("\0" + path);
            }
            if (host.StartsWith('/')) return true;
            using var tcp = new System.Net.Sockets.TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void IgnoreSoundLibraryError(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    /// <summary>Silences the sound library's error printing (a missing card is normal here).</summary>
    public static unsafe void QuietSoundLibrary()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&IgnoreSoundLibraryError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
