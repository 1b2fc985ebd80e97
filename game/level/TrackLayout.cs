using Busway.Game.Level.Format;

namespace Busway.Game.Level;

/// <summary>The road's centre line, laid piece after piece from the start pose.</summary>
public sealed class TrackLayout
{
    private readonly List<RoadSample> _samples = new();

    public TrackLayout(LevelDescription level)
    {
        var p = new Vector3(level.Start.Position[0], level.Start.Position[1], level.Start.Position[2]);
        float yaw = -level.Start.Heading;
        float d = 0;
        _samples.Add(new RoadSample(0, p, yaw, level.Track[0].Kind != "gap", 0));
        for (int i = 0; i < level.Track.Count; i++)
        {
            var piece = level.Track[i];
            bool road = piece.Kind != "gap";
            float rise = piece.Rise ?? 0;
            if (piece.Kind == "turn")
            {
                float angle = piece.Angle!.Value, radius = piece.Radius!.Value;
                float arc = radius * MathF.Abs(angle) * MathF.PI / 180f;
                int n = Math.Max(2, (int)MathF.Ceiling(Math.Max(MathF.Abs(angle) / 4f, arc / 3f)));
                float dyaw = -angle / n;
                // The outer edge rises: the left one in a right-hand turn.
                float bank = (piece.Bank ?? 0) * MathF.Sign(angle);
                for (int k = 0; k < n; k++)
                {
                    float mid = yaw + dyaw / 2;
                    var step = new RoadSample(0, Vector3.Zero, mid, true, i).Forward * (arc / n);
                    p += step + new Vector3(0, rise / n, 0);
                    yaw += dyaw;
                    d += arc / n;
                    float t = (k + 1f) / n;
                    float lean = bank * Math.Clamp(MathF.Min(t, 1 - t) * 4f, 0f, 1f);
                    _samples.Add(new RoadSample(d, p, yaw, road, i, lean));
                }
            }
            else
            {
                float len = piece.Length!.Value;
                int n = Math.Max(1, (int)MathF.Ceiling(len / 4f));
                var fwd = new RoadSample(0, Vector3.Zero, yaw, true, i).Forward;
                for (int k = 0; k < n; k++)
                {
                    p += fwd * (len / n) + new Vector3(0, rise / n, 0);
                    d += len / n;
                    _samples.Add(new RoadSample(d, p, yaw, road, i));
                }
            }
        }
        Length = d;
    }

    public IReadOnlyList<RoadSample> Samples => _samples;

    public float Length { get; }

    /// <summary>The centre line at a distance along the road (clamped to the road's ends).</summary>
    public RoadSample At(float distance)
    {
        distance = Math.Clamp(distance, 0, Length);
        int lo = 0, hi = _samples.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_samples[mid].Distance <= distance) lo = mid; else hi = mid;
        }
        var a = _samples[lo];
        var b = _samples[hi];
        float span = b.Distance - a.Distance;
        float t = span > 1e-6f ? (distance - a.Distance) / span : 0;
        var pos = Vector3.Lerp(a.Position, b.Position, t);
        float yaw = Rotations.LerpAngle(a.Yaw, b.Yaw, t);
        return new RoadSample(distance, pos, yaw, b.OnRoad, b.Piece, a.Bank + (b.Bank - a.Bank) * t);
    }

    /// <summary>The rotation of a pose facing along the road at that distance, level with the ground.</summary>
    public Quaternion RotationAt(float distance) => Rotations.FromYaw(At(distance).Yaw);

    /// <summary>Points of the centre line every <paramref name="spacing"/> metres, for the autopilot.</summary>
    public List<Vector3> CentreLine(float spacing = 2f)
    {
        var list = new List<Vector3>();
        for (float s = 0; s < Length; s += spacing) list.Add(At(s).Position);
        list.Add(At(Length).Position);
        return list;
    }

    /// <summary>The line a driver keeps: the centre line, moved sideways along the level's "lane"
    /// markers (easing over up to 10 m at each end of a lane).</summary>
    public List<Vector3> DrivingLine(IReadOnlyList<LevelMarker> markers, float spacing = 2f)
    {
        var lanes = markers.Where(m => MarkerKinds.Lane.Matches(m) && m.Length is not null).ToList();
        var list = new List<Vector3>();
        for (float s = 0; ; s += spacing)
        {
            s = MathF.Min(s, Length);
            float offset = 0;
            foreach (var lane in lanes)
            {
                float len = lane.Length!.Value, ease = MathF.Min(10f, len / 3f);
                float w = MathF.Min(Math.Clamp((s - lane.At) / ease, 0, 1), Math.Clamp((lane.At + len - s) / ease, 0, 1));
                w = w * w * (3 - 2 * w);
                offset += (lane.Offset - offset) * w;
            }
            list.Add(At(s).Across(offset));
            if (s >= Length) break;
        }
        return list;
    }

    /// <summary>The lowest and highest points of the centre line, with the horizontal extent.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in _samples)
        {
            min = Vector3.Min(min, s.Position);
            max = Vector3.Max(max, s.Position);
        }
        return (min, max);
    }
}
