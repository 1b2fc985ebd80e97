namespace Busway.Platform.Storage;

/// <summary>The names of the game's own files: its data folder, and what it keeps there.</summary>
public static class DataFiles
{
    /// <summary>The one word the names below are made from.</summary>
    public const string Product = "busway";

    /// <summary>The data folder's name on Linux (under $XDG_DATA_HOME).</summary>
    public const string FolderName = Product;

    /// <summary>The data folder's name on Windows and macOS (under the roaming application data).</summary>
    public static readonly string TitledFolderName = char.ToUpperInvariant(Product[0]) + Product[1..];

    public const string Store = "progress.db";

    public const string LogFile = Product + ".log";

    /// <summary>Held open while the game runs, so a second copy keeps out of the folder.</summary>
    public const string LockFile = Product + ".lock";

    /// <summary>A crash report's name at a given moment.</summary>
    public static string CrashReport(DateTime at) => $"crash-{at:yyyyMMdd-HHmmss}.txt";

    /// <summary>The first line of a crash report.</summary>
    public static string CrashReportTitle(DateTime at) => $"{TitledFolderName} crash report, {at:yyyy-MM-dd HH:mm:ss}";
}
