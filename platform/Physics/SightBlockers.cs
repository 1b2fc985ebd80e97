using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Physics;

/// <summary>
/// Solid things that only stop a line of sight: drawn scenery no vehicle can reach but a camera
/// could swing into (buildings, rocks and trees beside a road). Each is a box or an ellipsoid,
/// turned and scaled as it is drawn, and filed in columns of <see cref="CellSize"/> metres on the
/// ground so a short sight line looks at a handful of them. Nothing collides with them.
/// </summary>
public sealed class SightBlockers : Component
{
    public const float CellSize = 32f;

    /// <summary>A sight line crossing more columns than this (either way) is not looked at.</summary>
    public const int MaxCellsPerRay = 8;

    private readonly List<Blocker> _blockers = new();
    private readonly Dictionary<long, List<int>> _cells = new(CellKeys.Instance);

    /// <summary>Blockers filed.</summary>
    public int Count => _blockers.Count;

    /// <summary>Files the part of space between <paramref name="min"/> and <paramref name="max"/>
    /// (a box, or the ellipsoid inside it when <paramref name="round"/>) placed by
    /// <paramref name="transform"/>.</summary>
    public void Add(Matrix4x4 transform, Vector3 min, Vector3 max, bool round)
    {
        if (!Matrix4x4.Invert(transform, out var inverse)) return;
        var half = (max - min) / 2;
        if (half.X <= 0 || half.Y <= 0 || half.Z <= 0) return;
        int index = _blockers.Count;
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        var middle = Vector3.Transform((min + max) / 2, transform);
        float reach = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z), transform);
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
            reach = MathF.Max(reach, Vector3.Distance(p, middle));
        }
        // a ball round it, a little wider than its corners reach, that a line must come into first
        _blockers.Add(new Blocker(inverse, (min + max) / 2, half, round, middle, reach * 1.001f + 0.01f));
        for (int x = Cell(low.X); x <= Cell(high.X); x++)
            for (int z = Cell(low.Z); z <= Cell(high.Z); z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<int>(4);
                list.Add(index);
            }
    }

    /// <summary>The nearest blocker along the line from <paramref name="from"/> in the unit
    /// <paramref name="direction"/> within <paramref name="length"/> metres. A blocker the line
    /// starts inside is not counted (the line could never leave it).</summary>
    public bool RayCast(Vector3 from, Vector3 direction, float length, out float distance)
    {
        distance = float.MaxValue;
        if (_blockers.Count == 0 || !(length > 0)) return false;
        var to = from + direction * length;
        int x0 = Cell(MathF.Min(from.X, to.X)), x1 = Cell(MathF.Max(from.X, to.X));
        int z0 = Cell(MathF.Min(from.Z, to.Z)), z1 = Cell(MathF.Max(from.Z, to.Z));
        if (x1 - x0 >= MaxCellsPerRay || z1 - z0 >= MaxCellsPerRay) return false;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                foreach (int i in list)
                {
                    var b = _blockers[i];
                    if (b.Near(from, direction, length) && b.Hit(from, direction, out float t) && t < distance) distance = t;
                }
            }
        return distance <= length;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => CellKeys.Key(x, z);

    private readonly struct Blocker(Matrix4x4 inverse, Vector3 centre, Vector3 half, bool round, Vector3 middle, float reach)
    {
        /// <summary>Whether the line's stretch up to <paramref name="length"/> comes into the ball
        /// round the blocker: a line that does not cannot meet it within that stretch.</summary>
        public bool Near(Vector3 from, Vector3 direction, float length)
        {
            var to = middle - from;
            float along = Math.Clamp(Vector3.Dot(to, direction), 0f, length);
            return Vector3.DistanceSquared(to, direction * along) <= reach * reach;
        }

        /// <summary>Where the line first enters, in the line's own metres; false when it misses
        /// or starts inside.</summary>
        public bool Hit(Vector3 from, Vector3 direction, out float t)
        {
            // In the blocker's own space, scaled so that it is the unit cube or the unit ball.
            var o = (Vector3.Transform(from, inverse) - centre) / half;
            var d = Vector3.TransformNormal(direction, inverse) / half;
            return round ? Ball(o, d, out t) : Cube(o, d, out t);
        }

        private static bool Ball(Vector3 o, Vector3 d, out float t)
        {
            t = 0;
            float a = Vector3.Dot(d, d), b = Vector3.Dot(o, d), c = Vector3.Dot(o, o) - 1;
            if (c <= 0 || b >= 0 || a <= 0) return false;
            float disc = b * b - a * c;
            if (disc < 0) return false;
            t = (-b - MathF.Sqrt(disc)) / a;
            return true;
        }

        private static bool Cube(Vector3 o, Vector3 d, out float t)
        {
            t = 0;
            float near = float.MinValue, far = float.MaxValue;
            for (int axis = 0; axis < 3; axis++)
            {
                float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
                float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
                if (MathF.Abs(da) < 1e-9f)
                {
                    if (oa < -1 || oa > 1) return false;
                    continue;
                }
                float t1 = (-1 - oa) / da, t2 = (1 - oa) / da;
                if (t1 > t2) (t1, t2) = (t2, t1);
                near = MathF.Max(near, t1);
                far = MathF.Min(far, t2);
                if (near > far) return false;
            }
            if (near < 0 || far < 0) return false;
            t = near;
            return true;
        }
    }
}
