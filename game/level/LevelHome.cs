using Busway.Game.Shell;

namespace Busway.Game.Level;

/// <summary>Where a driven road's home buttons lead: the menu scene from a level, the player's
/// tracks or the editor from a track (the scene being built says which).</summary>
public static class LevelHome
{
    private static readonly EngineLocal<string> Home = new(SceneNames.Menu);

    public static string Scene
    {
        get => Home.Value;
        set => Home.Value = value;
    }
}
