using System.Runtime.InteropServices;

namespace Busway.Platform;

/// <summary>Checks made before the graphics and sound libraries are started, so that a missing
/// display gives a message instead of a crash inside the driver, and a machine without a sound
/// card does not fill the terminal with the sound library's complaints.</summary>
internal static partial class NativeChecks
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(IntPtr handler);

    /// <summary>Whether an X server answers on $DISPLAY (true when it cannot be checked).</summary>
    public static bool XDisplayAnswers()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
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
