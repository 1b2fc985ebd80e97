using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>
/// The track bar: the road from the start to the finish line, a tick for each checkpoint (green
/// once passed), and the bus's place on it, found as the nearest point of the road's centre line,
/// looked for near where the bus was last (so a road that crosses itself does not make it jump)
/// and along the whole road when the bus is far from there (put back at a checkpoint).
/// </summary>
public sealed class TrackProgress : Behaviour
{
    /// <summary>The road's centre line: points and their distance along the road, metres.</summary>
    public Vector3[] points = Array.Empty<Vector3>();
    public float[] distances = Array.Empty<float>();
    public float startAt;
    public float finishAt = 1;
    public SceneObject? bus;

    /// <summary>The checkpoints along the road, and their volumes (switched off once passed).</summary>
    public float[] checkpointAt = Array.Empty<float>();
    public SceneObject[] checkpoints = Array.Empty<SceneObject>();

    public UiRect marker = null!;
    public Image done = null!;
    public Image[] ticks = Array.Empty<Image>();
    /// <summary>Where the track's line runs in the bar, canvas units from its left edge.</summary>
    public float lineFrom, lineTo;

    private int _near = -1;
    private readonly bool[] _passedShown = new bool[64];

    /// <summary>The bus's place between the start (0) and the finish (1).</summary>
    public float Fraction { get; private set; }

    /// <summary>How many checkpoints lie behind the bus (their volumes passed).</summary>
    public int Passed
    {
        get
        {
            int n = 0;
            foreach (var c in checkpoints) if (!c.ActiveSelf) n++;
            return n;
        }
    }

    protected override void OnFrame()
    {
        if (bus is not null && !bus.IsDestroyed && points.Length > 1)
        {
            float along = Locate(bus.Position);
            Fraction = Math.Clamp((along - startAt) / MathF.Max(1f, finishAt - startAt), 0f, 1f);
        }
        done.FillAmount = Fraction;
        var o = marker.Offset;
        marker.Offset = new Vector2(lineFrom + (lineTo - lineFrom) * Fraction, o.Y);
        for (int i = 0; i < ticks.Length && i < checkpoints.Length && i < _passedShown.Length; i++)
        {
            bool passed = !checkpoints[i].ActiveSelf;
            if (passed == _passedShown[i]) continue;
            _passedShown[i] = passed;
            ticks[i].Colour = passed ? HudLook.Green : Rgba.White;
        }
    }

    /// <summary>The distance along the road of the centre-line point nearest to a position.</summary>
    public float Locate(Vector3 at)
    {
        const int Window = 40;
        int best = -1;
        float bestD = float.MaxValue;
        if (_near >= 0)
        {
            for (int i = Math.Max(0, _near - Window); i < Math.Min(points.Length, _near + Window); i++)
            {
                float d = Vector3.DistanceSquared(points[i], at);
                if (d < bestD) { bestD = d; best = i; }
            }
        }
        if (best < 0 || bestD > 30f * 30f)
        {
            for (int i = 0; i < points.Length; i++)
            {
                float d = Vector3.DistanceSquared(points[i], at);
                if (d < bestD) { bestD = d; best = i; }
            }
        }
        _near = best;
        return Along(best, at);
    }

    /// <summary>Between the nearest point and its neighbour on the bus's side.</summary>
    private float Along(int i, Vector3 at)
    {
        int j = i + 1 < points.Length ? i + 1 : i - 1;
        var seg = points[j] - points[i];
        float len2 = seg.LengthSquared();
        if (len2 < 1e-6f) return distances[i];
        float t = Vector3.Dot(at - points[i], seg) / len2;
        if (j < i) t = -t;
        t = Math.Clamp(t, j > i ? 0f : -1f, j > i ? 1f : 0f);
        float step = MathF.Abs(distances[Math.Max(i, j)] - distances[Math.Min(i, j)]);
        return distances[i] + t * step;
    }
}
