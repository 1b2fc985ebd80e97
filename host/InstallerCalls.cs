namespace Busway.Host;

/// <summary>Whether the installer's library has anything to do at this start: the installer's own
/// calls come as "--veloapp-..." arguments, and only a copy the installer made (the AppImage, or a
/// Windows install with the installer's updater beside its folder) is started by that updater.
/// A published folder or the Debian package has neither, and its start goes on to the game without
/// the library (which would otherwise look for an install and write a log of its own each start).</summary>
internal static class InstallerCalls
{
    public static bool Expected(string[] args) =>
        args.Any(a => a.StartsWith("--veloapp-", StringComparison.OrdinalIgnoreCase))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("APPIMAGE"))
        || File.Exists(Path.Combine(AppContext.BaseDirectory, "..", "Update.exe"));
}
