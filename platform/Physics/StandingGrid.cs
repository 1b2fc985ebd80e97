using Jitter2.Collision.Shapes;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

/// <summary>
/// The shapes of the standing colliders filed by where they stand, in columns of
/// <see cref="CellSize"/> metres on the ground plane, for the short ray casts the game makes every
/// step (a bus's wheels feel for the road four times a step). A short ray looks at the one to four
/// columns it crosses instead of walking the simulation's whole tree. A shape wider than
/// <see cref="MaxCellsPerShape"/> columns (a ground plane) is looked at by every ray; a ray longer
/// than <see cref="MaxCellsPerRay"/> columns is left to the tree.
/// </summary>
internal sealed partial class StandingGrid
{
    public const float CellSize = 8f;
    public const int MaxCellsPerShape = 64;
    public const int MaxCellsPerRay = 16;

    private readonly Dictionary<long, List<Entry>> _cells = new(CellKeys.Instance);
    private readonly List<Item> _wide = new();
    private int _stamp;

    /// <summary>Bumped whenever a shape is filed or taken out: what <see cref="Near"/> kept is then stale.</summary>
    private int _version;

    /// <summary>Off (for tests): every ray gathers its neighbourhood afresh.</summary>
    internal bool ReuseNearby { get; set; } = true;

    private readonly Nearby[] _nearby = new Nearby[NearbyKept];
    private int _nextNearby;

    /// <summary>How many recent neighbourhoods are kept (a bus's wheels, its sides and the camera
    /// under it each want one), and how far each reaches past the ray it was made for, metres.</summary>
    public const int NearbyKept = 16;
    public const float NearbyReach = 1.5f;

    /// <summary>Standing shapes filed.</summary>
    public int Count { get; private set; }

    /// <summary>A filed shape, its box in the world and the columns it covers. A standing shape
    /// keeps its place and its kind while it is filed (one the game moves, or whose collider
    /// changes, is taken out first), so both are read once, here.</summary>
    internal sealed class Item
    {
        public Item(RigidBodyShape shape, Collider collider)
        {
            Shape = shape;
            Collider = collider;
            Box = shape.WorldBoundingBox;
            Trigger = collider.IsTrigger;
            if (shape.GetType() == typeof(TriangleShape) && shape.RigidBody is { } body)
            {
                var t = (TriangleShape)shape;
                ref readonly var corners = ref t.Mesh.Indices[t.Index];
                Triangle = new JTriangle(t.Mesh.Vertices[corners.IndexA], t.Mesh.Vertices[corners.IndexB], t.Mesh.Vertices[corners.IndexC]);
                Body = body;
            }
        }

        public readonly RigidBodyShape Shape;
        public readonly Collider Collider;
        public readonly JBoundingBox Box;
        public readonly bool Trigger;

        /// <summary>A triangle of a standing mesh: its corners in its body's own frame, and that
        /// body (null for any other shape).</summary>
        public readonly JTriangle Triangle;
        public readonly Jitter2.Dynamics.RigidBody? Body;

        /// <summary>The shape's own ray test. A triangle is tested here, from the corners read
        /// once, with the ray carried into its body's frame once for all the triangles of that
        /// body it meets: the same steps, in the same order, as the library's test of a triangle
        /// shape, so the same answer to the last bit.</summary>
        public bool RayCast(ref Local local, in JVector origin, in JVector direction, out JVector normal, out float lambda)
        {
            if (Body is not { } body) return Shape.RayCast(origin, direction, out normal, out lambda);
            ref var data = ref body.Data;
            if (!ReferenceEquals(local.Body, body))
            {
                local.Body = body;
                local.Direction = JVector.ConjugatedTransform(direction, data.Orientation);
                local.Origin = JVector.ConjugatedTransform(origin - data.Position, data.Orientation);
            }
            if (Triangle.RayIntersect(local.Origin, local.Direction, JTriangle.CullMode.BackFacing, out normal, out lambda) && lambda >= 0)
            {
                JVector.Transform(normal, data.Orientation, out normal);
                return true;
            }
            normal = JVector.Zero;
            lambda = float.MaxValue;
            return false;
        }

        public int MinX, MinZ, MaxX, MaxZ;
        public bool Wide;
        public int Stamp;

        /// <summary>In the grid (false once taken out).</summary>
        public bool Filed;

        /// <summary>The room over a triangle, once a ray has asked for it.</summary>
        public TriangleFooting Footing;

        /// <summary>A triangle's corners in the world, once worked out.</summary>
        public JVector A, B, C;
        public bool Placed;

        /// <summary>A triangle's mesh's triangles as filed, by their number in the mesh (null
        /// when they are not all filed in that order).</summary>
        public List<Item>? Siblings;

        /// <summary>A triangle's number in its mesh.</summary>
        public int Index => ((TriangleShape)Shape).Index;
    }

    /// <summary>A ray in the frame of the body whose triangles it was last carried to.</summary>
    internal struct Local
    {
        public Jitter2.Dynamics.RigidBody? Body;
        public JVector Origin, Direction;
    }

    /// <summary>An item as a column holds it: its box beside it, so that a ray walks the boxes of
    /// a column one after another and reaches an item only when its box is met.</summary>
    private readonly record struct Entry(JBoundingBox Box, bool Trigger, Item Item);

    public Item Add(RigidBodyShape shape, Collider collider)
    {
        _version++;
        var item = new Item(shape, collider) { Filed = true };
        var box = item.Box;
        if (!Columns(box.Min, box.Max, MaxCellsPerShape, out item.MinX, out item.MinZ, out item.MaxX, out item.MaxZ))
        {
            item.Wide = true;
            _wide.Add(item);
        }
        else
        {
            for (int x = item.MinX; x <= item.MaxX; x++)
                for (int z = item.MinZ; z <= item.MaxZ; z++)
                {
                    long key = Key(x, z);
                    if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Entry>(4);
                    list.Add(new Entry(item.Box, item.Trigger, item));
                }
        }
        Count++;
        return item;
    }

    public void Remove(Item item)
    {
        _version++;
        Count--;
        item.Filed = false;
        if (item.Wide)
        {
            _wide.Remove(item);
            return;
        }
        for (int x = item.MinX; x <= item.MaxX; x++)
            for (int z = item.MinZ; z <= item.MaxZ; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i].Item != item) continue;
                    list.RemoveAt(i);
                    break;
                }
                if (list.Count == 0) _cells.Remove(key);
            }
    }

    public void Clear()
    {
        _version++;
        foreach (var list in _cells.Values)
            foreach (var entry in list) entry.Item.Filed = false;
        foreach (var item in _wide) item.Filed = false;
        _cells.Clear();
        _wide.Clear();
        Count = 0;
    }

    /// <summary>The nearest filed shape along the ray (direction of length 1) within
    /// <paramref name="best"/>, which it lowers to the hit's distance. False when the ray is too
    /// long to be answered here (<paramref name="answered"/> false) or met nothing nearer. With a
    /// <paramref name="hint"/> (the triangle a ray from about here met last) whose room holds the
    /// ray, that triangle alone answers for the columns, as their walk would.</summary>
    public bool RayCast(in JVector origin, in JVector direction, ref float best, bool hitTriggers, out Item? hit, out JVector normal, out bool answered, Item? hint, out Item? under)
    {
        under = null;
        hit = null;
        normal = default;
        var end = origin + direction * best;
        answered = Columns(JVector.Min(origin, end), JVector.Max(origin, end), MaxCellsPerRay, out int x0, out int z0, out int x1, out int z1);
        if (!answered) return false;
        var ray = new Ray(origin, direction);
        var local = default(Local);
        under = hint is null || hitTriggers ? null : Under(hint, origin.X, origin.Z);
        if (under is null || !Footed(under, ray, end, x0, z0, x1, z1, ref best, ref hit, ref normal))
        {
            var near = Near(x0, z0, x1, z1, JVector.Min(origin, end), JVector.Max(origin, end));
            foreach (ref readonly var entry in CollectionsMarshal.AsSpan(near))
            {
                if ((!hitTriggers && entry.Trigger) || !Crosses(entry.Box, ray, best)) continue;
                Hit(entry.Item, ray, ref local, ref best, ref hit, ref normal);
            }
        }
        foreach (var item in _wide)
            if ((hitTriggers || !item.Trigger) && Crosses(item.Box, ray, best)) Hit(item, ray, ref local, ref best, ref hit, ref normal);
        return hit is not null;
    }

    /// <summary>The entries of some columns whose boxes come within <see cref="NearbyReach"/> of
    /// a ray, each once, in the order a walk of those columns meets them first.</summary>
    private sealed class Nearby
    {
        public int X0, Z0, X1, Z1, Version = -1;
        public JVector Min, Max;
        public readonly List<Entry> Entries = new(64);
    }

    /// <summary>The entries a ray over these columns, within the box from <paramref name="min"/> to
    /// <paramref name="max"/>, has to look at, in the order a walk of the columns meets them: a ray
    /// step after step under the same wheel reuses the neighbourhood the first one gathered. Any
    /// entry left out lies farther than <see cref="NearbyReach"/> from the ray's box, which its box
    /// test would reject, so the nearest hit and which of two at the same distance wins stay as a
    /// walk of the whole columns finds them.</summary>
    private List<Entry> Near(int x0, int z0, int x1, int z1, in JVector min, in JVector max)
    {
        foreach (var n in _nearby)
        {
            if (n is null || !ReuseNearby) break;
            if (n.Version == _version && n.X0 == x0 && n.Z0 == z0 && n.X1 == x1 && n.Z1 == z1
                && n.Min.X <= min.X && n.Min.Y <= min.Y && n.Min.Z <= min.Z
                && n.Max.X >= max.X && n.Max.Y >= max.Y && n.Max.Z >= max.Z) return n.Entries;
        }
        var made = _nearby[_nextNearby] ??= new Nearby();
        _nextNearby = (_nextNearby + 1) % NearbyKept;
        (made.X0, made.Z0, made.X1, made.Z1, made.Version) = (x0, z0, x1, z1, _version);
        made.Min = min - new JVector(NearbyReach);
        made.Max = max + new JVector(NearbyReach);
        made.Entries.Clear();
        int stamp = ++_stamp;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                foreach (ref readonly var entry in CollectionsMarshal.AsSpan(list))
                {
                    if (entry.Item.Stamp == stamp || !Overlaps(entry.Box, made.Min, made.Max)) continue;
                    entry.Item.Stamp = stamp;
                    made.Entries.Add(entry);
                }
            }
        return made.Entries;
    }

    private static bool Overlaps(in JBoundingBox box, in JVector min, in JVector max) =>
        box.Min.X <= max.X && box.Max.X >= min.X && box.Min.Y <= max.Y && box.Max.Y >= min.Y && box.Min.Z <= max.Z && box.Max.Z >= min.Z;

    /// <summary>A ray with what the box test needs of it worked out once, not once per box.</summary>
    private readonly struct Ray
    {
        public Ray(in JVector origin, in JVector direction)
        {
            Origin = origin;
            Direction = direction;
            // the same quotients the test of one box works out (see Slab)
            Inverse = new JVector(Inv(direction.X), Inv(direction.Y), Inv(direction.Z));
        }

        public readonly JVector Origin, Direction, Inverse;

        private static float Inv(float d) => MathF.Abs(d) < 1e-12f ? 0f : 1f / d;
    }

    /// <summary>The item's own test, once its box is met.</summary>
    private static void Hit(Item item, in Ray ray, ref Local local, ref float best, ref Item? hit, ref JVector normal)
    {
        if (!item.RayCast(ref local, ray.Origin, ray.Direction, out var n, out float lambda) || lambda > best) return;
        best = lambda;
        hit = item;
        normal = n;
    }

    /// <summary>Whether the ray from its origin to <paramref name="length"/> passes through the box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Crosses(in JBoundingBox box, in Ray ray, float length)
    {
        float enter = 0, leave = length;
        return Slab(box.Min.X, box.Max.X, ray.Origin.X, ray.Direction.X, ray.Inverse.X, ref enter, ref leave)
            && Slab(box.Min.Y, box.Max.Y, ray.Origin.Y, ray.Direction.Y, ray.Inverse.Y, ref enter, ref leave)
            && Slab(box.Min.Z, box.Max.Z, ray.Origin.Z, ray.Direction.Z, ray.Inverse.Z, ref enter, ref leave);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float min, float max, float o, float d, float inv, ref float enter, ref float leave)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float t0 = (min - o) * inv, t1 = (max - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < leave) leave = t1;
        return enter <= leave;
    }

    /// <summary>The columns a box on the ground plane covers, if they are finite and no more than
    /// <paramref name="most"/> of them.</summary>
    private static bool Columns(in JVector min, in JVector max, int most, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        const float limit = 1e6f;
        if (!(MathF.Abs(min.X) < limit && MathF.Abs(min.Z) < limit && MathF.Abs(max.X) < limit && MathF.Abs(max.Z) < limit)) return false;
        x0 = (int)MathF.Floor(min.X / CellSize);
        z0 = (int)MathF.Floor(min.Z / CellSize);
        x1 = (int)MathF.Floor(max.X / CellSize);
        z1 = (int)MathF.Floor(max.Z / CellSize);
        return (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= most;
    }

    private static long Key(int x, int z) => CellKeys.Key(x, z);
}
