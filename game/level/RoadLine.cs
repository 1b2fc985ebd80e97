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

    /// <summary>Points are looked at in runs of this many, each run within a sphere: a run whose
    /// sphere lies farther off than the nearest point found so far is passed over whole.</summary>
    private const int Run = 8;

    private readonly Vector3[] _points;
    private readonly float[] _distances;
    private readonly Vector3[] _runCentres;
    private readonly float[] _runRadii;
    private int _near = -1;

    public RoadLine(Vector3[] points, float[] distances)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(distances);
        if (points.Length != distances.Length) throw new ArgumentException("a distance for each point", nameof(distances));
        _points = points;
        _distances = distances;
        (_runCentres, _runRadii) = RunsOf(points);
    }

    private RoadLine(RoadLine of)
    {
        _points = of._points;
        _distances = of._distances;
        _runCentres = of._runCentres;
        _runRadii = of._runRadii;
    }

    public int Count => _points.Length;

    /// <summary>The point the last position was placed at (-1 before the first).</summary>
    internal int Nearest => _near;

    /// <summary>The same line, followed on its own.</summary>
    public RoadLine Copy() => new(this);

    private static (Vector3[] Centres, float[] Radii) RunsOf(Vector3[] points)
    {
        int runs = (points.Length + Run - 1) / Run;
        var centres = new Vector3[runs];
        var radii = new float[runs];
        for (int r = 0; r < runs; r++)
        {
            int from = r * Run, to = Math.Min(points.Length, from + Run);
            var min = points[from];
            var max = points[from];
            for (int i = from + 1; i < to; i++)
            {
                min = Vector3.Min(min, points[i]);
                max = Vector3.Max(max, points[i]);
            }
            var centre = (min + max) * 0.5f;
            float radius = 0;
            for (int i = from; i < to; i++) radius = MathF.Max(radius, Vector3.Distance(points[i], centre));
            centres[r] = centre;
            // a little more than the farthest point, so rounding never passes over a run that holds the nearest
            radii[r] = radius * 1.001f + 1e-3f;
        }
        return (centres, radii);
    }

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
            // the nearest point of the window, the first of equals: the last one found stands
            // for it until a nearer or an equal earlier one turns up
            float d = Vector3.DistanceSquared(_points[_near], at);
            if (d < bestD) { bestD = d; best = _near; }
            Search(Math.Max(0, _near - Window), Math.Min(_points.Length, _near + Window), at, ref best, ref bestD, equalEarlierWins: true);
        }
        if (best < 0 || bestD > 30f * 30f) Search(0, _points.Length, at, ref best, ref bestD, equalEarlierWins: false);
        if (best < 0) return _distances[0];
        _near = best;
        return Along(best, at);
    }

    /// <summary>Looks at the points from <paramref name="from"/> up to <paramref name="to"/> in
    /// order for one nearer than <paramref name="bestD"/> (squared), skipping runs that cannot hold one.</summary>
    private void Search(int from, int to, Vector3 at, ref int best, ref float bestD, bool equalEarlierWins)
    {
        int i = from;
        while (i < to)
        {
            int run = i / Run;
            int runEnd = Math.Min(to, (run + 1) * Run);
            if (i == run * Run && runEnd == (run + 1) * Run)
            {
                float gap = Vector3.Distance(_runCentres[run], at) - _runRadii[run];
                if (gap > 0 && gap * gap > bestD * 1.0001f)
                {
                    i = runEnd;
                    continue;
                }
            }
            for (; i < runEnd; i++)
            {
                float d = Vector3.DistanceSquared(_points[i], at);
                if (d < bestD || (equalEarlierWins && d == bestD && i < best)) { bestD = d; best = i; }
            }
        }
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
