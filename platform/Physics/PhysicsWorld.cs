using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

using JBody = Jitter2.Dynamics.RigidBody;
using Busway.Platform.Core;

namespace Busway.Platform.Physics;

/// <summary>
/// The physics world of one engine: a service that runs once per physics step after the
/// behaviours' own step work. Bodies and colliders join it when they are switched on and leave
/// it when they are switched off or destroyed. Each step: structure changes, then the game's
/// settings, teleports, velocities and pushes go into the simulation; the world steps
/// (single-threaded); the bodies' poses and velocities come back to their objects; then the
/// trigger volumes report their contacts.
/// </summary>
public sealed partial class PhysicsWorld : IStepHook, IBroadPhaseFilter, IPlacementWatcher, IDisposable
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<BodyEntry> _moving = new();
    private readonly List<BodyEntry> _statics = new();
    private readonly HashSet<Collider> _dirty = new();
    private readonly List<Collider> _dirtyList = new();
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwner = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _scratchColliders = new();
    private readonly PairTable _pairs;
    private readonly Dictionary<SceneObject, List<BodyEntry>> _staticsOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _movedStatics = new();
    private readonly HashSet<SceneObject> _movedSet = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    private PhysicsWorld(Engine engine)
    {
        SolverWarmUp.Start();
        _engine = engine;
        // The library files its overlapping pairs by a hash seeded anew in every process, so the
        // order in which it finds contacts, and so solves them, differed from one run to the next:
        // the same inputs drove a level to 35.80 s in one process and 35.82 s in another. Its
        // repeatable mode solves each group of touching bodies in the order of the pairs' keys.
        _world = new World { BroadPhaseFilter = this, AllowDeactivation = true, SolveMode = SolveMode.Deterministic };
        _world.DynamicTree.Filter = KeepsPair;
        // The tree's upkeep re-files one leaf from its root every step to keep it balanced as
        // things move. Our tree is nearly all standing shapes, filed once as the scene loads, and
        // the few that move are re-filed by the tree itself whenever they leave their boxes; the
        // upkeep was a fifth of the simulation's step and changes no pair it finds.
        _world.DynamicTree.EnableAutomaticOptimization = false;
        ContactWarmUp.WarmWorld(_world);
        _pairs = new PairTable(_world);
        _rayPre = RayPre;
        engine.StepHooks.Add(this);
    }

    /// <summary>The physics world of that engine, made on first use (null without an engine).</summary>
    public static PhysicsWorld? Of(Engine? engine) => engine?.GetService(static e => new PhysicsWorld(e));

    /// <summary>The physics world of the running engine.</summary>
    public static PhysicsWorld? Current => Of(StaticFaces.Engine);

    /// <summary>Gravity in world units per second squared (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Bodies that move (dynamic or kinematic) now in the world.</summary>
    public int MovingBodyCount => _moving.Count;

    /// <summary>Static colliders now in the world.</summary>
    public int StaticCount => _statics.Count;

    /// <summary>For the bench: while not null, the stopwatch ticks the library's own steps took
    /// (what the step costs without our work around it). Nothing in the step reads it.</summary>
    internal long? LibraryTicks { get; set; }

    /// <summary>The simulation itself, for benchmarks that compare against it.</summary>
    internal World Raw => _world;

    /// <summary>The simulation's table of overlapping pairs, kept to the size the world needs.</summary>
    internal PairTable Pairs => _pairs;

    // ---- joining and leaving ---------------------------------------------------------------

    internal void BodyOn(RigidBody b)
    {
        if (b.WorldHandle is not null || _disposed) return;
        var j = _world.CreateRigidBody();
        ContactWarmUp.Ready(j);
        var e = new BodyEntry(j, b, b.Owner) { Com = b.CentreOfMass };
        j.Tag = e;
        var rot = b.Owner.Rotation;
        j.Position = b.Owner.Position + Vector3.Transform(e.Com, rot);
        j.Orientation = rot;
        e.Version = b.Owner.PlacementVersion;
        b.PreviousPosition = b.Owner.Position;
        b.PreviousRotation = rot;
        ApplySettings(e, force: true);
        j.Velocity = b.Velocity;
        j.AngularVelocity = b.AngularVelocity;
        b.VelocityDirty = false;
        b.WorldHandle = e;
        e.Index = _moving.Count;
        _moving.Add(e);
        // colliders below this body (already switched on) now belong to it
        _scratchColliders.Clear();
        b.Owner.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders) MarkDirty(c);
        _scratchColliders.Clear();
    }

    internal void BodyOff(RigidBody b)
    {
        if (b.WorldHandle is not BodyEntry e) return;
        for (int i = e.Colliders.Count - 1; i >= 0; i--)
        {
            var c = e.Colliders[i];
            Detach(c);
            if (c.SwitchedOn) MarkDirty(c);
        }
        if (!_disposed) _world.Remove(e.J);
        RemoveAt(_moving, e);
        b.WorldHandle = null;
        b.PendingForces.Clear();
        b.PendingAcceleration = Vector3.Zero;
    }

    internal void ColliderOn(Collider c) => MarkDirty(c);

    internal void ColliderOff(Collider c)
    {
        Detach(c);
        if (_dirty.Remove(c)) _dirtyList.Remove(c);
        EndContacts(c);
    }

    internal void ColliderChanged(Collider c)
    {
        Detach(c);
        MarkDirty(c);
    }

    private void MarkDirty(Collider c)
    {
        if (_dirty.Add(c)) _dirtyList.Add(c);
    }

    /// <summary>Applies pending structure changes: colliders joining, leaving or changing owner.</summary>
    private void Sync()
    {
        if (_dirtyList.Count == 0 || _disposed) return;
        for (int i = 0; i < _dirtyList.Count; i++)
        {
            var c = _dirtyList[i];
            if (!c.SwitchedOn || c.IsDestroyed) continue;
            var target = ResolveOwner(c);
            if (c.WorldHandle is ColliderSlot slot)
            {
                if (slot.Entry == target && target is not null) continue;
                Detach(c);
            }
            Attach(c, target);
        }
        _dirty.Clear();
        _dirtyList.Clear();
        foreach (var e in _moving)
        {
            if (!e.MassDirty) continue;
            ApplyMass(e);
        }
    }

    /// <summary>The nearest simulated body on the collider's object or an ancestor (null: static).</summary>
    private static BodyEntry? ResolveOwner(Collider c)
    {
        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb?.WorldHandle is BodyEntry e) return e;
        }
        return null;
    }

    private void Attach(Collider c, BodyEntry? target)
    {
        var obj = c.Owner;
        if (!ShapeBuilder.Finite(c, obj.Position, obj.Rotation, obj.LossyScale))
        {
            Log.Error($"the collider on {obj.Name} has a size or a place that is not a finite number, so it has no shape");
            return;
        }
        BodyEntry e;
        Vector3 relPos;
        Quaternion relRot;
        if (target is null)
        {
            var j = _world.CreateRigidBody();
            ContactWarmUp.Ready(j);
            j.MotionType = MotionType.Static;
            j.Position = obj.Position;
            j.Orientation = obj.Rotation;
            e = new BodyEntry(j, null, obj) { Version = obj.PlacementVersion, Index = _statics.Count };
            j.Tag = e;
            _statics.Add(e);
            Watch(obj, e);
            relPos = Vector3.Zero;
            relRot = Quaternion.Identity;
        }
        else
        {
            if (c is MeshCollider)
            {
                Log.Error($"a mesh collider only stands still: {obj.Name} moves with a body, so it has no shape");
                return;
            }
            e = target;
            var bodyObj = target.Source;
            var inv = Quaternion.Inverse(bodyObj.Rotation);
            relRot = Quaternion.Normalize(inv * obj.Rotation);
            relPos = Vector3.Transform(obj.Position - bodyObj.Position, inv) - target.Com;
            e.MassDirty = true;
        }
        var slot = new ColliderSlot(e);
        ShapeBuilder.Build(c, relPos, relRot, obj.LossyScale, slot.Shapes);
        foreach (var s in slot.Shapes)
        {
            // a volume is known as one before the tree files it: the tree's pair filter asks
            if (c.IsTrigger && _triggerShapes.Add(s)) _triggerList.Add(s);
            _shapeOwner[s] = c;
            e.J.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        e.J.Friction = e.Body?.Friction ?? c.Friction;
        e.J.Restitution = Math.Clamp(c.Bounce, 0f, 1f);
        e.Colliders.Add(c);
        c.WorldHandle = slot;
        if (target is null) File(slot, c);
    }

    private void Detach(Collider c)
    {
        if (c.WorldHandle is not ColliderSlot slot) return;
        c.WorldHandle = null;
        var e = slot.Entry;
        e.Colliders.Remove(c);
        if (!_disposed)
        {
            if (e.Body is null)
            {
                _world.Remove(e.J);
                RemoveAt(_statics, e);
                Unwatch(e);
                Unfile(e, slot);
            }
            else
            {
                foreach (var s in slot.Shapes) e.J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                e.MassDirty = true;
            }
        }
        // only once the tree has let go of the shapes do they stop counting as volumes (its pair
        // filter must answer the same when a pair leaves as when it came)
        foreach (var s in slot.Shapes)
        {
            _shapeOwner.Remove(s);
            if (_triggerShapes.Remove(s)) _triggerList.Remove(s);
        }
    }

    private static void RemoveAt(List<BodyEntry> list, BodyEntry e)
    {
        int i = e.Index;
        if ((uint)i >= (uint)list.Count || list[i] != e) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].Index = i;
        }
        list.RemoveAt(last);
        e.Index = -1;
    }

    private static void ApplyMass(BodyEntry e)
    {
        e.MassDirty = false;
        var b = e.Body!;
        float mass = MathF.Max(b.Mass, 1e-4f);
        if (b.FreezeRotation) e.J.SetMassInertia(JSymmetricMatrix.Zero, 1f / mass, true);
        else e.J.SetMassInertia(mass);
        e.Mass = b.Mass;
        e.Freeze = b.FreezeRotation;
    }

    private static void ApplySettings(BodyEntry e, bool force)
    {
        var b = e.Body!;
        var j = e.J;
        if (force || b.IsKinematic != e.Kinematic)
        {
            j.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            e.Kinematic = b.IsKinematic;
            if (!force) j.SetActivationState(true);
        }
        if (force || b.UseGravity != e.Gravity)
        {
            j.AffectedByGravity = b.UseGravity;
            e.Gravity = b.UseGravity;
            if (!force) j.SetActivationState(true);
        }
        if (force || b.Mass != e.Mass || b.FreezeRotation != e.Freeze) e.MassDirty = true;
        if (force || b.LinearDamping != e.LinearDamping || b.AngularDamping != e.AngularDamping)
        {
            e.LinearDamping = b.LinearDamping;
            e.AngularDamping = b.AngularDamping;
            float lin = Math.Clamp(b.LinearDamping * Clock.FixedStep, 0f, 1f);
            float ang = Math.Clamp(b.AngularDamping * Clock.FixedStep, 0f, 1f);
            j.Damping = (lin, ang);
        }
    }

    // ---- the step --------------------------------------------------------------------------

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (_disposed) return;
        Sync();
        PushIn(dt);
        if (LibraryTicks is null) _world.Step(dt, false);
        else
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            _world.Step(dt, false);
            LibraryTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
        _pairs.Fit();
        PullOut();
        UpdateContacts();
    }

    private void PushIn(float dt)
    {
        var moving = _moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var e = moving[i];
            var b = e.Body!;
            var j = e.J;
            ApplySettings(e, force: false);
            if (b.CentreOfMass != e.Com)
            {
                e.Com = b.CentreOfMass;
                e.Version = -1;
                foreach (var c in e.Colliders) MarkDirty(c);
            }
            if (e.MassDirty) ApplyMass(e);
            var obj = e.Source;
            if (obj.PlacementVersion != e.Version)
            {
                var rot = obj.Rotation;
                var pos = obj.Position;
                j.Position = pos + Vector3.Transform(e.Com, rot);
                j.Orientation = rot;
                e.Version = obj.PlacementVersion;
                b.PreviousPosition = pos;
                b.PreviousRotation = rot;
            }
            if (b.VelocityDirty)
            {
                b.VelocityDirty = false;
                j.Velocity = b.Velocity;
                j.AngularVelocity = b.AngularVelocity;
                if (!j.IsActive) j.SetActivationState(true);
            }
            if (b.IsKinematic)
            {
                b.PendingAcceleration = Vector3.Zero;
                b.PendingForces.Clear();
                continue;
            }
            // pushes act within this step: accelerations as a velocity change, forces as impulses
            if (b.PendingAcceleration != Vector3.Zero)
            {
                j.Velocity += (JVector)(b.PendingAcceleration * dt);
                b.PendingAcceleration = Vector3.Zero;
                if (!j.IsActive) j.SetActivationState(true);
            }
            var forces = b.PendingForces;
            if (forces.Count > 0 && !j.IsActive) j.SetActivationState(true);
            for (int k = 0; k < forces.Count; k++)
            {
                JVector impulse = forces[k].Force * dt;
                if (forces[k].At is Vector3 at)
                {
                    JVector p = at;
                    j.ApplyImpulse(impulse, p);
                }
                else j.ApplyImpulse(impulse);
            }
            forces.Clear();
        }
        Sync(); // colliders of a body whose centre of mass moved are rebuilt before the step
        ApplyMovedStatics();
    }

    // ---- standing colliders the game moves ---------------------------------------------------

    /// <summary>The object of a standing collider tells the world when it (or an ancestor) is
    /// placed anew; the next step carries the change into the simulation.</summary>
    private void Watch(SceneObject obj, BodyEntry e)
    {
        if (!_staticsOf.TryGetValue(obj, out var entries))
        {
            entries = new List<BodyEntry>(1);
            _staticsOf[obj] = entries;
            obj.PlacementWatcher = this;
        }
        entries.Add(e);
    }

    private void Unwatch(BodyEntry e)
    {
        var obj = e.Source;
        if (!_staticsOf.TryGetValue(obj, out var entries)) return;
        entries.Remove(e);
        if (entries.Count > 0) return;
        _staticsOf.Remove(obj);
        if (obj.PlacementWatcher == this) obj.PlacementWatcher = null;
    }

    void IPlacementWatcher.PlacementChanged(SceneObject obj)
    {
        if (_movedSet.Add(obj)) _movedStatics.Add(obj);
    }

    private void ApplyMovedStatics()
    {
        if (_movedStatics.Count == 0) return;
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            if (!_staticsOf.TryGetValue(_movedStatics[i], out var entries)) continue;
            for (int k = 0; k < entries.Count; k++) MoveStatic(entries[k]);
        }
        _movedStatics.Clear();
        _movedSet.Clear();
    }

    private void MoveStatic(BodyEntry e)
    {
        var obj = e.Source;
        if (obj.PlacementVersion == e.Version) return;
        e.Version = obj.PlacementVersion;
        Unfile(e);
        JVector pos = obj.Position;
        JQuaternion rot = obj.Rotation;
        if (e.J.MotionType == MotionType.Kinematic && e.J.IsActive)
        {
            // a volume the simulation already carries (below): the pose goes straight into the
            // body, and the step files its shapes anew with every other moving body's. The
            // library's own setters file them at once instead, each time with a search of the
            // whole tree for pairs that its filter then throws away (volumes keep none).
            ref var data = ref e.J.Data;
            data.Position = pos;
            data.Orientation = rot;
            return;
        }
        if (e.J.MotionType == MotionType.Static && OnlyVolumes(e))
        {
            // a volume that moves (a spinning or sliding hazard) is carried by the simulation as a
            // body that moves without being pushed, so moving it does not re-file it as ground
            e.J.MotionType = MotionType.Kinematic;
            e.J.DeactivationTime = TimeSpan.FromDays(1);
        }
        // each change of pose re-files the body's shapes in the tree: a spun object only turns,
        // a shuttled one only slides
        if (pos != e.J.Position) e.J.Position = pos;
        if (rot != e.J.Orientation) e.J.Orientation = rot;
    }

    private static bool OnlyVolumes(BodyEntry e)
    {
        foreach (var c in e.Colliders) if (!c.IsTrigger) return false;
        return e.Colliders.Count > 0;
    }

    private void PullOut()
    {
        var moving = _moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var e = moving[i];
            var b = e.Body!;
            var obj = e.Source;
            var j = e.J;
            bool still = b.IsKinematic && b.Velocity == Vector3.Zero && b.AngularVelocity == Vector3.Zero;
            if (!j.IsActive || still)
            {
                b.PreviousPosition = obj.Position;
                b.PreviousRotation = obj.Rotation;
                if (!still) b.ReadBack(Vector3.Zero, Vector3.Zero);
                continue;
            }
            b.PreviousPosition = obj.Position;
            b.PreviousRotation = obj.Rotation;
            Quaternion rot = j.Orientation;
            Vector3 pos = (Vector3)j.Position - Vector3.Transform(e.Com, rot);
            obj.Position = pos;
            obj.Rotation = rot;
            e.Version = obj.PlacementVersion;
            b.ReadBack(j.Velocity, j.AngularVelocity);
        }
    }

    // ---- which pairs the simulation looks at ------------------------------------------------

    /// <summary>The pairs the simulation's tree keeps for its narrow phase: none with a trigger volume
    /// (volumes get no contact response; their contacts are our own test) and none of two bodies that
    /// stand still (they never touch). Without this, a level's load fills the pair table with
    /// thousands of pairs of neighbouring road pieces, which the narrow phase then walks for seconds.
    /// A shape's answer never changes while the tree holds it: its trigger flag is fixed, and the
    /// only statics that start to move (volumes) are volumes already.</summary>
    private bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b)) return false;
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        if (sa.RigidBody.MotionType == MotionType.Static && sb.RigidBody.MotionType == MotionType.Static) return false;
        return _triggerShapes.Count == 0 || (!_triggerShapes.Contains(sa) && !_triggerShapes.Contains(sb));
    }

    // ---- no contact response for triggers --------------------------------------------------

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (_triggerShapes.Count == 0) return true;
        return !(proxyA is RigidBodyShape a && _triggerShapes.Contains(a)) && !(proxyB is RigidBodyShape b && _triggerShapes.Contains(b));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _engine.StepHooks.Remove(this);
        foreach (var e in _moving) if (e.Body is not null) e.Body.WorldHandle = null;
        foreach (var c in _shapeOwner.Values) c.WorldHandle = null;
        foreach (var obj in _staticsOf.Keys) if (obj.PlacementWatcher == this) obj.PlacementWatcher = null;
        _staticsOf.Clear();
        _movedStatics.Clear();
        _grid.Clear();
        _movedStandings.Clear();
        _movedSet.Clear();
        _disposed = true;
        _moving.Clear();
        _statics.Clear();
        _shapeOwner.Clear();
        _triggerShapes.Clear();
        _triggerList.Clear();
        _world.Dispose();
    }

    /// <summary>What the world keeps for one simulated body (a rigid body, or one static collider).</summary>
    internal sealed class BodyEntry
    {
        public BodyEntry(JBody j, RigidBody? body, SceneObject source)
        {
            J = j;
            Body = body;
            Source = source;
        }

        public readonly JBody J;
        public readonly RigidBody? Body;
        public readonly SceneObject Source;
        public readonly List<Collider> Colliders = new();
        public int Index;
        public int Version;

        /// <summary>A standing collider the game has moved: rays test it on its own, out of the grid.</summary>
        public bool Moved;
        public Vector3 Com;
        public bool Kinematic, Gravity, Freeze, MassDirty;
        public float Mass = float.NaN, LinearDamping = float.NaN, AngularDamping = float.NaN;
    }

    /// <summary>A collider's shapes and the body they sit on.</summary>
    internal sealed class ColliderSlot
    {
        public ColliderSlot(BodyEntry entry) => Entry = entry;

        public readonly BodyEntry Entry;
        public readonly List<RigidBodyShape> Shapes = new();

        /// <summary>The shapes' places in the grid of standing shapes (standing colliders only).</summary>
        public List<StandingGrid.Item>? Filed;
    }
}
