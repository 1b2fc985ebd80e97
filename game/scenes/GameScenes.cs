using Busway.Platform;

namespace Busway.Game;

/// <summary>The scene table of the build.</summary>
internal static class GameScenes
{
    public static SceneTable Build()
    {
        var table = new SceneTable();
        table.Add("Start", _ => { });
        table.Add("Splash", _ => { });
        table.Add("NewMainMenu", _ => { });
        for (int n = 1; n <= 20; n++) table.Add("Level" + n, _ => { });
        table.Add("CityStuntMode", _ => { });
        table.Add("Main Menu", _ => { });
        table.Add("Game Over", _ => { });
        return table;
    }

    public static void Boot(Engine engine, GameOptions options)
    {
    }
}
