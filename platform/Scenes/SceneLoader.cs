using System.Diagnostics;

namespace Busway.Platform;

/// <summary>Loads scenes of the table: at once by build index, or asynchronously by name or index.</summary>
public static class SceneLoader
{
    private static SceneLoaderCore Core => (Engine.Current ?? throw new InvalidOperationException("no engine is running")).Loader;

    /// <summary>Loads the scene at once; it replaces the current one before the next frame.</summary>
    public static void LoadNow(int buildIndex) => Core.LoadNow(buildIndex);

    /// <summary>Starts an asynchronous load; null (and an error line) for a scene not in the table.</summary>
    public static LoadHandle? LoadAsync(string name) => Core.LoadAsync(name);

    public static LoadHandle? LoadAsync(int buildIndex) => Core.LoadAsync(buildIndex);

    public static int CurrentIndex => Engine.Current?.ActiveScene.BuildIndex ?? -1;

    public static string CurrentName => Engine.Current?.ActiveScene.Name ?? "";

    /// <summary>True while a load has been asked for and has not replaced the scene yet.</summary>
    public static bool IsLoading => Engine.Current?.Loader.IsBusy ?? false;
}

internal sealed class SceneLoaderCore
{
    private readonly Engine _engine;
    private readonly List<(LoadHandle Handle, Scene Scene, IEnumerator<float> Steps)> _async = new();
    private SceneEntry? _now;

    public SceneLoaderCore(Engine engine) => _engine = engine;

    public bool IsBusy => _now is not null || _async.Count > 0;

    /// <summary>Seconds spent on the last completed build (for the benchmarks).</summary>
    public double LastBuildSeconds { get; private set; }

    public void LoadNow(int index)
    {
        var entry = _engine.Scenes.ByIndex(index);
        if (entry is null)
        {
            Log.Error($"Scene with build index {index} is not in the scene table; staying in \"{_engine.ActiveScene.Name}\"");
            return;
        }
        _now = entry;
    }

    public LoadHandle? LoadAsync(string name)
    {
        var entry = _engine.Scenes.ByName(name);
        if (entry is null)
        {
            Log.Error($"Scene \"{name}\" is not in the scene table; staying in \"{_engine.ActiveScene.Name}\"");
            return null;
        }
        return Begin(entry);
    }

    public LoadHandle? LoadAsync(int index)
    {
        var entry = _engine.Scenes.ByIndex(index);
        if (entry is null)
        {
            Log.Error($"Scene with build index {index} is not in the scene table; staying in \"{_engine.ActiveScene.Name}\"");
            return null;
        }
        return Begin(entry);
    }

    private LoadHandle Begin(SceneEntry entry)
    {
        var handle = new LoadHandle(entry);
        var scene = _engine.NewScene(entry.Name, entry.BuildIndex);
        _async.Add((handle, scene, entry.Builder(scene).GetEnumerator()));
        return handle;
    }

    /// <summary>Runs at the end of every frame: builds, and switches scenes in.</summary>
    public void Process()
    {
        if (_now is { } entry)
        {
            _now = null;
            foreach (var a in _async) { a.Handle.Cancelled = true; a.Steps.Dispose(); }
            _async.Clear();
            var scene = _engine.NewScene(entry.Name, entry.BuildIndex);
            var sw = Stopwatch.StartNew();
            using (var steps = entry.Builder(scene).GetEnumerator())
            {
                while (steps.MoveNext()) { }
            }
            LastBuildSeconds = sw.Elapsed.TotalSeconds;
            _engine.SwitchTo(scene);
            return;
        }
        if (_async.Count == 0) return;

        var (handle, building, stepsOf) = _async[0];
        if (handle.Progress < 1f)
        {
            var sw = Stopwatch.StartNew();
            bool finished = false;
            do
            {
                if (!stepsOf.MoveNext()) { finished = true; break; }
                handle.Progress = Math.Clamp(stepsOf.Current, handle.Progress, 0.999f);
            }
            while (sw.Elapsed.TotalSeconds < _engine.LoadBudgetSeconds);
            LastBuildSeconds += sw.Elapsed.TotalSeconds;
            if (finished)
            {
                handle.Progress = 1f;
                stepsOf.Dispose();
            }
        }
        if (handle.Progress >= 1f && handle.AllowActivation)
        {
            _async.RemoveAt(0);
            _engine.SwitchTo(building);
            handle.IsDone = true;
        }
    }
}
