using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

/// <summary>The room over a standing triangle (<see cref="TriangleFooting"/>): a ray hinted with
/// the triangle it met last is answered from that triangle, or from one its mesh leads to, while
/// the room there holds the ray.</summary>
internal sealed partial class StandingGrid
{
    /// <summary>How many triangles of a mesh a ray's point is looked for across, from the hinted one.</summary>
    public const int MostSteps = 6;

    /// <summary>The triangle with room over this point on the ground: the hinted one, or one
    /// reached from it across the edges of its mesh the point lies beyond (a wheel rolls from one
    /// triangle to the next). Null when none is found within <see cref="MostSteps"/>.</summary>
    private Item? Under(Item hint, float x, float z)
    {
        var t = hint;
        for (int step = 0; ; step++)
        {
            if (!Holds(t)) return null;
            ref var f = ref t.Footing;
            int edge = f.Beyond(x, z);
            if (edge < 0) return f.Inside(x, z) ? t : null;
            if (step == MostSteps || t.Siblings is null || Across(t, edge) is not { } next) return null;
            t = next;
        }
    }

    /// <summary>A filed triangle of a standing mesh whose room is worked out for the grid as it stands.</summary>
    private bool Holds(Item t)
    {
        if (t.Body is null || t.Wide || !t.Filed || t.Trigger) return false;
        return FootingOf(t).Usable;
    }

    /// <summary>The triangle of the same mesh on the other side of an edge (0: first corner to
    /// second, 1: second to third, 2: third to first), if it is filed.</summary>
    private static Item? Across(Item t, int edge)
    {
        var shape = (TriangleShape)t.Shape;
        var indices = shape.Mesh.Indices;
        ref readonly var tri = ref indices[shape.Index];
        var (p, q) = edge switch { 0 => (tri.IndexA, tri.IndexB), 1 => (tri.IndexB, tri.IndexC), _ => (tri.IndexC, tri.IndexA) };
        var all = t.Siblings!;
        foreach (int n in (ReadOnlySpan<int>)[tri.NeighborA, tri.NeighborB, tri.NeighborC])
        {
            if ((uint)n >= (uint)indices.Length || (uint)n >= (uint)all.Count) continue;
            ref readonly var other = ref indices[n];
            if (Has(other, p) && Has(other, q)) return all[n];
        }
        return null;
    }

    private static bool Has(in TriangleMesh.Triangle t, int corner) => t.IndexA == corner || t.IndexB == corner || t.IndexC == corner;

    /// <summary>Rays the room over a hinted triangle answered (for tests and the bench).</summary>
    internal long FootedRays { get; private set; }

    /// <summary>Answers for the columns' walk from the hinted triangle alone, when that is sure to
    /// be their walk's answer: the ray's stretch lies in the room over the triangle (see
    /// <see cref="TriangleFooting"/>) and either meets it there, its box letting the walk test it,
    /// or stays above its plane and so meets nothing that stands. False: not sure, walk them.</summary>
    private bool Footed(Item t, in Ray ray, in JVector end, int x0, int z0, int x1, int z1, ref float best, ref Item? hit, ref JVector normal)
    {
        if (t.MinX > x1 || t.MaxX < x0 || t.MinZ > z1 || t.MaxZ < z0) return false;
        ref var f = ref t.Footing;
        ref readonly var o = ref ray.Origin;
        if (f.Inside(end.X, end.Z) && f.Above(o.X, o.Y, o.Z) && f.Above(end.X, end.Y, end.Z) && f.InRoom(MathF.Min(o.Y, end.Y), MathF.Max(o.Y, end.Y)))
        {
            FootedRays++;
            return true; // above the triangle all the way: nothing that stands is met
        }
        var local = default(Local);
        if (!t.RayCast(ref local, o, ray.Direction, out var n, out float lambda) || lambda > best) return false;
        var p = o + ray.Direction * lambda;
        if (!f.Inside(p.X, p.Z) || !f.InRoom(MathF.Min(o.Y, p.Y), MathF.Max(o.Y, p.Y)) || !Crosses(t.Box, ray, lambda)) return false;
        FootedRays++;
        best = lambda;
        hit = t;
        normal = n;
        return true;
    }

    /// <summary>The room over a filed triangle for the grid as it stands, worked out again after
    /// any shape was filed or taken out: every solid shape filed in the triangle's columns (the
    /// wide ones aside, which every ray tests anyway) that comes over its outline lowers it.</summary>
    private ref TriangleFooting FootingOf(Item t)
    {
        ref var f = ref t.Footing;
        if (f.Version == _version) return ref f;
        Corners(t, out var a, out var b, out var c);
        f.Measure(a, b, c, t.Box.Min.Y, _version);
        if (!f.Usable) return ref f;
        Span<float> xs = stackalloc float[4], zs = stackalloc float[4];
        int stamp = ++_stamp;
        t.Stamp = stamp;
        for (int x = t.MinX; x <= t.MaxX; x++)
            for (int z = t.MinZ; z <= t.MaxZ; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                foreach (ref readonly var entry in CollectionsMarshal.AsSpan(list))
                {
                    var other = entry.Item;
                    if (other.Stamp == stamp || other.Trigger) continue;
                    other.Stamp = stamp;
                    ref readonly var box = ref other.Box;
                    if (box.Min.X > t.Box.Max.X + TriangleFooting.Margin || box.Max.X < t.Box.Min.X - TriangleFooting.Margin
                        || box.Min.Z > t.Box.Max.Z + TriangleFooting.Margin || box.Max.Z < t.Box.Min.Z - TriangleFooting.Margin
                        || box.Max.Y < t.Box.Min.Y - TriangleFooting.Margin) continue; // beside it, or wholly below
                    if (other.Body is not null)
                    {
                        Corners(other, out var p, out var q, out var r);
                        (xs[0], zs[0], xs[1], zs[1], xs[2], zs[2]) = (p.X, p.Z, q.X, q.Z, r.X, r.Z);
                        f.Meet(xs[..3], zs[..3], box.Min.Y, box.Max.Y);
                    }
                    else
                    {
                        (xs[0], zs[0], xs[1], zs[1], xs[2], zs[2], xs[3], zs[3]) = (box.Min.X, box.Min.Z, box.Max.X, box.Min.Z, box.Max.X, box.Max.Z, box.Min.X, box.Max.Z);
                        f.Meet(xs, zs, box.Min.Y, box.Max.Y);
                    }
                }
            }
        return ref f;
    }

    /// <summary>A filed triangle's corners in the world, from its standing body's pose (worked
    /// out once: a standing shape keeps its place while it is filed).</summary>
    private static void Corners(Item t, out JVector a, out JVector b, out JVector c)
    {
        if (!t.Placed)
        {
            ref var data = ref t.Body!.Data;
            t.A = JVector.Transform(t.Triangle.V0, data.Orientation) + data.Position;
            t.B = JVector.Transform(t.Triangle.V1, data.Orientation) + data.Position;
            t.C = JVector.Transform(t.Triangle.V2, data.Orientation) + data.Position;
            t.Placed = true;
        }
        (a, b, c) = (t.A, t.B, t.C);
    }
}
