using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;
using Busway.Platform.Scenes;

namespace Busway.Platform.Core;

/// <summary>Something run once per physics step after the behaviours' own step work (the physics world).</summary>
public interface IStepHook
{
    void Step(float dt);
}

/// <summary>
/// The engine: the running scenes, the frame loop and the lifecycle bookkeeping. One frame
/// (<see cref="Tick"/>): start pending behaviours; the physics steps due by scaled time (each:
/// behaviours' <c>OnStep</c>, then the step hooks); <c>OnFrame</c>; sequences; scheduled calls;
/// the main-thread queue; <c>OnLateFrame</c>; scene loads. Drawing and the immediate-mode pass
/// follow in the host.
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>At most this many physics steps in one frame, so a slow frame cannot spiral.</summary>
    public const int MaxStepsPerFrame = 5;

    [Flags]
    private enum Hooks { None = 0, Frame = 1, Step = 2, Late = 4, Gui = 8 }

    private static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    /// <summary>The upper folders' parts every engine calls at its fixed moments, named once by the
    /// host's wiring when the engine's library loads (the same for every engine of the process).</summary>
    private static IEnginePart[] _parts = Array.Empty<IEnginePart>();

    /// <summary>Names the parts every engine made from now on calls (the host's wiring does it once).</summary>
    internal static void Wire(params IEnginePart[] parts) => _parts = parts.ToArray();

    private readonly List<Behaviour> _frame = new();
    private readonly List<Behaviour> _step = new();
    private readonly List<Behaviour> _late = new();
    private readonly List<Behaviour> _gui = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startNow = new();
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly HashSet<object> _suspendedBy = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _borrowed = new(ReferenceEqualityComparer.Instance);
    private object?[] _locals = new object?[16];
    private readonly object _localsGate = new();
    private double _stepAccumulator;
    private int _destroyedSinceCompact;
    private bool _disposed;

    /// <summary>The engine of this flow of work: the one made (or last run) by the code that
    /// is running, so that engines in one process do not see each other's state. Work queued from
    /// worker threads carries it along with the rest of its context.</summary>
    private static readonly AsyncLocal<Engine?> Ambient = new();

    /// <summary>The engine whose frame runs on this thread (read first: it is the cheap one).</summary>
    [ThreadStatic]
    private static Engine? _running;

    public Engine(SceneTable scenes)
        : this(scenes, (GameIdentity?)null, Array.Empty<object>())
    {
    }

    /// <summary>An engine that serves the given objects of its run (its data folder, log and store)
    /// from the start; the run owns them and closes them after the engine.</summary>
    public Engine(SceneTable scenes, params object[] runServices)
        : this(scenes, (GameIdentity?)null, runServices)
    {
    }

    /// <summary>An engine of a program that calls itself <paramref name="identity"/>, serving the
    /// given objects of its run.</summary>
    public Engine(SceneTable scenes, GameIdentity? identity, params object[] runServices)
    {
        Scenes = scenes;
        Identity = identity ?? GameIdentity.Unnamed;
        foreach (var service in runServices)
        {
            _services[service.GetType()] = service;
            _borrowed.Add(service);
        }
        // What this flow of work opened before the engine (its log, its store) serves the engine
        // too, unless the run handed it its own.
        _ = GameLog.OfThisFlow;
        foreach (var service in FlowServices.All())
            if (_services.TryAdd(service.GetType(), service)) _borrowed.Add(service);
        Ambient.Value = this;
        var outer = _running;
        _running = this;
        try
        {
            foreach (var part in _parts) part.Started(this);
        }
        finally
        {
            _running = outer;
        }
        Persistent = new Scene(this, "kept", -1, persistent: true) { IsLive = true };
        ActiveScene = new Scene(this, "empty", -1) { IsLive = true };
        Loader = new SceneLoaderCore(this);
    }

    /// <summary>The engine of the code that is running (null when none runs or it was disposed).</summary>
    public static Engine? Current
    {
        get
        {
            var e = _running ?? Ambient.Value;
            return e is { _disposed: false } ? e : null;
        }
    }

    /// <summary>Makes this engine the current one for the code that runs from here on in this flow
    /// (tests that drive two engines, hosts that hand work over).</summary>
    public void MakeCurrent() => Ambient.Value = this;

    /// <summary>What the host calls the program.</summary>
    public GameIdentity Identity { get; }

    /// <summary>This engine's clocks (<see cref="Clock"/> is the view onto the current engine's).</summary>
    public EngineClock Time { get; } = new();

    public SceneTable Scenes { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Where objects kept across loads live.</summary>
    public Scene Persistent { get; }

    internal SceneLoaderCore Loader { get; }

    internal SequenceRunner Sequences { get; } = new();

    internal ScheduledCalls Schedules { get; } = new();

    public List<IStepHook> StepHooks { get; } = new();

    /// <summary>Raised when a component is attached to an object of any scene.</summary>
    public event Action<Component>? ComponentAttached;

    /// <summary>Raised after a scene has been switched in and its objects created.</summary>
    public event Action<Scene>? SceneSwitchedIn;

    /// <summary>Raised before a scene's objects are switched off and destroyed.</summary>
    public event Action<Scene>? SceneSwitchingOut;

    /// <summary>Raised at the start of every frame, before anything else.</summary>
    public event Action? FrameStarting;

    /// <summary>Raised once as the engine closes (the program ends), before its services go, with
    /// this engine current: what the scene holds unsaved can be saved then.</summary>
    public event Action? Closing;

    /// <summary>Raised every frame right after the input path has taken this frame's edges,
    /// before any behaviour runs (menu navigation reads the keys here).</summary>
    public event Action? InputPolled;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Headless runs build a scene one step per frame; windowed runs may use a time budget.</summary>
    public double LoadBudgetSeconds { get; set; }

    public int BehaviourCount => _frame.Count + _step.Count;

    /// <summary>True while something drawn over the whole game (a full-screen ad) holds the scene:
    /// its behaviours get no per-frame or step work, no physics steps run, its sequences and
    /// scheduled calls stand still (their waits do not run down), sounds are paused and no scene
    /// switches in. Objects kept across loads (the ad manager, the ad itself) run on; everything
    /// takes up where it stood once the last holder lets go.</summary>
    public bool SceneSuspended => _suspendedBy.Count > 0;

    /// <summary>Suspends the scene for <paramref name="holder"/> until <see cref="ResumeScene"/> with the same holder.</summary>
    public void SuspendScene(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_suspendedBy.Add(holder) || _suspendedBy.Count != 1) return;
        foreach (var part in _parts) part.SceneHeld(this, true);
        Log.Info($"Scene \"{ActiveScene.Name}\" suspended");
    }

    public void ResumeScene(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_suspendedBy.Remove(holder) || _suspendedBy.Count != 0) return;
        foreach (var part in _parts) part.SceneHeld(this, false);
        Log.Info($"Scene \"{ActiveScene.Name}\" resumed");
    }

    public void Quit()
    {
        if (!QuitRequested) Log.Info("Application quit requested");
        QuitRequested = true;
    }

    // ---- services -----------------------------------------------------------------------------

    public T GetService<T>(Func<Engine, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- values kept per engine (EngineLocal) --------------------------------------------------

    internal object? LocalSlot(int slot)
    {
        var locals = Volatile.Read(ref _locals);
        return slot < locals.Length ? locals[slot] : null;
    }

    /// <summary>The value in that place, made once even when worker threads ask at the same time.</summary>
    internal object LocalSlot(int slot, Func<object> make)
    {
        if (LocalSlot(slot) is { } found) return found;
        lock (_localsGate)
        {
            if (LocalSlot(slot) is { } raced) return raced;
            var locals = _locals;
            if (slot >= locals.Length)
            {
                var grown = new object?[Math.Max(slot + 1, locals.Length * 2)];
                Array.Copy(locals, grown, locals.Length);
                locals = grown;
            }
            var made = make();
            locals[slot] = made;
            Volatile.Write(ref _locals, locals);
            return made;
        }
    }

    /// <summary>Queues work for the main thread; safe from any thread. It runs during the next frame.</summary>
    public void RunOnMainThread(Action work) => _mainThread.Enqueue(work);

    // ---- the frame ----------------------------------------------------------------------------

    public void Tick(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        var outer = _running;
        _running = this;
        if (Ambient.Value != this) Ambient.Value = this;
        try
        {
            RunFrame(realDelta);
        }
        finally
        {
            _running = outer;
        }
    }

    private void RunFrame(float realDelta)
    {
        // A load at once asked for between frames replaces the scene before this frame.
        if (Loader.HasLoadNow) Loader.Process();
        FrameStarting?.Invoke();
        var time = Time;
        time.FrameCount++;
        time.UnscaledDelta = realDelta;
        float scaled = realDelta * time.Scale;
        time.Delta = scaled;
        time.Elapsed += scaled;
        time.RealElapsed += realDelta;
        var parts = _parts;
        for (int i = 0; i < parts.Length; i++) parts[i].FrameBegun(this);
        InputPolled?.Invoke();

        bool suspended = SceneSuspended;
        RunStarts(suspended);
        if (!suspended) RunSteps(scaled);

        time.Delta = scaled;
        RunList(_frame, Hooks.Frame, suspended);
        if (suspended)
        {
            // The scene's waits stand still while it is held: they are due that much later.
            Sequences.Postpone(scaled, realDelta);
            Schedules.Postpone(scaled);
        }
        Sequences.Resume(suspended);
        Schedules.RunDue(suspended);
        DrainMainThread();
        RunList(_late, Hooks.Late, suspended);
        Compact();
        Loader.Process();
        for (int i = 0; i < parts.Length; i++) parts[i].FrameEnded(this);
    }

    /// <summary>Runs the immediate-mode pass of every active behaviour that has one, handing each
    /// the pass's GUI (the UI's <c>RunImmediateGui</c> is the way in).</summary>
    internal void RunImmediatePasses(object gui)
    {
        var outer = _running;
        _running = this;
        try
        {
            bool suspended = SceneSuspended;
            int n = _gui.Count;
            for (int i = 0; i < n; i++)
            {
                var b = _gui[i];
                if (b.Started && b.IsActiveAndEnabled && !(suspended && !b.Owner.Scene.IsPersistent)) ((IImmediatePass)b).RunPass(gui);
            }
        }
        finally
        {
            _running = outer;
        }
    }

    private void RunStarts(bool suspended)
    {
        if (_pendingStart.Count == 0) return;
        _startNow.Clear();
        _startNow.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var b in _startNow)
        {
            if (b.Destroyed) continue;
            if (b.Started) continue;
            if (suspended && !b.Owner.Scene.IsPersistent)
            {
                // Started once the scene is let go.
                _pendingStart.Add(b);
                continue;
            }
            if (!b.IsActiveAndEnabled)
            {
                b.StartPending = false;
                continue;
            }
            b.StartPending = false;
            b.Started = true;
            b.RunStart();
        }
        _startNow.Clear();
    }

    private void RunSteps(float scaled)
    {
        var time = Time;
        _stepAccumulator += scaled;
        int steps = 0;
        const double eps = 1e-7;
        while (_stepAccumulator + eps >= Clock.FixedStep && steps < MaxStepsPerFrame)
        {
            time.InStep = true;
            time.Delta = Clock.FixedStep;
            RunList(_step, Hooks.Step);
            for (int i = 0; i < StepHooks.Count; i++) StepHooks[i].Step(Clock.FixedStep);
            time.InStep = false;
            _stepAccumulator -= Clock.FixedStep;
            steps++;
        }
        if (steps == MaxStepsPerFrame && _stepAccumulator > Clock.FixedStep) _stepAccumulator = Clock.FixedStep * 0.5;
        if (_stepAccumulator < 0) _stepAccumulator = 0;
        time.StepBlend = (float)Math.Clamp(_stepAccumulator / Clock.FixedStep, 0, 1);
    }

    private static void RunList(List<Behaviour> list, Hooks which, bool suspended = false)
    {
        // The behaviours there as the pass begins: one added meanwhile goes on the end of the
        // list (into a new array once it grows) and runs from the next pass; none leaves mid-pass.
        var items = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < items.Length; i++)
        {
            var b = items[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            if (suspended && !b.Owner.Scene.IsPersistent) continue;
            switch (which)
            {
                case Hooks.Frame: b.RunFrame(); break;
                case Hooks.Step: b.RunStep(); break;
                case Hooks.Late: b.RunLateFrame(); break;
            }
        }
    }

    private void DrainMainThread()
    {
        int n = _mainThread.Count;
        for (int i = 0; i < n && _mainThread.TryDequeue(out var work); i++) work();
    }

    private void Compact()
    {
        if (_destroyedSinceCompact == 0) return;
        _destroyedSinceCompact = 0;
        _frame.RemoveAll(static b => b.Destroyed);
        _step.RemoveAll(static b => b.Destroyed);
        _late.RemoveAll(static b => b.Destroyed);
        _gui.RemoveAll(static b => b.Destroyed);
    }

    // ---- lifecycle bookkeeping ----------------------------------------------------------------

    private static Hooks HooksOf(Type t) => HookCache.GetOrAdd(t, static type =>
    {
        Hooks h = Hooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool Overrides(string name, Type[] args) => type.GetMethod(name, flags, args)?.DeclaringType != typeof(Behaviour);
        if (Overrides("OnFrame", Type.EmptyTypes)) h |= Hooks.Frame;
        if (Overrides("OnStep", Type.EmptyTypes)) h |= Hooks.Step;
        if (Overrides("OnLateFrame", Type.EmptyTypes)) h |= Hooks.Late;
        if (typeof(IImmediatePass).IsAssignableFrom(type) && type.GetMethod("OnImmediateGui", flags)?.DeclaringType is { IsAbstract: false }) h |= Hooks.Gui;
        return h;
    });

    internal void ComponentAdded(Component c) => ComponentAttached?.Invoke(c);

    internal void Awaken(Behaviour b)
    {
        if (b.Created || b.Destroyed) return;
        b.Created = true;
        var hooks = HooksOf(b.GetType());
        if ((hooks & Hooks.Frame) != 0) _frame.Add(b);
        if ((hooks & Hooks.Step) != 0) _step.Add(b);
        if ((hooks & Hooks.Late) != 0) _late.Add(b);
        if ((hooks & Hooks.Gui) != 0) _gui.Add(b);
        b.RunCreate();
        if (b.Enabled && !b.Destroyed && b.Owner.ActiveInHierarchy) SwitchOn(b);
    }

    private void SwitchOn(Behaviour b)
    {
        if (b.SwitchedOn) return;
        b.SwitchedOn = true;
        b.RunSwitchOn();
        if (!b.Started && !b.StartPending && !b.Destroyed)
        {
            b.StartPending = true;
            _pendingStart.Add(b);
        }
    }

    private static void SwitchOff(Behaviour b)
    {
        if (!b.SwitchedOn) return;
        b.SwitchedOn = false;
        b.RunSwitchOff();
    }

    internal void ObjectActivated(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            if (!obj.ActiveInHierarchy) return;
            if (!b.Created) Awaken(b);
            else if (b.Enabled) SwitchOn(b);
        }
    }

    internal void ObjectDeactivated(SceneObject obj)
    {
        Sequences.StopAllOn(obj);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.Created) SwitchOff(b);
        }
    }

    /// <summary>An object tree entered a live scene already switched on: notices, parents first.</summary>
    internal void SubtreeSwitchedIn(SceneObject root)
    {
        if (!root.ActiveInHierarchy) return;
        ObjectActivated(root);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) SubtreeSwitchedIn(children[i]);
    }

    internal void EnabledChanged(Behaviour b)
    {
        if (!b.Owner.Scene.IsLive || !b.Owner.ActiveInHierarchy || b.Destroyed) return;
        if (!b.Created) { if (b.Enabled) Awaken(b); return; }
        if (b.Enabled) SwitchOn(b);
        else SwitchOff(b);
    }

    internal void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy) SwitchOffTree(obj);
        DestroyTree(obj);
    }

    private void SwitchOffTree(SceneObject obj)
    {
        ObjectDeactivated(obj);
        foreach (var c in obj.Children.ToArray()) if (c.ActiveInHierarchy) SwitchOffTree(c);
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var c in obj.Children.ToArray()) DestroyTree(c);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.Destroyed) continue;
            b.Destroyed = true;
            _destroyedSinceCompact++;
            if (b.Created) b.RunDestroyed();
        }
        obj.MarkDestroyedSelf();
    }

    internal void Keep(SceneObject obj)
    {
        if (obj.Scene.IsPersistent || obj.IsDestroyed) return;
        if (!obj.Scene.IsLive)
        {
            // A scene under construction: the object moves when its scene is switched in, with
            // the rest of that scene's notices.
            obj.Scene.AddPendingKeep(obj);
            return;
        }
        obj.Scene.RemoveRoot(obj);
        obj.SetSceneRecursive(Persistent);
        Persistent.AddRoot(obj);
    }

    /// <summary>Creates a live root object in the active scene (switched in at once).</summary>
    public SceneObject CreateObject(string name) => ActiveScene.Create(name);

    internal Scene NewScene(string name, int index) => new(this, name, index);

    /// <summary>Replaces the active scene with a fully built one, with every notice.</summary>
    internal void SwitchTo(Scene next)
    {
        var old = ActiveScene;
        SceneSwitchingOut?.Invoke(old);
        foreach (var root in old.Roots.ToArray()) root.Destroy();
        old.IsLive = false;
        Compact();
        _destroyedSinceCompact = 1;
        ActiveScene = next;
        var roots = next.Roots.ToArray();
        if (next.TakePendingKeeps() is { } keeps)
        {
            foreach (var k in keeps)
            {
                if (k.IsDestroyed || k.Parent is not null || k.Scene != next) continue;
                next.RemoveRoot(k);
                k.SetSceneRecursive(Persistent);
                Persistent.AddRoot(k);
            }
        }
        // Every scene starts in the default light and air; one that wants its own sets it as it is created.
        foreach (var part in _parts) part.SceneSwitching(this);
        next.IsLive = true;
        foreach (var root in roots) SubtreeSwitchedIn(root);
        SceneSwitchedIn?.Invoke(next);
    }

    // ---- finding ------------------------------------------------------------------------------

    internal SceneObject? FindActive(string name)
    {
        return Search(Persistent) ?? Search(ActiveScene);

        SceneObject? Search(Scene s)
        {
            foreach (var r in s.Roots)
            {
                var f = Walk(r);
                if (f is not null) return f;
            }
            return null;
        }

        SceneObject? Walk(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return null;
            if (o.Name == name) return o;
            foreach (var c in o.Children)
            {
                var f = Walk(c);
                if (f is not null) return f;
            }
            return null;
        }
    }

    internal T? FindOfType<T>(bool includeInactive) where T : class =>
        FindOfType<T>(ActiveScene, includeInactive) ?? FindOfType<T>(Persistent, includeInactive);

    private static T? FindOfType<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    internal List<T> FindAllOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var r in ActiveScene.Roots) r.GetComponentsInChildren(list, includeInactive);
        foreach (var r in Persistent.Roots) r.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void Dispose()
    {
        if (_disposed) return;
        if (Closing is { } closing)
        {
            Closing = null;
            var outer = _running;
            _running = this;
            try
            {
                closing();
            }
            finally
            {
                _running = outer;
            }
        }
        foreach (var service in _services.Values.ToArray())
            if (!_borrowed.Contains(service)) (service as IDisposable)?.Dispose();
        foreach (var local in _locals) ((local as IEngineLocalBox)?.Boxed as IDisposable)?.Dispose();
        Sequences.Clear();
        Schedules.Clear();
        _disposed = true;
        if (Ambient.Value == this) Ambient.Value = null;
    }
}
