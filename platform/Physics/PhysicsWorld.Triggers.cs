using Busway.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

/// <summary>Trigger volumes. Contacts are found by our own overlap test after each step (the
/// simulation's narrow phase skips kinematic and sleeping bodies), compared with the last step's,
/// and reported once each way: to the behaviours on the trigger's object and on the other side's
/// body object (and on the other collider's own object when that is a different one).</summary>
public sealed partial class PhysicsWorld
{
    private readonly HashSet<RigidBodyShape> _triggerShapes = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBodyShape> _triggerList = new();
    private HashSet<Contact> _current = new();
    private HashSet<Contact> _found = new();
    private readonly List<IDynamicTreeProxy> _hits = new();
    private readonly List<Contact> _ended = new();
    private readonly List<(Contact Contact, bool Enter)> _events = new();
    private bool _dispatching;

    /// <summary>A trigger and a collider inside it.</summary>
    internal readonly record struct Contact(Collider Trigger, Collider Other);

    /// <summary>Contacts now open (trigger, other collider), for tests and tools.</summary>
    public int ContactCount => _current.Count;

    /// <summary>True while <paramref name="other"/> is inside <paramref name="trigger"/>.</summary>
    public bool IsInside(Collider trigger, Collider other) => _current.Contains(new Contact(trigger, other));

    private void UpdateContacts()
    {
        if (_triggerShapes.Count == 0 && _current.Count == 0) return;
        _found.Clear();
        if (_triggerShapes.Count > 0)
        {
            var moving = _moving;
            for (int i = 0; i < moving.Count; i++)
            {
                var cols = moving[i].Colliders;
                for (int k = 0; k < cols.Count; k++)
                {
                    if (cols[k].WorldHandle is not ColliderSlot slot) continue;
                    var shapes = slot.Shapes;
                    for (int s = 0; s < shapes.Count; s++) FindContacts(cols[k], shapes[s]);
                }
            }
        }
        foreach (var c in _found) if (!_current.Contains(c)) _events.Add((c, true));
        foreach (var c in _current) if (!_found.Contains(c)) _events.Add((c, false));
        (_current, _found) = (_found, _current);
        _found.Clear();
        Dispatch();
    }

    private void FindContacts(Collider mine, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        if (!mine.IsTrigger)
        {
            // a solid collider of a moving body: only the volumes can hold it (usually few)
            var box = shape.WorldBoundingBox;
            for (int t = 0; t < _triggerList.Count; t++)
            {
                var other = _triggerList[t];
                if (other.RigidBody == body || Apart(box, other.WorldBoundingBox)) continue;
                Test(mine, shape, other, mineIsTrigger: false);
            }
            return;
        }
        // a volume carried by a moving body: anything solid may be inside
        _hits.Clear();
        _world.DynamicTree.Query(_hits, shape.WorldBoundingBox);
        for (int h = 0; h < _hits.Count; h++)
        {
            if (_hits[h] is not RigidBodyShape other || other.RigidBody == body || _triggerShapes.Contains(other)) continue;
            Test(mine, shape, other, mineIsTrigger: true);
        }
        _hits.Clear();
    }

    private static bool Apart(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y || a.Max.Z < b.Min.Z || b.Max.Z < a.Min.Z;

    private void Test(Collider mine, RigidBodyShape shape, RigidBodyShape other, bool mineIsTrigger)
    {
        if (!_shapeOwner.TryGetValue(other, out var oc)) return;
        var body = shape.RigidBody;
        var ob = other.RigidBody;
        if (!NarrowPhase.Overlap(shape, other, body.Orientation, ob.Orientation, body.Position, ob.Position)) return;
        _found.Add(mineIsTrigger ? new Contact(mine, oc) : new Contact(oc, mine));
    }

    /// <summary>A collider left the world: its open contacts end, each with one exit.</summary>
    private void EndContacts(Collider c)
    {
        if (_current.Count == 0) return;
        _ended.Clear();
        foreach (var k in _current) if (k.Trigger == c || k.Other == c) _ended.Add(k);
        if (_ended.Count == 0) return;
        foreach (var k in _ended)
        {
            _current.Remove(k);
            _events.Add((k, false));
        }
        _ended.Clear();
        Dispatch();
    }

    private void Dispatch()
    {
        if (_dispatching || _events.Count == 0) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var (k, enter) = _events[i];
                var triggerObj = k.Trigger.Owner;
                Send(triggerObj, k.Other, enter);
                var otherObj = k.Other.Owner;
                var bodyObj = k.Other.AttachedBody?.Owner ?? otherObj;
                if (bodyObj != triggerObj) Send(bodyObj, k.Trigger, enter);
                if (otherObj != bodyObj && otherObj != triggerObj) Send(otherObj, k.Trigger, enter);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private static void Send(SceneObject target, Collider other, bool enter)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not VolumeBehaviour b || !b.IsActiveAndEnabled) continue;
            if (enter) b.RunVolumeEnter(other);
            else b.RunVolumeExit(other);
        }
    }
}
