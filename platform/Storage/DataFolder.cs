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

    /// <summary>The user's data folder for the game on this system.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg))
                xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(xdg, DataFiles.FolderName);
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), DataFiles.TitledFolderName);
    }

    public static string File(string name) => GameDataFolder.Current.File(name);
}
