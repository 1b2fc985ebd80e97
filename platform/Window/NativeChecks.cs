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
        if (!XSocketAnswers()) return false;
        try
        {
            // A busy server now and then turns a connection away: ask a few times before giving up.
            var d = IntPtr.Zero;
            for (int attempt = 0; attempt < 5 && d == IntPtr.Zero; attempt++)
            {
                if (attempt > 0) Thread.Sleep(50);
                d = XOpenDisplay(IntPtr.Zero);
            }
            if (d == IntPtr.Zero) return false;
            if (_heldDisplay != IntPtr.Zero) XCloseDisplay(_heldDisplay);
            _heldDisplay = d;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        _checkedDisplay = display;
        return true;
    }

    /// <summary>Whether something listens where $DISPLAY points (a quick test before the X library).</summary>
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
