namespace Busway.Platform.Storage;

/// <summary>Where the game keeps its files: the user's data folder, or where --data-dir says. A view
/// onto the data folder of the running engine (<see cref="GameDataFolder.Current"/>).</summary>
public static class DataFolder
{
    public static string Path
    {
        get => GameDataFolder.Current.Path;
        set => GameDataFolder.Current.Path = value;
    }

    /// <summary>The user's data folder for the game on this system; throws
    /// <see cref="NoHomeFolderException"/> when the user has no home folder to keep it in.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg))
                xdg = System.IO.Path.Combine(Home(), ".local", "share");
            return System.IO.Path.Combine(xdg, DataFiles.FolderName);
        }
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(appData) || !System.IO.Path.IsPathRooted(appData))
            throw new NoHomeFolderException("the user has no application data folder to keep progress in; start with --data-dir and a folder");
        return System.IO.Path.Combine(appData, DataFiles.TitledFolderName);
    }

    /// <summary>The home folder HOME names: it must be set, a full path and there, or progress
    /// would go into whatever folder the game was started from.</summary>
    private static string Home()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        const string Way = "set HOME to your home folder, or start with --data-dir and a folder";
        if (string.IsNullOrEmpty(home)) throw new NoHomeFolderException($"there is no home folder to keep progress in (HOME is not set); {Way}");
        if (!System.IO.Path.IsPathRooted(home)) throw new NoHomeFolderException($"the home folder HOME names, \"{home}\", is no full path; {Way}");
        if (!Directory.Exists(home)) throw new NoHomeFolderException($"the home folder {home} (HOME) does not exist; {Way}");
        return home;
    }

    public static string File(string name) => GameDataFolder.Current.File(name);
}

/// <summary>The user has no home folder the game could keep its data folder in.</summary>
public sealed class NoHomeFolderException(string message) : Exception(message);
