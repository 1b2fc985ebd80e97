using Busway.Platform;

namespace Busway.Game;

internal static class StartScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        yield return 1f;
    }

    public static void Boot(Engine engine, GameOptions options) { }
}
