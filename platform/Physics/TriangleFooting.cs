using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

/// <summary>
/// The room over one standing triangle: its outline on the ground plane drawn in by
/// <see cref="Margin"/>, its plane, and the height up to which no other filed solid shape reaches
/// into the space over that outline. A ray whose stretch up to where it meets the triangle stays
/// in that room can meet nothing else that stands before it, so the triangle's own test is the
/// grid's whole answer; a stretch in the room and above the plane meets nothing that stands at
/// all. Worked out (by <see cref="StandingGrid"/>) the first time a ray asks, for the grid as it
/// stands then; kept in the triangle's item, so asking allocates nothing.
/// </summary>
internal struct TriangleFooting
{
    /// <summary>How far inside the outline, above the plane and below the ceiling a ray has to
    /// keep, metres: far more than a float's rounding anywhere a level reaches.</summary>
    public const float Margin = 2e-3f;

    /// <summary>Steeper than this (the plane's normal against the vertical) no room is kept.</summary>
    private const float SteepestNormalY = 0.2f;

    /// <summary>The grid's version it was worked out for (0: never).</summary>
    public int Version;

    /// <summary>The triangle gives room at all: flat enough, and wide enough to stand in.</summary>
    public bool Usable;

    // the outline's corners on the ground plane
    private float _ax, _az, _bx, _bz, _cx, _cz;

    // inward normals of the outline's edges and their offsets: inside where n·(x, z) + c ≥ 0
    private float _n0x, _n0z, _c0, _n1x, _n1z, _c1, _n2x, _n2z, _c2;

    // the plane: y = _py + _gx·(x − _px) + _gz·(z − _pz)
    private float _px, _py, _pz, _gx, _gz;

    private float _floor, _ceiling;

    /// <summary>Measures the outline and plane of the triangle with these corners (in the world),
    /// whose box starts at <paramref name="bottom"/>; the room reaches up without end until
    /// <see cref="Meet"/> lowers it.</summary>
    public void Measure(in JVector a, in JVector b, in JVector c, float bottom, int version)
    {
        Version = version;
        var normal = JVector.Cross(b - a, c - a);
        float length = normal.Length();
        Usable = length > 1e-6f && MathF.Abs(normal.Y) >= SteepestNormalY * length
            && Edge(a, b, c, out _n0x, out _n0z, out _c0)
            && Edge(b, c, a, out _n1x, out _n1z, out _c1)
            && Edge(c, a, b, out _n2x, out _n2z, out _c2);
        if (!Usable) return;
        (_ax, _az, _bx, _bz, _cx, _cz) = (a.X, a.Z, b.X, b.Z, c.X, c.Z);
        (_px, _py, _pz) = (a.X, a.Y, a.Z);
        _gx = -normal.X / normal.Y;
        _gz = -normal.Z / normal.Y;
        _floor = bottom - Margin / 2;
        _ceiling = float.PositiveInfinity;
    }

    /// <summary>The edge from p to q, its normal turned toward r; false when r lies too near the
    /// edge's line for the outline drawn in to keep room.</summary>
    private static bool Edge(in JVector p, in JVector q, in JVector r, out float nx, out float nz, out float c)
    {
        nx = -(q.Z - p.Z);
        nz = q.X - p.X;
        c = 0;
        float len = MathF.Sqrt(nx * nx + nz * nz);
        if (!(len > 1e-6f)) return false;
        nx /= len;
        nz /= len;
        if (nx * (r.X - p.X) + nz * (r.Z - p.Z) < 0)
        {
            nx = -nx;
            nz = -nz;
        }
        c = -(nx * p.X + nz * p.Z);
        return nx * r.X + nz * r.Z + c > 4 * Margin;
    }

    /// <summary>Another standing shape: its outline on the ground (its corners' x and z, in turn
    /// round it) and the heights its box spans. Where it comes into the space over this outline
    /// and not wholly below the triangle, the room ends below its bottom.</summary>
    public void Meet(ReadOnlySpan<float> xs, ReadOnlySpan<float> zs, float bottom, float top)
    {
        if (top < _floor - Margin / 2 || bottom >= _ceiling || Apart(xs, zs)) return;
        _ceiling = bottom;
    }

    /// <summary>Whether an outline keeps at least half a margin from this one drawn in: a line
    /// parts them along one of either outline's edges.</summary>
    private readonly bool Apart(ReadOnlySpan<float> xs, ReadOnlySpan<float> zs)
    {
        if (Outside(xs, zs, _n0x, _n0z, _c0) || Outside(xs, zs, _n1x, _n1z, _c1) || Outside(xs, zs, _n2x, _n2z, _c2)) return true;
        int n = xs.Length;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            float mx = -(zs[j] - zs[i]), mz = xs[j] - xs[i];
            float len = MathF.Sqrt(mx * mx + mz * mz);
            if (!(len > 1e-6f)) continue;
            mx /= len;
            mz /= len;
            float lo = float.MaxValue, hi = float.MinValue;
            for (int k = 0; k < n; k++)
            {
                float p = mx * xs[k] + mz * zs[k];
                lo = MathF.Min(lo, p);
                hi = MathF.Max(hi, p);
            }
            // against the full outline: the one drawn in lies at least a margin inside it
            float pa = mx * _ax + mz * _az, pb = mx * _bx + mz * _bz, pc = mx * _cx + mz * _cz;
            float tlo = MathF.Min(pa, MathF.Min(pb, pc)), thi = MathF.Max(pa, MathF.Max(pb, pc));
            if (lo >= thi - Margin / 2 || hi <= tlo + Margin / 2) return true;
        }
        return false;
    }

    private static bool Outside(ReadOnlySpan<float> xs, ReadOnlySpan<float> zs, float nx, float nz, float c)
    {
        for (int k = 0; k < xs.Length; k++)
            if (nx * xs[k] + nz * zs[k] + c > Margin / 2) return false;
        return true;
    }

    /// <summary>The edge (0: first corner to second, 1: second to third, 2: third to first) the
    /// point lies farthest beyond, −1 when it lies on the inner side of all three.</summary>
    public readonly int Beyond(float x, float z)
    {
        float d0 = _n0x * x + _n0z * z + _c0, d1 = _n1x * x + _n1z * z + _c1, d2 = _n2x * x + _n2z * z + _c2;
        float least = MathF.Min(d0, MathF.Min(d1, d2));
        if (least >= 0) return -1;
        return least == d0 ? 0 : least == d1 ? 1 : 2;
    }

    /// <summary>A point on the ground plane inside the outline drawn in.</summary>
    public readonly bool Inside(float x, float z) =>
        _n0x * x + _n0z * z + _c0 >= Margin && _n1x * x + _n1z * z + _c1 >= Margin && _n2x * x + _n2z * z + _c2 >= Margin;

    /// <summary>Heights from the triangle's lowest corner up to just below the ceiling.</summary>
    public readonly bool InRoom(float low, float high) => low >= _floor && high <= _ceiling - Margin;

    /// <summary>A point well above the triangle's plane.</summary>
    public readonly bool Above(float x, float y, float z) => y >= _py + _gx * (x - _px) + _gz * (z - _pz) + Margin;
}
