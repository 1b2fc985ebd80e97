namespace Busway.Game.Shell;

/// <summary>The scenes the game loads by name, and the two it loads by build index.</summary>
public static class SceneNames
{
    public const int StartIndex = 0;
    public const int SplashIndex = 1;

    /// <summary>Build index 0: the ad manager and the consent dialog.</summary>
    public const string Start = "Start";

    /// <summary>Build index 1.</summary>
    public const string Splash = "Splash";
    public const string Menu = "NewMainMenu";
    public const string FreeDrive = "CityStuntMode";
    public const string FreeDriveMenu = "Main Menu";
    public const string FreeDriveResult = "Game Over";

    /// <summary>Watching a stored best run (the records page leads there).</summary>
    public const string Replay = "Replay";

    /// <summary>The player's tracks: the list, the editor, and a track driven (played, or tried from the editor).</summary>
    public const string MyTracks = "MyTracks";
    public const string TrackEditor = "TrackEditor";
    public const string Track = "Track";

    private const string LevelPrefix = "Level";

    /// <summary>"Level" followed by the number in decimal.</summary>
    public static string Level(int number) => LevelPrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the scene of that name is a level ("Level" and a number).</summary>
    public static bool IsLevel(string name) => IsLevel(name, out _);

    /// <summary>The level number of a scene named "Level" + a number; false for any other scene.</summary>
    public static bool IsLevel(string sceneName, out int number)
    {
        number = 0;
        return sceneName.StartsWith(LevelPrefix, StringComparison.Ordinal)
            && int.TryParse(sceneName.AsSpan(LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
