using Busway.Game.Art;
using Busway.Game.Hazards;
using Busway.Game.Level.Format;
using Busway.Game.Scenes.LevelKit;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Level;

/// <summary>Builds the road (textured slab meshes with their static colliders), the pillars under
/// it, the water far below and the crash volume that catches a bus falling off.</summary>
internal static class TrackBuilder
{
    /// <summary>
    /// Both the slab's underside and the pillars' tops are measured with this, so the two keep
    /// meeting when it changes.
    /// </summary>
    public const float Thickness = 1.2f;
    private const float TextureLength = 8f;
    private const float PillarSpacing = 24f;

    /// <summary>How far below the lowest road the water (or the floor) lies, and the crash
    /// volume's top. The floor lies under the volume's top, so a bus that falls is caught before it
    /// reaches what looks solid, and its wreck comes down on it.</summary>
    public const float WaterDepth = 9.5f;
    /// <summary>
    /// Must stay larger than WaterDepth: at 8 against 7 the volume begins 1 m under the surface, so
    /// a falling bus reaches the water first.
    /// </summary>
    public const float CrashDepth = 8f;

    public static SceneObject Build(Scene scene, LevelDescription level, TrackLayout layout)
    {
        var root = scene.Create("Track");
        var samples = layout.Samples;
        int run = 0, i = 0;
        while (i < samples.Count - 1)
        {
            // A sample's OnRoad flag describes the stretch leading up to it, so the next sample
            // decides. With flags T T T F F T T the runs are 0 to 2 and 4 to 6: the gap's last
            // sample starts the second run. Each run therefore has at least two samples.
            if (!samples[i + 1].OnRoad) { i++; continue; }
            int start = i;
            while (i < samples.Count - 1 && samples[i + 1].OnRoad) i++;
            BuildRun(root, samples, start, i, level.RoadWidth, run++);
        }
        // Gap samples count too, so a dip in a jump also lowers the water and the crash volume.
        var (min, max) = layout.Bounds();
        float waterY = min.Y - WaterDepth;
        Pillars(root, level, layout, waterY);
        Water(root, level, min, max, waterY);
        CrashFloor(root, min, max);
        return root;
    }

    private static void BuildRun(SceneObject root, IReadOnlyList<RoadSample> s, int from, int to, float width, int index)
    {
        var top = new MeshBuilder();
        var sides = new MeshBuilder();
        float half = width / 2;
        int prevL = -1, prevR = -1;
        for (int k = from; k <= to; k++)
        {
            var p = s[k];
            var l = p.Across(-half);
            var r = p.Across(half);
            // Distance is counted from the start of the whole road, so the texture repeats every 8
            // m and keeps its phase across a gap.
            float v = p.Distance / TextureLength;
            int li = top.Vertex(l, Rotations.WorldUp, new Vector2(0, v));
            int ri = top.Vertex(r, Rotations.WorldUp, new Vector2(1, v));
            if (prevL >= 0)
            {
                // Counter-clockwise seen from above.
                AddUp(top, prevL, prevR, ri, li, s[k - 1].Position, p.Position, l);
                var down = new Vector3(0, -Thickness, 0);
                var pl = s[k - 1].Across(-half);
                var pr = s[k - 1].Across(half);
                // The walls take positions rather than the top's vertex indices, since they need
                // sideways normals while the top's vertices carry an upward one.
                sides.Face(pl, l, l + down, pl + down, -p.Right, (p.Distance - s[k - 1].Distance) / TextureLength, 0.15f);
                sides.Face(pr, r, r + down, pr + down, p.Right, (p.Distance - s[k - 1].Distance) / TextureLength, 0.15f);
                sides.Face(pl + down, pr + down, r + down, l + down, -Rotations.WorldUp, 1, 1);
            }
            prevL = li;
            prevR = ri;
        }
        var road = root.CreateChild("Road" + index);
        var topMesh = top.Build();
        road.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = topMesh;
            m.Static = true;
            m.Material = new Material { Name = "road", Texture = LevelTextures.Road, Colour = Rgba.White };
        });
        road.AddComponent<MeshCollider>(c => { c.Mesh = topMesh; c.Friction = 0.9f; });
        var edge = root.CreateChild("RoadSides" + index);
        var sideMesh = sides.Build();
        edge.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = sideMesh;
            m.Static = true;
            m.Material = new Material { Name = "road sides", Colour = new Rgba(150, 146, 138) };
        });
    }

    /// <summary>
    /// Picks the winding from the sign of forward cross left, so the quad faces up whichever way
    /// the left edge lies. From the origin to (0,0,4) with the left edge at (6,0,4), Y is 24 and
    /// the first order is used.
    /// </summary>
    private static void AddUp(MeshBuilder b, int a, int c, int d, int e, Vector3 p0, Vector3 p1, Vector3 l1)
    {
        // a: left before, c: right before, d: right after, e: left after.
        var n = Vector3.Cross(p1 - p0, l1 - p0);
        if (n.Y >= 0)
        {
            b.Triangle(a, c, d);
            b.Triangle(a, d, e);
        }
        else
        {
            b.Triangle(a, d, c);
            b.Triangle(a, e, d);
        }
    }

    private static void Pillars(SceneObject root, LevelDescription level, TrackLayout layout, float waterY)
    {
        var b = new MeshBuilder();
        // Starts half a spacing in: a 100 m road tries 12, 36, 60 and 84 m, and places over a gap
        // are skipped, not moved.
        for (float d = PillarSpacing / 2; d < layout.Length; d += PillarSpacing)
        {
            var at = layout.At(d);
            if (!at.OnRoad) continue;
            float topY = at.Position.Y - Thickness;
            // At the lowest road point this is 7 - 1.2 = 5.8 m.
            float h = topY - waterY;
            if (h < 0.5f) continue;
            var mesh = Meshes.Cylinder(1.1f, h, 12);
            b.Add(mesh, Matrix4x4.CreateTranslation(at.Position.X, waterY + h / 2, at.Position.Z));
            var cap = Meshes.Box(new Vector3(level.RoadWidth * 0.7f, 0.8f, 2.2f));
            // Rotation comes before translation, otherwise the cap would swing around the world
            // origin. Lowering its centre by half its 0.8 m height puts its top flush with the
            // slab's underside.
            b.Add(cap, Matrix4x4.CreateRotationY(at.Yaw * Rotations.Rad) * Matrix4x4.CreateTranslation(at.Position.X, topY - 0.4f, at.Position.Z));
        }
        var pillars = root.CreateChild("Pillars");
        var m = b.Build();
        pillars.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = m;
            r.Static = true;
            r.Material = new Material { Name = "pillars", Colour = LevelFile.Colour(level.Theme.Pillars) };
        });
    }

    private static void Water(SceneObject root, LevelDescription level, Vector3 min, Vector3 max, float waterY)
    {
        var setting = level.Theme.SettingFor(level.Level);
        var colour = LevelFile.Colour(level.Theme.WaterFor(setting));
        var centre = new Vector3((min.X + max.X) / 2, waterY, (min.Z + max.Z) / 2);
        switch (setting)
        {
            // The sea's wave crests drift slowly by.
            case ScenerySetting.Coast:
                var sea = FarGround.Build(root, "Water", centre, new Material { Name = "water", Texture = ProceduralTextures.Waves(colour), Colour = Rgba.White }, tile: 26f);
                sea.AddComponent<WaterDrift>();
                break;
            // The city's streets and blocks below the raised roads, lit as a city at night is.
            case ScenerySetting.NightCity:
                FarGround.Build(root, "Water", centre, new Material { Name = "water", Texture = ProceduralTextures.StreetGrid(), Colour = Rgba.White, Lit = false }, tile: CityBlocks.Tile);
                break;
            // Sand, snow and the valley floor are speckled.
            default:
                FarGround.Build(root, "Water", centre, new Material { Name = "water", Texture = ProceduralTextures.Noise("ground", colour, 0.84f, 1.1f, 12), Colour = Rgba.White });
                break;
        }
    }

    /// <summary>A crash volume under the whole level: falling off the road costs a life.</summary>
    private static void CrashFloor(SceneObject root, Vector3 min, Vector3 max)
    {
        var floor = root.CreateChild("FallCrash");
        float w = max.X - min.X + 600, l = max.Z - min.Z + 600;
        // The box is 10 high and placed by its centre, hence the extra 5: with the lowest road at
        // 0 it spans -8 to -18. The added 600 gives 300 m of margin on each side.
        floor.LocalPosition = new Vector3((min.X + max.X) / 2, min.Y - CrashDepth - 5, (min.Z + max.Z) / 2);
        floor.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(w, 10, l); });
        floor.AddComponent<GameFailScript>();
    }
}
