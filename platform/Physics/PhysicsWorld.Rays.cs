using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

using JBody = Jitter2.Dynamics.RigidBody;

namespace Busway.Platform.Physics;

/// <summary>Ray casts. A short ray (a wheel feeling for the road) looks at the standing shapes in
/// the grid columns it crosses, then at the few bodies that move and the standing colliders the
/// game has moved; a long one walks the simulation's tree. Both give the same nearest hit.</summary>
public sealed partial class PhysicsWorld
{
    private readonly StandingGrid _grid = new();

    /// <summary>The grid of the standing colliders (for tests).</summary>
    internal StandingGrid Grid => _grid;
    private readonly List<BodyEntry> _movedStandings = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private JBody? _rayIgnore;
    private bool _rayTriggers;

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>, skipping the
    /// shapes of <paramref name="ignore"/> and (unless asked) trigger volumes.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, RigidBody? ignore = null, bool hitTriggers = false)
    {
        var memo = default(RayMemo);
        return RayCast(origin, direction, maxDistance, out hit, ref memo, ignore, hitTriggers);
    }

    /// <summary>The same cast, from about where the last one with <paramref name="memo"/> was made:
    /// while the ray stays over the standing triangle that one met, that triangle alone answers
    /// for the standing shapes (and the same answer as without it, to the bit).</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, ref RayMemo memo, RigidBody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        if (!Usable(direction, maxDistance, out var dir)) return false;
        Casts++;
        long footed = _grid.FootedRays;
        bool found = Cast(origin, dir, maxDistance, out hit, memo.Triangle, out var item, out var under, ignore, hitTriggers);
        memo.Footed = _grid.FootedRays != footed;
        if (under is not null) memo.Triangle = under;
        else if (item is not null && item.Body is not null) memo.Triangle = item;
        if (memo.Footed && CheckFootings)
        {
            bool plain = Cast(origin, dir, maxDistance, out var plainHit, null, out _, out _, ignore, hitTriggers);
            if (plain != found || plainHit != hit) FootingMismatches++;
        }
        return found;
    }

    /// <summary>For tests: every cast the room over a triangle answered is cast again without it,
    /// and <see cref="FootingMismatches"/> counts those whose answers differ.</summary>
    internal bool CheckFootings { get; set; }

    internal long FootingMismatches { get; private set; }

    /// <summary>Casts the room over a triangle answered.</summary>
    internal long FootedRays => _grid.FootedRays;

    /// <summary>Casts made (for the bench).</summary>
    internal long Casts { get; private set; }

    private bool Cast(Vector3 origin, Vector3 dir, float maxDistance, out RayHit hit, StandingGrid.Item? hint, out StandingGrid.Item? item, out StandingGrid.Item? under, RigidBody? ignore, bool hitTriggers)
    {
        hit = default;
        var ignored = (ignore?.WorldHandle as BodyEntry)?.J;
        JVector o = origin, d = dir;
        float best = maxDistance;
        if (!_grid.RayCast(o, d, ref best, hitTriggers, out item, out var normal, out bool answered, hint, out under) && !answered)
            return TreeRayCast(origin, dir, maxDistance, ignored, hitTriggers, out hit);
        Collider? found = item?.Collider;
        for (int i = 0; i < _moving.Count; i++)
        {
            var e = _moving[i];
            if (e.J != ignored) RayCastEntry(e, o, d, ref best, hitTriggers, ref found, ref normal);
        }
        for (int i = 0; i < _movedStandings.Count; i++) RayCastEntry(_movedStandings[i], o, d, ref best, hitTriggers, ref found, ref normal);
        if (found is null) return false;
        hit = new RayHit(origin + dir * best, normal, best, found);
        return true;
    }

    private static void RayCastEntry(BodyEntry e, in JVector origin, in JVector direction, ref float best, bool hitTriggers, ref Collider? found, ref JVector normal)
    {
        var cols = e.Colliders;
        for (int k = 0; k < cols.Count; k++)
        {
            var c = cols[k];
            if ((c.IsTrigger && !hitTriggers) || c.WorldHandle is not ColliderSlot slot) continue;
            var shapes = slot.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                if (!shapes[s].RayCast(origin, direction, out var n, out float lambda) || lambda > best) continue;
                best = lambda;
                found = c;
                normal = n;
            }
        }
    }

    /// <summary>The same cast through the simulation's tree alone (for tests that compare the two).</summary>
    internal bool RayCastByTree(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, RigidBody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        return Usable(direction, maxDistance, out var dir) && TreeRayCast(origin, dir, maxDistance, (ignore?.WorldHandle as BodyEntry)?.J, hitTriggers, out hit);
    }

    /// <summary>Brings the world up to date for a ray and gives its direction at length 1, if the
    /// world is usable and the ray has a direction and a length.</summary>
    private bool Usable(Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        if (_disposed) return false;
        Sync();
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0) || float.IsNaN(len)) return false;
        dir = direction / len;
        return true;
    }

    /// <summary>The same cast through the simulation's tree, for rays too long for the grid.</summary>
    private bool TreeRayCast(Vector3 origin, Vector3 dir, float maxDistance, JBody? ignored, bool hitTriggers, out RayHit hit)
    {
        hit = default;
        _rayIgnore = ignored;
        _rayTriggers = hitTriggers;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape s || !_shapeOwner.TryGetValue(s, out var c)) return false;
        hit = new RayHit(origin + dir * lambda, normal, lambda, c);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return false;
        if (_rayIgnore is not null && s.RigidBody == _rayIgnore) return false;
        return _rayTriggers || !_triggerShapes.Contains(s);
    }

    /// <summary>Files a standing collider's shapes in the grid.</summary>
    private void File(ColliderSlot slot, Collider c)
    {
        var filed = slot.Filed = new List<StandingGrid.Item>(slot.Shapes.Count);
        foreach (var s in slot.Shapes) filed.Add(_grid.Add(s, c));
        // a mesh's triangles, each at its number in the mesh: a ray finds a triangle's neighbours
        for (int i = 0; i < filed.Count; i++)
            if (slot.Shapes[i] is not TriangleShape t || t.Index != i) return;
        foreach (var item in filed) item.Siblings = filed;
    }

    /// <summary>Takes a standing collider's shapes out of the grid when the game first moves it:
    /// from then on rays test it on its own, wherever it goes.</summary>
    private void Unfile(BodyEntry e)
    {
        if (e.Moved) return;
        foreach (var c in e.Colliders) if (c.WorldHandle is ColliderSlot slot) Unfile(slot);
        e.Moved = true;
        _movedStandings.Add(e);
    }

    /// <summary>A standing collider leaves: its shapes leave the grid (or the moved ones' list).</summary>
    private void Unfile(BodyEntry e, ColliderSlot slot)
    {
        Unfile(slot);
        if (!e.Moved) return;
        e.Moved = false;
        _movedStandings.Remove(e);
    }

    private void Unfile(ColliderSlot slot)
    {
        if (slot.Filed is not { } filed) return;
        foreach (var item in filed) _grid.Remove(item);
        slot.Filed = null;
    }
}
