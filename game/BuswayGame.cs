using Busway.Game.Art;
using Busway.Game.Scenes;
using Busway.Platform.Host;
using Busway.Platform.Scenes;

namespace Busway.Game;

/// <summary>The game as the host sees it: its scene table and what it makes before the first scene.</summary>
public static class BuswayGame
{
    public const string Title = "Busway";

    /// <summary>What the game calls itself: the window's title, the data folder ("busway"), the
    /// log's and crash report's names, and this build's version.</summary>
    public static readonly GameIdentity Identity =
        new(Title, "busway", typeof(BuswayGame).Assembly.GetName().Version?.ToString(3) ?? "1.0.0");

    /// <summary>Every scene of the build, in build-index order.</summary>
    public static SceneTable BuildSceneTable() => GameScenes.Build();

    /// <summary>What the program starts on workers first thing, for the boot to find ready: the
    /// font's answers, the language catalogues read and checked against that font, and the music
    /// written from its scores.</summary>
    public static void StartEarly()
    {
        Busway.Platform.UI.FontQuery.Prefetch();
        Shell.Languages.ReadAhead();
        Music.GameMusic.ReadAhead();
    }

    /// <summary>Runs before the start scene loads: the game's own pictures, then what the start needs.</summary>
    public static void Boot(Engine engine, GameOptions options)
    {
        GamePictures.Add();
        GameScenes.Boot(engine, options);
    }
}
