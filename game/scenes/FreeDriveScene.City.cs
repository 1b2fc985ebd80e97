/*
 * Builds the free-drive city in stages, as an iterator that yields a rising progress fraction
 * after each stage and 1 at the end. Streets, blocks, ramps, walls, skyline and goal are all
 * placed from the same grid constants, with the first crossing at the origin. Most scenery is
 * merged into a few large meshes that are only drawn, while the ground, buildings, ramps and walls
 * carry colliders of their own. One seeded random generator is shared by the blocks and then the
 * skyline, so the order of the draws shapes the city.
 */
using Busway.Game.Art;
using Busway.Game.Hazards;
using Busway.Game.Scenes.LevelKit;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes;

internal static partial class FreeDriveScene
{
    /// <summary>Streets run every <see cref="BlockPitch"/> metres along X and Z, from 0 to <see cref="CityEnd"/>.</summary>
    public const float BlockPitch = 64f;
    /// <summary>
    /// Four blocks a side need five street lines each way, at 0, 64, 128, 192 and 256 metres, so
    /// the street loops run up to and including this number.
    /// </summary>
    public const int Blocks = 4;
    public const float RoadWidth = 14f;
    public const float CityEnd = BlockPitch * Blocks;

    /// <summary>The goal marker sits on the far crossing.</summary>
    public static readonly Vector3 GoalPosition = new(CityEnd, 0, CityEnd);

    private static readonly Rgba SkyColour = new(132, 184, 236);

    /// <summary>The city alone, without its goal: the backdrop of the free drive's result.</summary>
    public static IEnumerable<float> BuildBackdrop(Scene scene) => BuildCity(scene, null);

    /// <summary>
    /// Nothing is built until the caller enumerates, and the city is complete only when the
    /// enumeration has run to its end. A null manager leaves out the goal.
    /// </summary>
    private static IEnumerable<float> BuildCity(Scene scene, FreeModeGameManager? manager)
    {
        var city = scene.Create("City");
        // The fixed seed repeats the same draws on every build. Adding, removing or reordering a
        // draw changes the buildings and towers that come after it.
        var rnd = new Random(20261223);

        // Ground: paving everywhere, one collider under the whole city.
        var ground = city.CreateChild("Ground");
        // The box is one metre thick and centred half a metre down, which puts its top at height
        // 0. It is 376 metres a side and reaches 60 metres past the outer street lines, well
        // beyond the walls.
        ground.LocalPosition = new Vector3(CityEnd / 2, -0.5f, CityEnd / 2);
        ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(CityEnd + 120, 1, CityEnd + 120); c.Friction = 0.9f; });
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box(new Vector3(CityEnd + 120, 1, CityEnd + 120), new Vector3(6, 1, 6));
            r.Material = new Material { Name = "paving", Texture = ProceduralTextures.Paving(new Rgba(176, 172, 164), new Rgba(120, 118, 112)) };
            r.Static = true;
        });
        // Placed 3 cm lower than the top of the paving, so the two surfaces do not share one
        // height where they overlap.
        FarGround.Build(city, "FarGround", new Vector3(CityEnd / 2, -0.03f, CityEnd / 2),
            new Material { Name = "outskirts", Texture = ProceduralTextures.Asphalt(new Rgba(112, 114, 118), 5) }, tile: 12f);
        yield return 0.1f;

        BuildStreets(city);
        yield return 0.25f;

        BuildBlocks(city, rnd);
        yield return 0.6f;

        BuildRamps(city);
        BuildWalls(city);
        BuildSkyline(city, rnd);
        if (manager is not null) BuildGoal(city, manager);
        BuildRoute(city);
        yield return 1f;
    }

    private static void BuildStreets(SceneObject city)
    {
        var segments = new List<(MeshData, Matrix4x4)>();
        var crossings = new List<(MeshData, Matrix4x4)>();
        // Street pieces are 50 metres long and fill only the space between crossings: from the
        // crossing at 0 the piece runs from 7 to 57, and the next crossing begins there.
        float segment = BlockPitch - RoadWidth;
        var seg = Meshes.Box(new Vector3(RoadWidth, 0.04f, segment), new Vector3(RoadWidth, 1, RoadWidth));
        var cross = Meshes.Box(new Vector3(RoadWidth, 0.04f, RoadWidth), new Vector3(RoadWidth, 1, RoadWidth));
        for (int i = 0; i <= Blocks; i++)
        {
            float line = i * BlockPitch;
            for (int j = 0; j <= Blocks; j++)
            {
                float at = j * BlockPitch;
                // Road slabs are 4 cm thick and centred at 2 cm, so they lie on the paving. They
                // have no collider; the ground's box carries the vehicles.
                crossings.Add((cross, Matrix4x4.CreateTranslation(line, 0.02f, at)));
                // The last line has a crossing but no street beyond it. In all this makes 25
                // crossings and 40 street pieces.
                if (j == Blocks) continue;
                float mid = at + BlockPitch / 2;
                segments.Add((seg, Matrix4x4.CreateTranslation(line, 0.02f, mid)));                                  // along Z
                // The turn must come before the move. In the other order the piece would swing
                // about the origin and land elsewhere.
                segments.Add((seg, Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(mid, 0.02f, line))); // along X
            }
        }
        Static(city, "Streets", Meshes.Merge(segments), new Material
        {
            Name = "road",
            Texture = ProceduralTextures.Road(new Rgba(70, 72, 78), new Rgba(240, 240, 235), new Rgba(250, 200, 40)),
        });
        Static(city, "Crossings", Meshes.Merge(crossings), new Material { Name = "asphalt", Texture = ProceduralTextures.Asphalt(new Rgba(70, 72, 78)) });
    }

    private static void BuildBlocks(SceneObject city, Random rnd)
    {
        // One list for each facade style, because a merged mesh takes a single material.
        var facades = new[]
        {
            new List<(MeshData, Matrix4x4)>(), new List<(MeshData, Matrix4x4)>(), new List<(MeshData, Matrix4x4)>(),
        };
        var roofs = new List<(MeshData, Matrix4x4)>();
        var trunks = new List<(MeshData, Matrix4x4)>();
        var crowns = new List<(MeshData, Matrix4x4)>();
        var colliders = city.CreateChild("BuildingColliders");
        var trunk = Meshes.Cylinder(0.25f, 2.4f, 8);
        var crown = Meshes.Sphere(1.8f, 6, 10);
        // 64 - 14 - 8 gives 42 metres, which leaves 4 metres of pavement between the road edge and
        // the building ground on each side.
        float inner = BlockPitch - RoadWidth - 8f; // building ground inside a block, with pavement round it
        for (int bx = 0; bx < Blocks; bx++)
            for (int bz = 0; bz < Blocks; bz++)
            {
                var centre = new Vector3(bx * BlockPitch + BlockPitch / 2, 0, bz * BlockPitch + BlockPitch / 2);
                // The park takes no random draws, so moving it to another block also changes the
                // buildings of the blocks in between.
                if (IsStuntPark(bx, bz))
                {
                    for (int t = 0; t < 10; t++)
                    {
                        // Ten trees stand 36 degrees apart on a circle of 21 metres round the
                        // park's centre, clear of the ramps in the middle.
                        float a = t / 10f * MathF.Tau;
                        var p = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (inner / 2);
                        trunks.Add((trunk, Matrix4x4.CreateTranslation(p + new Vector3(0, 1.2f, 0))));
                        crowns.Add((crown, Matrix4x4.CreateTranslation(p + new Vector3(0, 3.6f, 0))));
                    }
                    // Skips both the buildings and the corner trees for this block.
                    continue;
                }
                // Two by two plots, each a building of its own height.
                float plot = inner / 2;
                for (int px = 0; px < 2; px++)
                    for (int pz = 0; pz < 2; pz++)
                    {
                        // A plot is 21 metres, so each side comes out between 15 and 19 metres and
                        // neighbouring buildings keep a gap of at least 2 metres.
                        float w = plot - 2 - (float)rnd.NextDouble() * 4;
                        float d = plot - 2 - (float)rnd.NextDouble() * 4;
                        // Heights run from 10.5 to 31.5 metres in steps of 3.5, as the upper bound
                        // of Next is not included.
                        float h = 10.5f + rnd.Next(0, 7) * 3.5f;
                        // Boxes are placed by their centre, so half the height stands the building
                        // on the ground, and half a plot either way (10.5 metres) centres it on
                        // its plot.
                        var at = centre + new Vector3((px - 0.5f) * plot, h / 2, (pz - 0.5f) * plot);
                        var size = new Vector3(w, h, d);
                        facades[rnd.Next(facades.Length)].Add((Meshes.Box(size, new Vector3(16, 14, 16)), Matrix4x4.CreateTranslation(at)));
                        // The roof slab hangs over by 0.3 metres on each side, and its centre lies
                        // a quarter of a metre above the wall top so that its underside rests
                        // there.
                        roofs.Add((Meshes.Box(new Vector3(w + 0.6f, 0.5f, d + 0.6f)), Matrix4x4.CreateTranslation(at + new Vector3(0, h / 2 + 0.25f, 0))));
                        // The walls are merged by style for drawing, so each building needs its
                        // own box to be solid.
                        var c = colliders.CreateChild("Building");
                        c.LocalPosition = at;
                        c.AddComponent<BoxCollider>(b => b.Size = size);
                    }
                // Trees on the pavement corners.
                foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                {
                    // 23.5 metres from the block's centre lies inside the pavement strip, which
                    // runs from 21 to 25. Trees are drawn only and do not stop a bus.
                    var p = centre + new Vector3(sx * (inner / 2 + 2.5f), 0, sz * (inner / 2 + 2.5f));
                    trunks.Add((trunk, Matrix4x4.CreateTranslation(p + new Vector3(0, 1.2f, 0))));
                    crowns.Add((crown, Matrix4x4.CreateTranslation(p + new Vector3(0, 3.6f, 0))));
                }
            }
        // Indexed in step with the facade lists, so a new style needs a new list as well.
        var styles = new[]
        {
            ProceduralTextures.Facade(new Rgba(196, 120, 92), new Rgba(90, 130, 170), new Rgba(255, 220, 140), 0.05f, 11),
            ProceduralTextures.Facade(new Rgba(220, 212, 190), new Rgba(70, 110, 150), new Rgba(255, 220, 140), 0.05f, 12),
            ProceduralTextures.Facade(new Rgba(120, 140, 160), new Rgba(150, 200, 230), new Rgba(255, 220, 140), 0.05f, 13),
        };
        // The style of each building is drawn at random, so a list could stay empty; it then gets
        // no mesh.
        for (int i = 0; i < facades.Length; i++)
            if (facades[i].Count > 0) Static(city, "Buildings" + (i + 1), Meshes.Merge(facades[i]), new Material { Name = "facade", Texture = styles[i] });
        Static(city, "Roofs", Meshes.Merge(roofs), new Material { Name = "roof", Colour = new Rgba(88, 90, 96) });
        Static(city, "TreeTrunks", Meshes.Merge(trunks), new Material { Name = "bark", Colour = new Rgba(110, 78, 50) });
        Static(city, "TreeCrowns", Meshes.Merge(crowns), new Material { Name = "leaves", Colour = new Rgba(70, 150, 70) });
    }

    /// <summary>The block in the middle of the city is a stunt park: no buildings, ramps instead.</summary>
    private static bool IsStuntPark(int bx, int bz) => bx == 2 && bz == 1;

    private static void BuildRamps(SceneObject city)
    {
        var ramps = city.CreateChild("Ramps");
        var material = new Material { Name = "ramp", Texture = ProceduralTextures.Stripes(new Rgba(230, 60, 40), new Rgba(245, 245, 245)) };
        // Kicker pairs on the streets (up, a gap of flat road, down), and a big one in the park.
        Ramp(ramps, material, new Vector3(BlockPitch, 0, BlockPitch * 1.5f - 10), 0, 9, 1.8f, 10);
        // The partner of the ramp above, turned half round and 10 metres past the middle of the
        // street at Z = 96, so the pair mirrors about that point.
        Ramp(ramps, material, new Vector3(BlockPitch, 0, BlockPitch * 1.5f + 10), 180, 9, 1.8f, 10);
        // The same pair on a street along X: Z = 192, with ramps at X = 150 and 170 and the yaw a
        // quarter turn on.
        Ramp(ramps, material, new Vector3(BlockPitch * 2.5f - 10, 0, BlockPitch * 3), 90, 9, 1.8f, 10);
        Ramp(ramps, material, new Vector3(BlockPitch * 2.5f + 10, 0, BlockPitch * 3), 270, 9, 1.8f, 10);
        // The centre of block (2, 1), the one IsStuntPark keeps free of buildings. The two must
        // move together, or the ramps end up among houses.
        var park = new Vector3(BlockPitch * 2.5f, 0, BlockPitch * 1.5f);
        Ramp(ramps, material, park + new Vector3(0, 0, -12), 0, 12, 3.2f, 14);
        // Lower and set farther from the centre than its partner, so this pair is not symmetrical.
        Ramp(ramps, material, park + new Vector3(0, 0, 14), 180, 12, 2.4f, 14);
    }

    /// <summary>
    /// The same wedge is used for drawing and for collision, so the slope a bus climbs is the one
    /// on screen. Yaw is in degrees.
    /// </summary>
    private static void Ramp(SceneObject parent, Material material, Vector3 at, float yaw, float width, float height, float length)
    {
        var mesh = Meshes.Wedge(width, height, length, 2);
        var ramp = parent.CreateChild("Ramp");
        ramp.LocalPosition = at;
        ramp.LocalRotation = Rotations.FromYaw(yaw);
        ramp.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.Static = true; });
        ramp.AddComponent<MeshCollider>(c => c.Mesh = mesh);
    }

    private static void BuildWalls(SceneObject city)
    {
        var walls = city.CreateChild("CityWalls");
        var material = new Material { Name = "barrier", Texture = ProceduralTextures.Stripes(new Rgba(250, 200, 40), new Rgba(40, 40, 40)) };
        // The walls stand 14 metres outside the outer street lines, 7 metres beyond the road edge.
        // Each is 284 metres long, so the four meet at the corners.
        float margin = 14f, span = CityEnd + 2 * margin, mid = CityEnd / 2;
        foreach (var (pos, size) in new[]
        {
            (new Vector3(mid, 1.5f, -margin), new Vector3(span, 3, 1)),
            (new Vector3(mid, 1.5f, CityEnd + margin), new Vector3(span, 3, 1)),
            (new Vector3(-margin, 1.5f, mid), new Vector3(1, 3, span)),
            (new Vector3(CityEnd + margin, 1.5f, mid), new Vector3(1, 3, span)),
        })
        {
            var wall = walls.CreateChild("CityWall");
            wall.LocalPosition = pos;
            wall.AddComponent<BoxCollider>(c => c.Size = size);
            wall.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(size, new Vector3(2, 3, 2)); r.Material = material; r.Static = true; });
        }
    }

    /// <summary>Towers beyond the city walls, so the city does not end at a bare fence.</summary>
    private static void BuildSkyline(SceneObject city, Random rnd)
    {
        var towers = new List<(MeshData, Matrix4x4)>();
        var roofs = new List<(MeshData, Matrix4x4)>();
        // The rows are 356 metres long, and steps of 24 metres give 15 places on each of the four
        // sides, 60 towers in all.
        float near = 30f, mid = CityEnd / 2, span = CityEnd + 2 * near + 40;
        for (float along = -span / 2; along < span / 2; along += 24)
            foreach (var side in new[] { 0, 1, 2, 3 })
            {
                // At most 22 metres wide on steps of 24, so neighbours in a row never touch.
                float w = 14 + (float)rnd.NextDouble() * 8, d = 14 + (float)rnd.NextDouble() * 8;
                // From 24 to 62.5 metres, so the towers show above the city's own buildings, which
                // end at 31.5.
                float h = 24 + rnd.Next(0, 12) * 3.5f;
                // The random part of up to 20 metres staggers the row so that it does not read as
                // one flat wall.
                float depth = near + d / 2 + (float)rnd.NextDouble() * 20;
                var at = side switch
                {
                    0 => new Vector3(mid + along, h / 2, -depth),
                    1 => new Vector3(mid + along, h / 2, CityEnd + depth),
                    2 => new Vector3(-depth, h / 2, mid + along),
                    _ => new Vector3(CityEnd + depth, h / 2, mid + along),
                };
                towers.Add((Meshes.Box(new Vector3(w, h, d), new Vector3(16, 14, 16)), Matrix4x4.CreateTranslation(at)));
                roofs.Add((Meshes.Box(new Vector3(w + 0.6f, 0.5f, d + 0.6f)), Matrix4x4.CreateTranslation(at + new Vector3(0, h / 2 + 0.25f, 0))));
            }
        Static(city, "Skyline", Meshes.Merge(towers), new Material
        {
            Name = "skyline",
            Texture = ProceduralTextures.Facade(new Rgba(150, 158, 170), new Rgba(110, 150, 190), new Rgba(255, 220, 140), 0.03f, 14),
        });
        Static(city, "SkylineRoofs", Meshes.Merge(roofs), new Material { Name = "roof", Colour = new Rgba(88, 90, 96) });
    }

    /// <summary>A route from the start to the goal, for a bus that drives itself (demos and tests).</summary>
    private static void BuildRoute(SceneObject city)
    {
        // The points follow the street at X = 0, round the corner at Z = 256 in two short cuts,
        // and end 20 metres past the goal, so that a bus on this line passes through the goal
        // instead of stopping in front of it.
        city.CreateChild("GoalRoute").AddComponent<DrivingLine>(l => l.Points.AddRange(new[]
        {
            StartPosition, new(0, 0, CityEnd - 20), new(6, 0, CityEnd - 6), new(20, 0, CityEnd), GoalPosition + new Vector3(20, 0, 0),
        }));
    }

    private static void BuildGoal(SceneObject city, FreeModeGameManager manager)
    {
        var goal = city.CreateChild("GoalMarker");
        goal.LocalPosition = GoalPosition;
        var gold = new Material { Name = "goal", Colour = new Rgba(255, 200, 40), Lit = false };
        var glow = new Material { Name = "goal glow", Colour = new Rgba(255, 220, 90, 90), Lit = false };
        foreach (var side in new[] { -1f, 1f })
        {
            var post = goal.CreateChild("GoalPost");
            // The posts stand 6.4 metres either side of the centre, just inside the road's 7 metre
            // half width. They have no collider.
            post.LocalPosition = new Vector3(side * (RoadWidth / 2 - 0.6f), 3.5f, 0);
            post.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Cylinder(0.4f, 7, 12); r.Material = gold; });
        }
        var banner = goal.CreateChild("GoalBanner");
        banner.LocalPosition = new Vector3(0, 7.2f, 0);
        banner.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(new Vector3(RoadWidth, 1.4f, 0.3f), new Vector3(1.4f, 1.4f, 1.4f)); r.Material = new Material { Name = "chequer", Texture = ProceduralTextures.Chequer() }; });
        var beam = goal.CreateChild("GoalBeam");
        beam.LocalPosition = new Vector3(0, 3.5f, 0);
        beam.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Cylinder(RoadWidth / 2 - 1, 7, 24); r.Material = glow; });
        var volume = goal.CreateChild("GoalVolume");
        volume.LocalPosition = new Vector3(0, 2.5f, 0);
        // A trigger reports contact without blocking. It spans the road's width and reaches from
        // the ground to 5 metres, as its centre is at 2.5.
        volume.AddComponent<BoxCollider>(c => { c.Size = new Vector3(RoadWidth, 5, 6); c.IsTrigger = true; });
        volume.AddComponent<FreeDriveGoal>(g => g.manager = manager);
    }

    /// <summary>
    /// Adds a renderer and nothing else. Scenery that must stop a vehicle needs its collider made
    /// separately, as the buildings do.
    /// </summary>
    private static void Static(SceneObject parent, string name, MeshData mesh, Material material)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.Static = true; });
    }
}
