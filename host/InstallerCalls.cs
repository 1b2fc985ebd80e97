using System.Runtime.CompilerServices;
using Velopack;

namespace Busway.Host;

/// <summary>The installer's own calls (when it installs, updates or removes the game) are answered
/// by its library, which then ends the program. They come as "--veloapp-..." arguments, and only a
/// copy the installer made (the AppImage, or a Windows install with the installer's updater beside
/// its folder) is started by that updater. A published folder or the Debian package has neither:
/// its start goes on to the game without the library (which would otherwise be loaded, look for an
/// install and write a log of its own at each start).</summary>
internal static class InstallerCalls
{
    public static void AnswerIfAny(string[] args)
    {
        if (Expected(args)) Answer();
    }

    public static bool Expected(string[] args) =>
        args.Any(a => a.StartsWith("--veloapp-", StringComparison.OrdinalIgnoreCase))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("APPIMAGE"))
        || File.Exists(Path.Combine(AppContext.BaseDirectory, "..", "Update.exe"));

    // Apart, so that the library is loaded only when it is called.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Answer() => VelopackApp.Build().Run();
}
