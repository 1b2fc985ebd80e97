using Busway.Platform;

namespace Busway.Game;

internal static class LevelScene
{
    public static IEnumerable<float> Build(Scene scene, int level)
    {
        yield return 1f;
    }
}
