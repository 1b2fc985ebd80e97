using Busway.Game;
using Busway.Platform.Core;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Tests.FreeDrive;

/// <summary>The game's own scene table on a bare engine with an in-memory store, one scene
/// loaded; counts which scenes were switched in.</summary>
internal sealed class GameRun : IDisposable
{
    public readonly Busway.Platform.Core.Engine Engine;
    public readonly List<string> SwitchedIn = new();

    public GameRun(string scene, Action? beforeLoad = null)
    {
        PrefsStore.OpenInMemory();
        Engine = new Busway.Platform.Core.Engine(BuswayGame.BuildSceneTable());
        Engine.SceneSwitchedIn += s => SwitchedIn.Add(s.Name);
        beforeLoad?.Invoke();
        SceneLoader.LoadNow(Engine.Scenes.ByName(scene)!.BuildIndex);
        Engine.Tick(0);     // switches the scene in
        Engine.Tick(1 / 60f); // first frame: the behaviours start
    }

    public void Frames(int n, float dt = 1 / 60f)
    {
        for (int i = 0; i < n; i++) Engine.Tick(dt);
    }

    /// <summary>Runs frames until the condition holds (or gives up after a while).</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Engine.Tick(1 / 60f);
        return done();
    }

    public bool RunUntilScene(string name, int maxFrames = 600) => RunUntil(() => SceneLoader.CurrentName == name, maxFrames);

    public static T Get<T>() where T : class => SceneObject.FindOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} is active");

    public void Dispose()
    {
        Engine.Dispose();
        PrefsStore.Close();
        Clock.Scale = 1f;
    }
}
