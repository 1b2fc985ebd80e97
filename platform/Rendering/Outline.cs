using System.Numerics;

namespace Busway.Platform.Rendering;

/// <summary>Closed outlines in a plane (x across, y up): rounded corners, offsets inward, where a
/// horizontal line crosses them, cutting them into horizontal bands and into triangles. The
/// outlines run counter-clockwise; <see cref="CounterClockwise"/> makes them so.</summary>
public static class Outline
{
    /// <summary>The polygon through <paramref name="corners"/> with each corner rounded by its
    /// radius (0: sharp), each arc in <paramref name="segments"/> pieces. A radius too large for
    /// the sides next to it shrinks to fit.</summary>
    public static List<Vector2> Fillet(IReadOnlyList<Vector2> corners, IReadOnlyList<float> radii, int segments = 4)
    {
        int n = corners.Count;
        var result = new List<Vector2>();
        for (int i = 0; i < n; i++)
        {
            var p = corners[i];
            float r = radii[i];
            var prev = corners[(i + n - 1) % n];
            var next = corners[(i + 1) % n];
            var a = prev - p;
            var b = next - p;
            float la = a.Length(), lb = b.Length();
            if (r <= 0 || la < 1e-5f || lb < 1e-5f)
            {
                result.Add(p);
                continue;
            }
            a /= la;
            b /= lb;
            float cos = Math.Clamp(Vector2.Dot(a, b), -1f, 1f);
            float half = MathF.Acos(cos) / 2;
            if (half < 1e-3f || half > MathF.PI / 2 - 1e-3f)
            {
                result.Add(p);
                continue;
            }
            float t = r / MathF.Tan(half);
            float room = 0.49f * MathF.Min(la, lb);
            if (t > room)
            {
                t = room;
                r = t * MathF.Tan(half);
            }
            var t1 = p + a * t;
            var t2 = p + b * t;
            var centre = p + Vector2.Normalize(a + b) * (r / MathF.Sin(half));
            float s = MathF.Atan2(t1.Y - centre.Y, t1.X - centre.X);
            float e = MathF.Atan2(t2.Y - centre.Y, t2.X - centre.X);
            float sweep = e - s;
            while (sweep > MathF.PI) sweep -= MathF.Tau;
            while (sweep < -MathF.PI) sweep += MathF.Tau;
            for (int k = 0; k <= segments; k++)
            {
                float ang = s + sweep * k / segments;
                result.Add(centre + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r);
            }
        }
        return Clean(result);
    }

    /// <summary>Twice the signed area (positive when counter-clockwise).</summary>
    public static float Area2(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var q = p[i];
            var r = p[(i + 1) % p.Count];
            a += q.X * r.Y - r.X * q.Y;
        }
        return a;
    }

    public static List<Vector2> CounterClockwise(IEnumerable<Vector2> points)
    {
        var list = points.ToList();
        if (Area2(list) < 0) list.Reverse();
        return list;
    }

    /// <summary>Drops points that repeat the one before.</summary>
    public static List<Vector2> Clean(List<Vector2> p, float eps = 1e-4f)
    {
        var r = new List<Vector2>(p.Count);
        foreach (var q in p)
            if (r.Count == 0 || Vector2.DistanceSquared(r[^1], q) > eps * eps) r.Add(q);
        while (r.Count > 1 && Vector2.DistanceSquared(r[0], r[^1]) <= eps * eps) r.RemoveAt(r.Count - 1);
        return r;
    }

    /// <summary>The outward normal of the side from <paramref name="a"/> to <paramref name="b"/> of a counter-clockwise outline.</summary>
    public static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    /// <summary>The outline moved inward by <paramref name="distance"/>, point for point (mitred, each mitre at most three times the distance).</summary>
    public static List<Vector2> Inset(IReadOnlyList<Vector2> p, float distance)
    {
        int n = p.Count;
        var r = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            var n1 = Normal(p[(i + n - 1) % n], p[i]);
            var n2 = Normal(p[i], p[(i + 1) % n]);
            var bis = n1 + n2;
            if (bis.LengthSquared() < 1e-8f) bis = n1;
            bis = Vector2.Normalize(bis);
            float c = MathF.Max(Vector2.Dot(bis, n1), 0.33f);
            r.Add(p[i] - bis * (distance / c));
        }
        return r;
    }

    /// <summary>The outline with a point added wherever it crosses one of the heights <paramref name="ys"/>.</summary>
    public static List<Vector2> SplitAt(IReadOnlyList<Vector2> p, IReadOnlyList<float> ys)
    {
        var r = new List<Vector2>();
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            r.Add(a);
            // Crossings in order along the side.
            var cuts = new List<float>();
            foreach (float y in ys)
                if ((a.Y - y) * (b.Y - y) < 0) cuts.Add((y - a.Y) / (b.Y - a.Y));
            cuts.Sort();
            foreach (float t in cuts) r.Add(Vector2.Lerp(a, b, t));
        }
        return r;
    }

    /// <summary>The least and greatest x where the height <paramref name="y"/> crosses the outline (NaN when it does not).</summary>
    public static (float Min, float Max) SpanAt(IReadOnlyList<Vector2> p, float y)
    {
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            if ((a.Y - y) * (b.Y - y) > 0 || a.Y == b.Y) continue;
            float x = a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y);
            lo = MathF.Min(lo, x);
            hi = MathF.Max(hi, x);
        }
        return float.IsInfinity(lo) ? (float.NaN, float.NaN) : (lo, hi);
    }

    /// <summary>The part of the outline between the heights <paramref name="low"/> and <paramref name="high"/>.</summary>
    public static List<Vector2> Band(IReadOnlyList<Vector2> p, float low, float high)
    {
        var below = Clip(p, low, keepAbove: true);
        return Clip(below, high, keepAbove: false);
    }

    private static List<Vector2> Clip(IReadOnlyList<Vector2> p, float y, bool keepAbove)
    {
        var r = new List<Vector2>();
        if (p.Count == 0) return r;
        bool Inside(Vector2 q) => keepAbove ? q.Y >= y : q.Y <= y;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            bool ia = Inside(a), ib = Inside(b);
            if (ia) r.Add(a);
            if (ia != ib) r.Add(Vector2.Lerp(a, b, (y - a.Y) / (b.Y - a.Y)));
        }
        return Clean(r);
    }

    /// <summary>Triangles covering a simple counter-clockwise outline, as index triples into it.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> p)
    {
        var tris = new List<int>();
        var idx = new List<int>();
        for (int i = 0; i < p.Count; i++) idx.Add(i);
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k + idx.Count - 1) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                var a = p[ia];
                var b = p[ib];
                var c = p[ic];
                float cross = Cross(b - a, c - b);
                if (MathF.Abs(cross) < 1e-7f)
                {
                    // A straight run: the middle point adds nothing.
                    idx.RemoveAt(k);
                    clipped = true;
                    break;
                }
                if (cross < 0) continue;
                bool empty = true;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(p[j], a, b, c)) { empty = false; break; }
                }
                if (!empty) continue;
                tris.Add(ia);
                tris.Add(ib);
                tris.Add(ic);
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (idx.Count == 3 && Cross(p[idx[1]] - p[idx[0]], p[idx[2]] - p[idx[1]]) > 1e-7f)
        {
            tris.Add(idx[0]);
            tris.Add(idx[1]);
            tris.Add(idx[2]);
        }
        return tris;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, q - a), d2 = Cross(c - b, q - b), d3 = Cross(a - c, q - c);
        return d1 >= -1e-7f && d2 >= -1e-7f && d3 >= -1e-7f;
    }
}
