namespace Busway.Platform.Core;

/// <summary>A scene: its root objects. A scene under construction is not live: its behaviours
/// get no notices until it is switched in.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private List<SceneObject>? _pendingKeeps;

    internal Scene(Engine? engine, string name, int buildIndex, bool persistent = false)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    /// <summary>A detached scene for building objects outside the running game (templates, tests).</summary>
    public static Scene Detached(string name = "detached") => new(Engine.Current, name, -1);

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLive { get; internal set; }

    public bool IsPersistent { get; }

    /// <summary>The engine this scene belongs to.</summary>
    public Engine? Engine { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates a root object.</summary>
    public SceneObject Create(string name)
    {
        var o = new SceneObject(this, name);
        _roots.Add(o);
        return o;
    }

    /// <summary>An object of that name anywhere in the scene, switched on or not.</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name) return r;
            var d = r.FindDescendant(name);
            if (d is not null) return d;
        }
        return null;
    }

    public List<T> AllOfType<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) r.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    /// <summary>Roots of a scene under construction asked to be kept: they move to the kept
    /// objects when this scene is switched in.</summary>
    internal void AddPendingKeep(SceneObject o)
    {
        _pendingKeeps ??= new List<SceneObject>();
        if (!_pendingKeeps.Contains(o)) _pendingKeeps.Add(o);
    }

    internal bool IsPendingKeep(SceneObject o) => _pendingKeeps?.Contains(o) ?? false;

    internal List<SceneObject>? TakePendingKeeps()
    {
        var list = _pendingKeeps;
        _pendingKeeps = null;
        return list;
    }

    internal void DropPendingKeeps() => _pendingKeeps = null;

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRootFirst(SceneObject o)
    {
        if (_roots.Remove(o)) _roots.Insert(0, o);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
