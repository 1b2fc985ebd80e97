using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.Window;

namespace Busway.Tests.Support;

/// <summary>A window test's own scene in a real window: the engine started on the test's data
/// folder with the one scene the test builds.</summary>
internal static class SceneWindow
{
    public static GameRunner Start(string dataFolder, string scene, Action<Scene> build, RaylibWindow window, string size = "640x360")
    {
        var options = GameOptions.Parse(new[] { "--data-dir", dataFolder, "--size", size });
        var runner = new GameRunner(options, new SceneTable().Add(scene, build), window: window);
        if (runner.Start(out var error)) return runner;
        runner.Dispose();
        throw new Xunit.Sdk.XunitException($"the window did not start: {error}");
    }
}
