/*
 * Closes a window from outside by its title over a short-lived X connection of its own. Close
 * searches the window tree from the root with Find, builds the client message byte by byte and
 * sends it to the window found.
 */
using System.Runtime.InteropServices;

namespace Busway.Tests.Support;

/// <summary>Asks the game's window to close as a desktop would: a WM_DELETE_WINDOW message sent
/// through the X server to the top-level window with the game's title.</summary>
internal static partial class WindowCloser
{
    private const string X11 = "libX11.so.6";
    /// <summary>
    /// The X11 event type number of a client message.
    /// </summary>
    private const int ClientMessage = 33;

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XQueryTree(IntPtr display, IntPtr w, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [LibraryImport(X11)] private static partial int XFetchName(IntPtr display, IntPtr w, out IntPtr name);
    [LibraryImport(X11)] private static partial int XFree(IntPtr data);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    [LibraryImport(X11)] private static partial int XSendEvent(IntPtr display, IntPtr w, [MarshalAs(UnmanagedType.Bool)] bool propagate, IntPtr mask, byte[] ev);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);

    /// <summary>Sends the close request; false when no window of that title was found.</summary>
    public static bool Close(string title)
    {
        var d = XOpenDisplay(IntPtr.Zero);
        if (d == IntPtr.Zero) return false;
        try
        {
            var target = Find(d, XDefaultRootWindow(d), title, depth: 0);
            if (target == IntPtr.Zero) return false;
            // An XClientMessageEvent laid out as on 64-bit Linux, inside the 192-byte XEvent.
            var ev = new byte[192];
            BitConverter.GetBytes(ClientMessage).CopyTo(ev, 0);
            BitConverter.GetBytes(1).CopyTo(ev, 16);                                   // send_event
            BitConverter.GetBytes((long)target).CopyTo(ev, 32);                        // window
            // The message type, at offset 40, says that the data names a window manager protocol.
            BitConverter.GetBytes((long)XInternAtom(d, "WM_PROTOCOLS", false)).CopyTo(ev, 40);
            // Format 32 means the data are 32-bit items, yet Xlib keeps each in a long, so on
            // 64-bit they are 8 bytes apart.
            BitConverter.GetBytes(32).CopyTo(ev, 48);                                  // format
            // The first data item names the protocol. The second, a timestamp, stays 0, which X
            // reads as the current time.
            BitConverter.GetBytes((long)XInternAtom(d, "WM_DELETE_WINDOW", false)).CopyTo(ev, 56);
            // With an empty event mask X delivers the event to the client that created the window.
            XSendEvent(d, target, false, IntPtr.Zero, ev);
            // XSendEvent merely queues the request; the flush hands it to the server.
            XFlush(d);
            return true;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>
    /// Depth-first search that tests a window before its children and returns zero when nothing
    /// matches. It has to descend because a window manager may wrap the game's window in a frame.
    /// </summary>
    private static IntPtr Find(IntPtr d, IntPtr w, string title, int depth)
    {
        if (XFetchName(d, w, out var name) != 0 && name != IntPtr.Zero)
        {
            // The title must match exactly, case included. It is copied into a managed string
            // before Xlib's memory is freed.
            bool match = Marshal.PtrToStringUTF8(name) == title;
            XFree(name);
            if (match) return w;
        }
        // The root has depth 0, so windows at depth 4 still have their titles compared but their
        // children are not visited.
        if (depth > 3 || XQueryTree(d, w, out _, out _, out var children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            // XQueryTree lists children from bottom to top, so going backwards finds the topmost
            // match first.
            for (int i = (int)count - 1; i >= 0; i--)
            {
                var found = Find(d, Marshal.ReadIntPtr(children, i * IntPtr.Size), title, depth + 1);
                if (found != IntPtr.Zero) return found;
            }
            return IntPtr.Zero;
        }
        finally
        {
            // X gives a null list for a window without children.
            if (children != IntPtr.Zero) XFree(children);
        }
    }
}
