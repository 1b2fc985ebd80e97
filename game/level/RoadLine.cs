namespace Busway.Game.Level;

/// <summary>
/// The road's centre line as points with their distance along the road, and where along it a
/// position lies: the nearest point, looked for near where the last position was (so a road that
/// crosses itself does not make it jump) and along the whole road when the position is far from
/// there (a bus put back at a checkpoint). Each user keeps its own, as each follows its own bus.
/// </summary>
public sealed class RoadLine
{
    private const int Window = 40;
    private readonly Vector3[] _points;
    private readonly float[] _distances;
    private int _near = -1;

    public RoadLine(Vector3[] points, float[] distances)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(distances);
        if (points.Length != distances.Length) throw new ArgumentException("a distance for each point", nameof(distances));
        _points = points;
        _distances = distances;
    }

    public int Count => _points.Length;

    /// <summary>The same line, followed on its own.</summary>
    public RoadLine Copy() => new(_points, _distances);

    /// <summary>The distance along the road of the centre-line point nearest to a position.</summary>
    public float Locate(Vector3 at)
    {
        if (_points.Length == 0) return 0;
        // a position that is no place (a body thrown beyond what floats hold) keeps the last answer
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) return _near >= 0 ? _distances[_near] : _distances[0];
        int best = -1;
        float bestD = float.MaxValue;
        if (_near >= 0)
        {
            for (int i = Math.Max(0, _near - Window); i < Math.Min(_points.Length, _near + Window); i++)
            {
                float d = Vector3.DistanceSquared(_points[i], at);
                if (d < bestD) { bestD = d; best = i; }
            }
        }
        if (best < 0 || bestD > 30f * 30f)
        {
            for (int i = 0; i < _points.Length; i++)
            {
                float d = Vector3.DistanceSquared(_points[i], at);
                if (d < bestD) { bestD = d; best = i; }
            }
        }
        if (best < 0) return _distances[0];
        _near = best;
        return Along(best, at);
    }

    /// <summary>Between the nearest point and its neighbour on the position's side.</summary>
    private float Along(int i, Vector3 at)
    {
        if (_points.Length == 1) return _distances[0];
        int j = i + 1 < _points.Length ? i + 1 : i - 1;
        var seg = _points[j] - _points[i];
        float len2 = seg.LengthSquared();
        if (len2 < 1e-6f) return _distances[i];
        float t = Vector3.Dot(at - _points[i], seg) / len2;
        if (j < i) t = -t;
        t = Math.Clamp(t, j > i ? 0f : -1f, j > i ? 1f : 0f);
        float step = MathF.Abs(_distances[Math.Max(i, j)] - _distances[Math.Min(i, j)]);
        return _distances[i] + t * step;
    }
}
