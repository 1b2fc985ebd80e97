using Busway.Platform;

namespace Busway.Game;

internal static class FreeDriveScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        yield return 1f;
    }

}
