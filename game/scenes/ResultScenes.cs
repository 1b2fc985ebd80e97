using Busway.Platform;

namespace Busway.Game;

internal static class ResultScenes
{
    public static IEnumerable<float> BuildMainMenu(Scene scene)
    {
        yield return 1f;
    }

    public static IEnumerable<float> BuildGameOver(Scene scene)
    {
        yield return 1f;
    }
}
