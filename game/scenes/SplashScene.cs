using Busway.Platform;

namespace Busway.Game;

internal static class SplashScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        yield return 1f;
    }

}
