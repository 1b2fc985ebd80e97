namespace Busway.Game.Shell;

/// <summary>Outside addresses of this build: this game's store page and the developer's page.</summary>
public static class StoreLinks
{
    public const string GamePage = "https://busway.example/store/busway";
    public const string DeveloperPage = "https://busway.example/store/developer";
}
