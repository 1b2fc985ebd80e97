using System.Diagnostics;
using Busway.Platform.Core;

namespace Busway.Platform.Scenes;

/// <summary>Loads scenes of the table: at once by build index, or asynchronously by name or index.</summary>
public static class SceneLoader
{
    private static SceneLoaderCore Core => StaticFaces.Require("no engine is running").Loader;

    /// <summary>Loads the scene at once; it replaces the current one before the next frame.</summary>
    public static void LoadNow(int buildIndex) => Core.LoadNow(buildIndex);

    /// <summary>Starts an asynchronous load; null (and an error line) for a scene not in the table.</summary>
    public static LoadHandle? LoadAsync(string name) => Core.LoadAsync(name);

    public static LoadHandle? LoadAsync(int buildIndex) => Core.LoadAsync(buildIndex);

    public static int CurrentIndex => StaticFaces.Engine?.ActiveScene.BuildIndex ?? -1;

    public static string CurrentName => StaticFaces.Engine?.ActiveScene.Name ?? "";

    /// <summary>True while a load has been asked for and has not replaced the scene yet.</summary>
    public static bool IsLoading => StaticFaces.Engine?.Loader.IsBusy ?? false;

    /// <summary>The name of the scene being loaded now (the latest load begun), or null when none is.</summary>
    public static string? PendingName => StaticFaces.Engine?.Loader.PendingName;

    /// <summary>Wall-clock seconds the last completed load took to build its scene and switch it in.</summary>
    public static double LastLoadSeconds => StaticFaces.Engine?.Loader.LastBuildSeconds ?? 0;

    /// <summary>Why the last scene that could not be built failed ("" when none has).</summary>
    public static string LastError => StaticFaces.Engine?.Loader.LastError ?? "";
}

internal sealed class SceneLoaderCore
{
    private readonly Engine _engine;
    private readonly List<(LoadHandle Handle, Scene Scene, IEnumerator<float> Steps)> _async = new();
    private SceneEntry? _now;

    public SceneLoaderCore(Engine engine) => _engine = engine;

    public bool IsBusy => _now is not null || _async.Count > 0;

    public bool HasLoadNow => _now is not null;

    /// <summary>The name of the scene being loaded now (the latest load begun), or null.</summary>
    public string? PendingName => _async.Count > 0 ? _async[^1].Handle.SceneName : _now?.Name;

    /// <summary>Seconds spent on the last completed load, building and switching in (for the benchmarks).</summary>
    public double LastBuildSeconds { get; private set; }

    /// <summary>The message of the last build that threw.</summary>
    public string LastError { get; private set; } = "";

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
        var entry = name is null ? null : _engine.Scenes.ByName(name);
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
        IEnumerator<float> steps;
        try
        {
            // The builder's code runs only when the enumerator is first moved, on a later frame
            // (unless the builder does work before it hands its steps back).
            steps = entry.Builder(scene).GetEnumerator();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            handle.Failed = true;
            handle.Error = e.Message;
            BuildFailed(entry, scene, null, e);
            return handle;
        }
        _async.Add((handle, scene, steps));
        return handle;
    }

    /// <summary>Runs at the end of every frame (and before a frame when a load at once is due):
    /// builds, and switches scenes in.</summary>
    public void Process()
    {
        // While the scene is suspended (a full-screen ad over it) loads build on, but nothing
        // switches in until it is let go.
        bool suspended = _engine.SceneSuspended;
        if (_now is { } entry)
        {
            if (suspended) return;
            _now = null;
            foreach (var a in _async) { a.Handle.Cancelled = true; Discard(a.Scene, a.Steps); }
            _async.Clear();
            var scene = _engine.NewScene(entry.Name, entry.BuildIndex);
            var sw = Stopwatch.StartNew();
            IEnumerator<float>? steps = null;
            try
            {
                steps = entry.Builder(scene).GetEnumerator();
                while (steps.MoveNext()) { }
                steps.Dispose();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                BuildFailed(entry, scene, steps, e);
                return;
            }
            _engine.SwitchTo(scene);
            LastBuildSeconds = sw.Elapsed.TotalSeconds;
            return;
        }
        if (_async.Count == 0) return;

        var (handle, building, stepsOf) = _async[0];
        var watch = Stopwatch.StartNew();
        if (handle.Progress < 1f)
        {
            bool finished = false;
            try
            {
                do
                {
                    if (!stepsOf.MoveNext()) { finished = true; break; }
                    float f = stepsOf.Current;
                    if (float.IsNaN(f)) f = handle.Progress;
                    handle.Progress = Math.Clamp(f, handle.Progress, 0.999f);
                }
                while (watch.Elapsed.TotalSeconds < _engine.LoadBudgetSeconds);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _async.RemoveAt(0);
                handle.Failed = true;
                handle.Error = e.Message;
                BuildFailed(handle.Entry, building, stepsOf, e);
                return;
            }
            handle.BuildFrames++;
            if (finished)
            {
                handle.Progress = 1f;
                stepsOf.Dispose();
            }
        }
        if (handle.Progress >= 1f && handle.AllowActivation && !suspended)
        {
            _async.RemoveAt(0);
            _engine.SwitchTo(building);
            handle.BuildSeconds += watch.Elapsed.TotalSeconds;
            LastBuildSeconds = handle.BuildSeconds;
            handle.IsDone = true;
        }
        else
        {
            handle.BuildSeconds += watch.Elapsed.TotalSeconds;
        }
    }

    /// <summary>A builder threw: nothing of its scene reaches the game, and the current scene stays.</summary>
    private void BuildFailed(SceneEntry entry, Scene scene, IEnumerator<float>? steps, Exception e)
    {
        LastError = e.Message;
        Discard(scene, steps);
        Log.Error($"Scene \"{entry.Name}\" could not be built: {e.GetType().Name}: {e.Message}; staying in \"{_engine.ActiveScene.Name}\"");
    }

    private static void Discard(Scene scene, IEnumerator<float>? steps)
    {
        try { steps?.Dispose(); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Error($"Cleaning up the build of \"{scene.Name}\" failed: {e.Message}"); }
        foreach (var root in scene.Roots.ToArray()) root.Destroy();
        scene.DropPendingKeeps();
    }
}
