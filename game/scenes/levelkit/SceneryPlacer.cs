namespace Busway.Game.Scenes.LevelKit;

/// <summary>Finds places for scenery around a road: random points of the level's surroundings
/// that keep a clearance from every point of the road's centre line.</summary>
internal sealed class SceneryPlacer
{
    private const float CellSize = 16f;

    private readonly Dictionary<(int, int), List<Vector2>> _cells = new();
    private readonly Dictionary<(int, int), float> _lowest = new();
    private readonly float _halfRoad;
    private readonly Random _rnd;

    public SceneryPlacer(IReadOnlyList<Vector3> centreLine, float roadWidth, int seed)
    {
        _halfRoad = roadWidth / 2;
        _rnd = new Random(seed);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in centreLine)
        {
            var q = new Vector2(p.X, p.Z);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
            var key = Cell(q);
            if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Vector2>();
            list.Add(q);
            _lowest[key] = _lowest.TryGetValue(key, out float y) ? MathF.Min(y, p.Y) : p.Y;
        }
        if (centreLine.Count == 0) min = max = Vector2.Zero;
        Min = min;
        Max = max;
    }

    /// <summary>The road's extent on the ground (x, z).</summary>
    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public Vector2 Centre => (Min + Max) / 2;

    public Random Random => _rnd;

    /// <summary>Scales every count asked of <see cref="Scatter"/> (a count of one stays one).</summary>
    public float Density { get; set; } = 1f;

    /// <summary>The distance on the ground from <paramref name="p"/> to the road's nearer edge,
    /// looked for up to <paramref name="within"/> metres (farther counts as that far).</summary>
    public float EdgeDistance(Vector2 p, float within)
    {
        float reach = within + _halfRoad;
        int r = (int)MathF.Ceiling(reach / CellSize);
        var (cx, cz) = Cell(p);
        float best = reach * reach;
        for (int x = cx - r; x <= cx + r; x++)
            for (int z = cz - r; z <= cz + r; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) continue;
                foreach (var q in list) best = MathF.Min(best, Vector2.DistanceSquared(p, q));
            }
        return MathF.Sqrt(best) - _halfRoad;
    }

    /// <summary>The height of the lowest road within <paramref name="within"/> metres of
    /// <paramref name="p"/> on the ground (by the cells of the centre line), or +∞ where none is near.</summary>
    public float LowestRoadNear(Vector2 p, float within)
    {
        int r = (int)MathF.Ceiling((within + _halfRoad) / CellSize);
        var (cx, cz) = Cell(p);
        float lowest = float.PositiveInfinity;
        for (int x = cx - r; x <= cx + r; x++)
            for (int z = cz - r; z <= cz + r; z++)
                if (_lowest.TryGetValue((x, z), out float y)) lowest = MathF.Min(lowest, y);
        return lowest;
    }

    /// <summary>Up to <paramref name="count"/> points within <paramref name="margin"/> metres of
    /// the road's extent that stay at least <paramref name="clearance"/> from its edge (and, with
    /// <paramref name="maxDistance"/>, no farther than that).</summary>
    public List<Vector2> Scatter(int count, float clearance, float margin, float maxDistance = float.MaxValue)
    {
        if (count > 1) count = (int)MathF.Round(count * Density);
        var found = new List<Vector2>(count);
        for (int tries = 0; tries < count * 12 && found.Count < count; tries++)
        {
            var p = new Vector2(
                Min.X - margin + (float)_rnd.NextDouble() * (Max.X - Min.X + 2 * margin),
                Min.Y - margin + (float)_rnd.NextDouble() * (Max.Y - Min.Y + 2 * margin));
            float d = EdgeDistance(p, MathF.Min(maxDistance, clearance + 1));
            if (d < clearance) continue;
            if (maxDistance < float.MaxValue && EdgeDistance(p, maxDistance + 1) > maxDistance) continue;
            found.Add(p);
        }
        return found;
    }

    /// <summary>A number from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public float Range(float a, float b) => a + (float)_rnd.NextDouble() * (b - a);

    private static (int, int) Cell(Vector2 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize));
}
