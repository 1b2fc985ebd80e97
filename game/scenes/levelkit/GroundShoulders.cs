using Busway.Game.Art;
using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>
/// The solid ground beside the road where the road runs at ground level (the level's lowest
/// stretches), and a pad of it behind the start: a bus that leaves the road there drives on,
/// with the grip and drag of the ground's kind, and can come back. The ground ends in a cliff
/// edge down to the level's floor (sand, sea, city ground or valley far below), so a drop looks
/// like one; the crash volume under the level still catches a bus that goes over it.
/// </summary>
internal sealed class GroundShoulders
{
    /// <summary>How far the ground reaches beyond the road's edge, metres.</summary>
    public const float Reach = 22f;

    /// <summary>How far behind the start the pad runs, metres.</summary>
    public const float PadLength = 30f;

    /// <summary>How close to the lowest road a stretch must be to count as at ground level, metres.</summary>
    public const float LevelTolerance = 0.6f;

    /// <summary>How far under the road's top the ground's top lies (so the road draws over it).</summary>
    public const float Under = 0.04f;

    private const float CellSize = 16f;
    private const float TextureSize = 10f;

    private readonly Dictionary<(int, int), List<(Vector2 At, float Top)>> _cells = new();
    private readonly float _halfRoad;

    private GroundShoulders(float halfRoad) => _halfRoad = halfRoad;

    /// <summary>The kind of ground beside the road in each setting.</summary>
    public static SurfaceKind KindFor(ScenerySetting setting) => setting switch
    {
        ScenerySetting.Desert or ScenerySetting.Coast => SurfaceKind.Sand,
        ScenerySetting.Mountains or ScenerySetting.Snow => SurfaceKind.Snow,
        _ => SurfaceKind.Dirt,
    };

    /// <summary>The ground's top under <paramref name="p"/> (x, z) when something of
    /// <paramref name="radius"/> there stands wholly on it; null where it would not.</summary>
    public float? TopAt(Vector2 p, float radius = 0f)
    {
        float reach = _halfRoad + Reach - radius;
        if (reach <= 0) return null;
        int r = (int)MathF.Ceiling(reach / CellSize);
        var (cx, cz) = Cell(p);
        float best = reach * reach;
        float? top = null;
        for (int x = cx - r; x <= cx + r; x++)
            for (int z = cz - r; z <= cz + r; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) continue;
                foreach (var (at, t) in list)
                {
                    float d = Vector2.DistanceSquared(p, at);
                    if (d > best) continue;
                    best = d;
                    top = t;
                }
            }
        return top;
    }

    /// <summary>Builds the ground beside the road of <paramref name="layout"/> and answers where it lies.</summary>
    public static GroundShoulders Build(Scene scene, ScenerySetting setting, TrackLayout layout, float roadWidth, float floorY)
    {
        var shoulders = new GroundShoulders(roadWidth / 2);
        var samples = layout.Samples;
        var (min, _) = layout.Bounds();
        float ground = min.Y;
        var top = new MeshBuilder();
        var cliff = new MeshBuilder();
        float half = roadWidth / 2, outer = half + Reach;

        // Stretches of road at ground level, each with its cliff at the sides and the ends.
        int i = 0;
        while (i < samples.Count)
        {
            if (!AtGround(samples[i], ground)) { i++; continue; }
            int from = i;
            while (i + 1 < samples.Count && AtGround(samples[i + 1], ground)) i++;
            if (i > from) shoulders.Strip(top, cliff, samples, from, i, outer, floorY);
            i++;
        }

        // The pad behind the start, at the start's height, whatever it is.
        var start = samples[0];
        var back = start with { Distance = -PadLength, Position = start.Position - start.Forward * PadLength };
        shoulders.Strip(top, cliff, new[] { back, start with { Bank = 0 } }, 0, 1, outer, floorY);

        var root = scene.Create("Ground");
        var (surface, rock) = Looks(setting);
        var topMesh = top.Build();
        var o = root.CreateChild("GroundTop");
        o.AddComponent<MeshRenderer>(m => { m.Mesh = topMesh; m.Material = surface; m.Static = true; });
        o.AddComponent<MeshCollider>(c => { c.Mesh = topMesh; c.Friction = 0.6f; });
        o.AddComponent<GroundSurface>(g => g.Kind = KindFor(setting));
        var edges = root.CreateChild("GroundEdges");
        var cliffMesh = cliff.Build();
        edges.AddComponent<MeshRenderer>(m => { m.Mesh = cliffMesh; m.Material = rock; m.Static = true; m.CastsShadow = false; });
        return shoulders;
    }

    private static bool AtGround(RoadSample s, float ground) =>
        s.OnRoad && MathF.Abs(s.Position.Y - ground) < LevelTolerance && MathF.Abs(s.Bank) < 2f;

    /// <summary>The ground under samples <paramref name="from"/> to <paramref name="to"/>: a flat top
    /// from edge to edge (its inner side of a tight bend held short of the bend's centre), and the
    /// cliff down to <paramref name="floorY"/> along both sides and across both ends.</summary>
    private void Strip(MeshBuilder top, MeshBuilder cliff, IReadOnlyList<RoadSample> s, int from, int to, float outer, float floorY)
    {
        Vector3 prevL = default, prevR = default;
        for (int k = from; k <= to; k++)
        {
            var p = s[k];
            float y = p.Position.Y - Under;
            var (left, right) = Reaches(s, k, from, to, outer);
            var centre = p.Position with { Y = y };
            var l = centre - p.Right * left;
            var r = centre + p.Right * right;
            File(new Vector2(p.Position.X, p.Position.Z), y);
            if (k > from)
            {
                Up(top, prevL, prevR, r, l);
                Wall(cliff, prevL, l, floorY, -p.Right);
                Wall(cliff, prevR, r, floorY, p.Right);
            }
            if (k == from) Wall(cliff, l, r, floorY, -p.Forward);
            if (k == to) Wall(cliff, l, r, floorY, p.Forward);
            prevL = l;
            prevR = r;
        }
    }

    /// <summary>How far the ground reaches to the left and the right of sample <paramref name="k"/>:
    /// on the inner side of a bend no farther than most of the bend's radius.</summary>
    private static (float Left, float Right) Reaches(IReadOnlyList<RoadSample> s, int k, int from, int to, float outer)
    {
        int a = Math.Max(from, k - 1), b = Math.Min(to, k + 1);
        if (b == a) return (outer, outer);
        float turn = ((s[b].Yaw - s[a].Yaw) % 360 + 540) % 360 - 180;
        turn *= MathF.PI / 180f;
        float length = MathF.Abs(s[b].Distance - s[a].Distance);
        if (MathF.Abs(turn) < 1e-4f || length <= 0) return (outer, outer);
        float radius = length / MathF.Abs(turn);
        float inner = MathF.Min(outer, radius * 0.85f);
        // Engine yaw falls to the right: a falling yaw bends right, whose inside is on the right.
        return turn < 0 ? (outer, inner) : (inner, outer);
    }

    private void File(Vector2 at, float top)
    {
        var key = Cell(at);
        if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new();
        list.Add((at, top));
    }

    private static void Up(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e)
    {
        int i0 = b.Vertex(a, Rotations.WorldUp, Uv(a));
        int i1 = b.Vertex(c, Rotations.WorldUp, Uv(c));
        int i2 = b.Vertex(d, Rotations.WorldUp, Uv(d));
        int i3 = b.Vertex(e, Rotations.WorldUp, Uv(e));
        if (Vector3.Cross(c - a, d - a).Y >= 0)
        {
            b.Triangle(i0, i1, i2);
            b.Triangle(i0, i2, i3);
        }
        else
        {
            b.Triangle(i0, i2, i1);
            b.Triangle(i0, i3, i2);
        }
    }

    private static Vector2 Uv(Vector3 p) => new(p.X / TextureSize, p.Z / TextureSize);

    private static void Wall(MeshBuilder b, Vector3 a, Vector3 c, float floorY, Vector3 outward)
    {
        var down = new Vector3(0, floorY - a.Y, 0);
        var downC = new Vector3(0, floorY - c.Y, 0);
        b.Face(a, c, c + downC, a + down, outward, Vector3.Distance(a, c) / TextureSize, (a.Y - floorY) / TextureSize);
    }

    private static (Material Surface, Material Rock) Looks(ScenerySetting setting)
    {
        var (ground, rock) = setting switch
        {
            ScenerySetting.Desert => (new Rgba(226, 190, 128), new Rgba(178, 98, 62)),
            ScenerySetting.Coast => (new Rgba(228, 206, 156), new Rgba(150, 140, 126)),
            ScenerySetting.Mountains => (new Rgba(222, 229, 238), new Rgba(112, 110, 116)),
            ScenerySetting.Snow => (new Rgba(238, 242, 248), new Rgba(92, 96, 108)),
            _ => (new Rgba(58, 60, 70), new Rgba(44, 46, 56)),
        };
        var surface = new Material
        {
            Name = "ground",
            Colour = Rgba.White,
            Texture = ProceduralTextures.Noise("shoulder " + setting, ground, 0.86f, 1.08f, 23),
        };
        var cliffs = new Material
        {
            Name = "ground edges",
            Colour = Rgba.White,
            Texture = ProceduralTextures.Noise("cliff " + setting, rock, 0.78f, 1.12f, 24),
        };
        return (surface, cliffs);
    }

    private static (int, int) Cell(Vector2 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize));
}
