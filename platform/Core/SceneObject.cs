using System.Numerics;

namespace Busway.Platform.Core;

/// <summary>An object of a scene: a name, a tag, an on/off switch, a place in the hierarchy,
/// a placement, and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private int _version;
    private IPlacementWatcher? _watcher;

    /// <summary>How many objects of this subtree (this one included) have a watcher: a move of an
    /// ancestor stops at a subtree whose world is already out of date and that no one watches.</summary>
    private int _watchedBelow;

    /// <summary>Told when the placement of this object or an ancestor changes (the physics world
    /// watches the objects of its standing colliders this way instead of polling them).</summary>
    internal IPlacementWatcher? PlacementWatcher
    {
        get => _watcher;
        set
        {
            int change = (value is null ? 0 : 1) - (_watcher is null ? 0 : 1);
            _watcher = value;
            if (change != 0) AddWatched(change);
        }
    }

    private void AddWatched(int change)
    {
        for (var o = this; o is not null; o = o._parent) o._watchedBelow += change;
    }

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        _activeInHierarchy = true;
    }

    public string Name { get; set; }

    /// <summary>The tag trigger volumes are told apart by ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    public Scene Scene { get; private set; }

    /// <summary>The engine running this object's scene (null for a scene no engine runs).</summary>
    public Engine? Engine => Scene.Engine;

    public bool IsDestroyed { get; private set; }

    /// <summary>Bumped whenever the placement of this object or an ancestor changes: the sum of
    /// this object's own count and its ancestors', so a move need not visit every descendant.</summary>
    public int PlacementVersion => _parent is null ? _version : _version + _parent.PlacementVersion;

    // ---- switching on and off -------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public void SetActive(bool on)
    {
        if (IsDestroyed || _activeSelf == on) return;
        _activeSelf = on;
        bool parentActive = _parent is null || _parent._activeInHierarchy;
        UpdateActivity(parentActive);
    }

    private void UpdateActivity(bool parentActive)
    {
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var engine = Engine;
        if (engine is not null && Scene.IsLive)
        {
            if (now) engine.ObjectActivated(this);
            else engine.ObjectDeactivated(this);
        }
        // A notice above may have switched this object again; the children follow what holds now.
        for (int i = 0; i < _children.Count; i++) _children[i].UpdateActivity(ActiveInHierarchy);
    }

    // ---- hierarchy ------------------------------------------------------------------------

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"{Name} has {_children.Count} children, no child {index}");
        return _children[index];
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by a path of names ("Panel/Buttons/Ok") or by name at any depth.</summary>
    public SceneObject? FindDescendant(string nameOrPath)
    {
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            SceneObject? cur = this;
            foreach (var part in nameOrPath.Split('/'))
            {
                cur = cur?.FindChild(part);
                if (cur is null) return null;
            }
            return cur;
        }
        foreach (var c in _children)
        {
            if (c.Name == nameOrPath) return c;
            var d = c.FindDescendant(nameOrPath);
            if (d is not null) return d;
        }
        return null;
    }

    public int SiblingIndex => _parent is null ? Scene.RootIndex(this) : _parent._children.IndexOf(this);

    /// <summary>Creates a child object in the same scene.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(Scene, name);
        child._parent = this;
        child._activeInHierarchy = _activeInHierarchy;
        _children.Add(child);
        child.MarkDirty();
        return child;
    }

    /// <summary>Moves this object under a new parent (null: a root of the parent's scene or of its own).
    /// With <paramref name="keepWorld"/> the world placement stays; otherwise the local one does.
    /// Moving an object from a scene under construction into a running scene switches it in.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot put {Name} under its own descendant {parent!.Name}");
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        bool wasLive = Scene.IsLive;
        bool wasActive = _activeInHierarchy;
        int version = PlacementVersion;
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent.AddWatched(-_watchedBelow);
        }
        else Scene.RemoveRoot(this);
        _parent = parent;
        var newScene = parent?.Scene ?? Scene;
        if (parent is not null)
        {
            parent._children.Add(this);
            parent.AddWatched(_watchedBelow);
        }
        else newScene.AddRoot(this);
        // the version this subtree shows goes on from where it stood, under whatever parent
        _version = version - (parent?.PlacementVersion ?? 0);
        if (newScene != Scene) SetSceneRecursive(newScene);
        MarkDirty();
        if (keepWorld)
        {
            Position = wp;
            Rotation = wr;
        }
        bool parentActive = parent is null || parent._activeInHierarchy;
        if (!wasLive && Scene.IsLive)
        {
            SetActivityRecursive(parentActive);
            if (_activeInHierarchy) Engine?.SubtreeSwitchedIn(this);
        }
        else
        {
            _activeInHierarchy = wasActive;
            UpdateActivity(parentActive);
        }
    }

    private void SetActivityRecursive(bool parentActive)
    {
        _activeInHierarchy = _activeSelf && parentActive;
        foreach (var c in _children) c.SetActivityRecursive(_activeInHierarchy);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    /// <summary>Places this object first among its siblings (drawn beneath the others).</summary>
    public void SetAsFirstSibling()
    {
        if (_parent is null) { Scene.MoveRootFirst(this); return; }
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    public void SetAsLastSibling()
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    /// <summary>Keeps this object (it must be a root) across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (_parent is not null) throw new InvalidOperationException($"only a root object can be kept across loads ({Name} has a parent)");
        Engine?.Keep(this);
    }

    public bool IsKept => Scene.IsPersistent || Scene.IsPendingKeep(this);

    /// <summary>Switches the object off (with notices) and destroys it and its children.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var engine = Engine;
        if (engine is not null && Scene.IsLive) engine.DestroyObject(this);
        else MarkDestroyedRecursive();
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent.AddWatched(-_watchedBelow);
        }
        else Scene.RemoveRoot(this);
        _parent = null;
    }

    internal void MarkDestroyedRecursive()
    {
        foreach (var c in _children) c.MarkDestroyedRecursive();
        foreach (var comp in _components) if (comp is Behaviour b) b.Destroyed = true;
        IsDestroyed = true;
    }

    internal void MarkDestroyedSelf() => IsDestroyed = true;

    // ---- components -----------------------------------------------------------------------

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a component. On an object that is active in a running scene a behaviour is
    /// created and switched on at once; otherwise when the object is switched in.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component set up by <paramref name="init"/> before any notice reaches it.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        init(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component} is already attached");
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour b && Scene.IsLive && ActiveInHierarchy) Engine?.Awaken(b);
        Engine?.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t) list.Add(t);
        return list;
    }

    /// <summary>The component on this object or, failing that, on the nearest ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The component on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c is not null) return c;
        foreach (var child in _children)
        {
            var d = child.GetComponentInChildren<T>(includeInactive);
            if (d is not null) return d;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t) into.Add(t);
        foreach (var child in _children) child.GetComponentsInChildren(into, includeInactive);
    }

    // ---- finding --------------------------------------------------------------------------

    /// <summary>The first active object of that name in the running scenes, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current?.FindActive(name);

    /// <summary>The first component of that type on an active object of the running scenes.</summary>
    public static T? FindOfType<T>(bool includeInactive = false) where T : class => Engine.Current?.FindOfType<T>(includeInactive);

    public static List<T> FindAllOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current?.FindAllOfType<T>(includeInactive) ?? new List<T>();

    // ---- placement ------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>The object-to-world matrix (System.Numerics layout, row vectors).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent is null ? local : local * _parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.WorldMatrix);
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World scale, assuming no shear.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward => Rotations.Forward(Rotation);

    public Vector3 Up => Rotations.Up(Rotation);

    public Vector3 Right => Rotations.Right(Rotation);

    /// <summary>Heading in degrees, [0, 360).</summary>
    public float Yaw => Rotations.YawOf(Rotation);

    /// <summary>Tilt in degrees, [0, 360): positive looks down.</summary>
    public float Pitch => Rotations.PitchOf(Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="point"/>.</summary>
    public void LookAt(Vector3 point, Vector3? up = null)
    {
        var d = point - Position;
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(d, up ?? Rotations.WorldUp);
    }

    public SceneObject At(float x, float y, float z)
    {
        LocalPosition = new Vector3(x, y, z);
        return this;
    }

    private void MarkDirty()
    {
        _worldDirty = true;
        _version++;
        _watcher?.PlacementChanged(this);
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].AncestorMoved();
    }

    /// <summary>An ancestor moved. A subtree already out of date stays so below (a world matrix is
    /// brought up to date with its ancestors'), so the walk stops there unless a watcher is below.</summary>
    private void AncestorMoved()
    {
        if (_worldDirty && _watchedBelow == 0) return;
        _worldDirty = true;
        _watcher?.PlacementChanged(this);
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].AncestorMoved();
    }

    public override string ToString() => Name;
}
