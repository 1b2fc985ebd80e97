using System.Runtime.InteropServices;

namespace Busway.Platform.Window;

/// <summary>
/// Finds the left-button clicks the window library loses. The library keeps only the button's
/// state at each poll, so a press and release that both arrive between two polls (a touchpad tap,
/// a quick click, a slow frame) leave no trace. On X11 this watch reads the server's raw button
/// events on a connection of its own and counts each press-release stroke during which the
/// library never reported the button down: those are the lost clicks, which the poller then plays
/// as a press of one frame. Where the raw events cannot be had (no X11, no XInput 2 extension)
/// it finds nothing and costs nothing.
/// </summary>
internal sealed unsafe partial class LostClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    private IntPtr _display;
    private int _opcode;
    private bool _strokeOpen;
    private bool _seenDown;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, XiEventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    private struct XiEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>True when the raw events are being read.</summary>
    public bool Watching => _display != IntPtr.Zero;

    /// <summary>Starts watching, if this desktop allows it; false (and nothing to dispose) when not.</summary>
    public bool Start()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            // 2.1 or later: raw events come also while a grab is active (as the press of a click makes one).
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out _opcode, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(d);
                return false;
            }
            byte* bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 1 << (XiRawButtonPress - 8);
            bits[2] = 1 << (XiRawButtonRelease - 16);
            var mask = new XiEventMask { DeviceId = XiAllMasterDevices, MaskLength = 3, Mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            _display = d;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Reads the raw events that came since the last call. <paramref name="libraryDown"/>:
    /// the window library reports the button down now; <paramref name="inWindow"/>: the pointer is
    /// over the focused window (strokes elsewhere on the desktop are not ours). Gives how many
    /// strokes ended that the library never saw.</summary>
    public int Poll(bool libraryDown, bool inWindow)
    {
        if (_display == IntPtr.Zero) return 0;
        if (libraryDown) _seenDown = true;
        int lost = 0;
        byte* ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            int kind = *(int*)(ev + 36);
            if (kind is not (XiRawButtonPress or XiRawButtonRelease) || XGetEventData(_display, ev) == 0) continue;
            byte* data = *(byte**)(ev + 48);
            int button = data is null ? 0 : *(int*)(data + 56);
            XFreeEventData(_display, ev);
            if (button != LeftButton) continue;
            if (kind == XiRawButtonPress)
            {
                _strokeOpen = true;
                _seenDown = libraryDown;
            }
            else if (_strokeOpen)
            {
                _strokeOpen = false;
                if (!_seenDown && inWindow) lost++;
                _seenDown = false;
            }
        }
        return lost;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
