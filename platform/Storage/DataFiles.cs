using Busway.Platform.Core;

namespace Busway.Platform.Storage;

/// <summary>The names of the game's own files: its data folder, and what it keeps there. The
/// names come from what the program calls itself (<see cref="GameIdentity"/>).</summary>
public static class DataFiles
{
    /// <summary>The data folder's name on Linux (under $XDG_DATA_HOME).</summary>
    public static string FolderName => GameIdentity.Current.DataFolderName;

    /// <summary>The data folder's name on Windows and macOS (under the roaming application data).</summary>
    public static string TitledFolderName => GameIdentity.Current.Name;

    public const string Store = "progress.db";

    public static string LogFile => GameIdentity.Current.LogFileName;

    /// <summary>Held open while the game runs, so a second copy keeps out of the folder.</summary>
    public static string LockFile => GameIdentity.Current.LockFileName;

    /// <summary>A crash report's name at a given moment.</summary>
    public static string CrashReport(DateTime at) => $"crash-{at:yyyyMMdd-HHmmss}.txt";

    /// <summary>The first line of a crash report: the program, its version and the moment.</summary>
    public static string CrashReportTitle(DateTime at, GameIdentity? identity = null)
    {
        var id = identity ?? GameIdentity.Current;
        return $"{id.Name} {id.Version} crash report, {at:yyyy-MM-dd HH:mm:ss}";
    }
}
