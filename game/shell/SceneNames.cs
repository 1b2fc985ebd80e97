using System.Globalization;

namespace Busway.Game.Shell;

/// <summary>The scenes the game loads by name, and the two it loads by build index.</summary>
public static class SceneNames
{
    public const int StartIndex = 0;
    public const int SplashIndex = 1;
    public const string Menu = "NewMainMenu";
    public const string FreeDrive = "CityStuntMode";
    public const string FreeDriveMenu = "Main Menu";
    public const string FreeDriveResult = "Game Over";

    /// <summary>Watching a stored best run (the records page leads there).</summary>
    public const string Replay = "Replay";

    /// <summary>"Level" followed by the number in decimal.</summary>
    public static string Level(int number) => "Level" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level number of a scene named "Level" + a number; false for any other scene.</summary>
    public static bool IsLevel(string sceneName, out int number)
    {
        number = 0;
        return sceneName.StartsWith("Level", StringComparison.Ordinal)
            && int.TryParse(sceneName.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
