using System.Collections;
using Busway.Platform.Scenes;

namespace Busway.Platform.Core;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, the first time the object is active in a live scene
/// (for a scene being loaded: when the scene is switched in, every object's creation notice
/// comes before any <see cref="OnStart"/>);</item>
/// <item><see cref="OnSwitchOn"/> right after creation and whenever the behaviour becomes
/// active and enabled again;</item>
/// <item><see cref="OnStart"/> once, at the beginning of the first frame in which it is active
/// and enabled (an object created or switched on during a frame starts in the next one);</item>
/// <item>per frame: the physics steps (<see cref="OnStep"/>, then the world step and the
/// volume notices of a <c>VolumeBehaviour</c>), <see cref="OnFrame"/>, sequences, scheduled
/// calls, queued main-thread work, <see cref="OnLateFrame"/>, then drawing and the immediate-mode
/// pass of a <c>GuiBehaviour</c>;</item>
/// <item><see cref="OnSwitchOff"/> when the behaviour or its object stops being active;</item>
/// <item><see cref="OnDestroyed"/> when its object is destroyed (after OnSwitchOff).</item>
/// </list>
/// Per-frame work and notices reach a behaviour only while its object is active in the
/// hierarchy and the behaviour is enabled. Switching the object off inside one of its own
/// actions lets that action finish.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool SwitchedOn;
    internal bool Destroyed;
    internal bool StartPending;

    /// <summary>The behaviour's own switch. Per-frame work needs it and an active object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) Owner.Engine?.EnabledChanged(this);
        }
    }

    /// <summary>True while the object is active in the hierarchy, the behaviour is enabled and created.</summary>
    public bool IsActiveAndEnabled => _enabled && Created && !Destroyed && OwnerOrNull is { ActiveInHierarchy: true };

    public bool IsDestroyed => Destroyed;

    protected virtual void OnCreate() { }
    protected virtual void OnSwitchOn() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnStep() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnSwitchOff() { }
    protected virtual void OnDestroyed() { }

    // The engine calls the hooks through these, so behaviours override them as plain protected members.
    internal void RunCreate() => OnCreate();
    internal void RunSwitchOn() => OnSwitchOn();
    internal void RunStart() => OnStart();
    internal void RunFrame() => OnFrame();
    internal void RunStep() => OnStep();
    internal void RunLateFrame() => OnLateFrame();
    internal void RunSwitchOff() => OnSwitchOff();
    internal void RunDestroyed() => OnDestroyed();

    /// <summary>Starts a sequence on this behaviour. Its first step runs at once; it then resumes
    /// once per frame or after the wait it yields (null, <see cref="Wait"/>, a <see cref="LoadHandle"/>
    /// or another enumerator). It stops when the object is switched off or destroyed.</summary>
    public SequenceRun StartSequence(IEnumerator steps)
    {
        var engine = Owner.Engine ?? throw new InvalidOperationException($"{this} is not in a running scene");
        return engine.Sequences.Start(this, steps);
    }

    public void StopSequences() => Owner.Engine?.Sequences.StopAll(this);

    /// <summary>Schedules this behaviour's operation of that name (no arguments) to run once after
    /// <paramref name="delay"/> seconds of scaled time. A name with no such operation is an error here.</summary>
    public void Schedule(string operation, float delay)
    {
        var engine = Owner.Engine ?? throw new InvalidOperationException($"{this} is not in a running scene");
        engine.Schedules.Add(this, operation, delay);
    }

    public void CancelScheduled(string operation) => Owner.Engine?.Schedules.Cancel(this, operation);

    public bool IsScheduled(string operation) => Owner.Engine?.Schedules.IsPending(this, operation) ?? false;
}
