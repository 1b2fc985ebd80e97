/*
 * Builds the solid world behind the menu: a garage hall around the origin and, 160 units along X,
 * a stage with a show bus, with ground and skylines around them. BuildBackdrop makes the root
 * object, and BuildShowroom hangs the hall under such a root and returns what the garage needs to
 * show its buses. The two camera methods aim one camera at either place, so switching views is
 * only a matter of moving it. Nearly everything is made through Solid and Shape, which produce
 * static meshes, while the buses are held still by Hold.
 */
using Busway.Game.Art;
using Busway.Game.Garage;
using Busway.Game.Scenes.LevelKit;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes;

internal static partial class MenuScene
{
    public static readonly Rgba SkyColour = new(118, 168, 226);

    /// <summary>Where the menu camera looks: a show bus turning on a podium before a skyline.</summary>
    public static readonly Vector3 StageCentre = new(160, 0, 0);

    /// <summary>
    /// What the garage works with once the hall is built. Buses is in catalogue order, so bus n is
    /// at index n - 1.
    /// </summary>
    private sealed record Showroom(List<RigidBody> Buses, SceneObject StartPoint, SceneObject EndPoint, SceneObject Focus, GarageTurntable Turntable);

    private static SceneObject BuildBackdrop(Scene scene)
    {
        var world = scene.Create("MenuWorld");
        // The ground all round the garage's hall, whose own floor (open over the lift shaft) is the ground inside it.
        var grass = new Rgba(92, 120, 84);
        // Four slabs frame a square hole from -26 to 26 on both axes: this one runs from x = 26 to
        // 300, and the last two fill the strips north and south of the hall. Their tops lie at y =
        // 0. Moving one edge means moving its neighbours, or a gap or overlap appears.
        Solid(world, "Ground", new Vector3(163, -0.3f, 0), new Vector3(274, 0.6f, 600), grass, collide: true);
        Solid(world, "Ground", new Vector3(-163, -0.3f, 0), new Vector3(274, 0.6f, 600), grass, collide: true);
        Solid(world, "Ground", new Vector3(0, -0.3f, 163), new Vector3(52, 0.6f, 274), grass, collide: true);
        Solid(world, "Ground", new Vector3(0, -0.3f, -163), new Vector3(52, 0.6f, 274), grass, collide: true);
        // The ground on to the horizon, in four overlapping sheets that leave the hall's square open
        // (one sheet would cut across the lift shaft); their tiles meet, so the overlaps do not show.
        const float open = 40f;
        // Each sheet's inner edge lies 40 from the origin. The slabs above reach from 26 out to
        // 300, so they cover the ring between the hall and the sheets. The sheets sit 0.02 lower
        // so that the two surfaces do not flicker where they overlap.
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            FarGround.Build(world, "FarGround", side * (open + FarGround.Reach) + new Vector3(0, -0.02f, 0), new Material { Name = "grass", Colour = grass });
        Skyline(world, StageCentre + new Vector3(0, 0, 70), 26, 17);
        Skyline(world, new Vector3(0, 0, 120), 40, 99);

        // The menu stage: a podium with a show bus turning on it, a road and lamp posts.
        var stage = world.CreateChild("Stage");
        stage.LocalPosition = StageCentre;
        Solid(stage, "Road", new Vector3(0, 0.01f, 18), new Vector3(200, 0.04f, 14), new Rgba(52, 54, 60));
        // Nine stripes, 12 apart, from x = -48 to 48. Their undersides are at 0.04 and the road's
        // top is at 0.03, which keeps them clear of its surface.
        for (int i = -4; i <= 4; i++) Solid(stage, "Stripe", new Vector3(i * 12, 0.05f, 18), new Vector3(5, 0.02f, 0.5f), new Rgba(240, 240, 240));
        Shape(stage, "Podium", Vector3.Zero + new Vector3(0, 0.25f, 0), Meshes.Cylinder(8, 0.5f, 40), new Rgba(230, 160, 40));
        Shape(stage, "PodiumTop", new Vector3(0, 0.52f, 0), Meshes.Cylinder(7.4f, 0.06f, 40), new Rgba(120, 126, 140));
        // Stepping by 2 gives just -1 and 1, one lamp on either side of the podium.
        for (int i = -1; i <= 1; i += 2)
        {
            Solid(stage, "LampPost", new Vector3(i * 14, 3, 8), new Vector3(0.3f, 6, 0.3f), new Rgba(60, 64, 70));
            Solid(stage, "Lamp", new Vector3(i * 14, 6.1f, 8), new Vector3(1.2f, 0.3f, 1.2f), new Rgba(255, 240, 190), lit: false);
        }
        var turntable = stage.CreateChild("ShowBusTurntable");
        // This is the height of the podium's top plate: its centre at 0.52 plus half its thickness
        // of 0.06. Raise the podium and this has to follow.
        turntable.LocalPosition = new Vector3(0, 0.55f, 0);
        turntable.AddComponent<Turntable>();
        var bus = BusFactory.Create(scene, 6, turntable);
        // The bus is a child of the turntable, so physics must not move it: with gravity it could
        // drop or drift instead of turning with its parent.
        Hold(bus.GetComponent<RigidBody>());
        BusFactory.DriverOf(bus).Enabled = false;
        return world;
    }

    /// <summary>The garage: a hall with a turntable over a lift shaft at the end point; the buses
    /// wait at the foot of the shaft (the start point) and rise on the turntable to the floor.</summary>
    private static Showroom BuildShowroom(Scene scene, SceneObject world)
    {
        var hall = world.CreateChild("Garage");
        var floorColour = new Rgba(70, 74, 84);
        // The lift is built before the shadow pass below, so that its parts under the hall are
        // covered by it too.
        var table = BuildLift(hall, floorColour);
        var wall = new Rgba(200, 204, 214);
        Solid(hall, "NorthWall", new Vector3(0, 6, 25), new Vector3(50, 12, 0.5f), wall);
        Solid(hall, "SouthWall", new Vector3(0, 6, -25), new Vector3(50, 12, 0.5f), wall);
        Solid(hall, "EastWall", new Vector3(25, 6, 0), new Vector3(0.5f, 12, 50), wall);
        // The two west pieces are 20 long and centred on z = 15 and -15, so they leave a doorway
        // from -5 to 5. The lintel fills the wall from y = 8 to 12 above it, and the frame marks
        // its lower edge.
        Solid(hall, "WestWallNorth", new Vector3(-25, 6, 15), new Vector3(0.5f, 12, 20), wall);
        Solid(hall, "WestWallSouth", new Vector3(-25, 6, -15), new Vector3(0.5f, 12, 20), wall);
        Solid(hall, "WestWallLintel", new Vector3(-25, 10, 0), new Vector3(0.5f, 4, 10), wall);
        Solid(hall, "DoorFrame", new Vector3(-24.7f, 8, 0), new Vector3(0.3f, 0.4f, 10.4f), new Rgba(255, 170, 30));
        Solid(hall, "Stripe", new Vector3(0, 2.5f, 24.7f), new Vector3(50, 0.6f, 0.2f), new Rgba(255, 170, 30));
        Solid(hall, "Ceiling", new Vector3(0, 12.2f, 0), new Vector3(50.5f, 0.4f, 50.5f), new Rgba(150, 154, 164));
        // Nine lamps in a grid 14 apart. They hang from 11.8 to 12, just touching the ceiling's
        // underside, and each carries a real light because the unlit box only looks bright.
        for (int x = -1; x <= 1; x++)
            for (int z = -1; z <= 1; z++)
                Solid(hall, "CeilingLight", new Vector3(x * 14, 11.9f, z * 14), new Vector3(5, 0.2f, 1.2f), new Rgba(255, 250, 230), lit: false)
                    .AddComponent<PointLight>(l => { l.Range = 18f; l.Intensity = 0.45f; l.Colour = new Rgba(255, 244, 226); });
        // The sun still lights the hall as if through a glass roof: only the buses cast shadows in it.
        var hallParts = new List<MeshRenderer>();
        // This has to come after the hall's walls, ceiling and lamps are in place, as it reaches
        // only the parts that exist now. The buses are made later and outside the hall, so they
        // keep their shadows.
        hall.GetComponentsInChildren(hallParts);
        foreach (var r in hallParts) r.CastsShadow = false;

        var start = scene.Create("StartPoint").At(LiftFoot.X, LiftFoot.Y, LiftFoot.Z);
        var end = scene.Create("EndPoint").At(ShowSpot.X, ShowSpot.Y, ShowSpot.Z);
        var focus = scene.Create("ShowFocus").At(0, 1.8f, 0);
        var buses = new List<RigidBody>();
        for (int n = 1; n <= BusCatalog.All.Count; n++)
        {
            var bus = BusFactory.Create(scene, n);
            ShowShadow.Add(bus, BusCatalog.Get(n));
            // The buses all wait at the same point, one inside another, which works because Hold
            // keeps physics from pushing them apart.
            bus.Position = start.Position;
            bus.Rotation = Rotations.FromYaw(90);
            var body = bus.GetComponent<RigidBody>()!;
            Hold(body);
            // On show, not on the road: the keys must not drive it.
            BusFactory.DriverOf(bus).PlayerControlled = false;
            buses.Add(body);
        }
        // The turntable's setup needs the showroom and the showroom needs the turntable, so a
        // first record is made with null in that place. The copy returned has the turntable, but
        // the one given to AddTurntable keeps its null, so it must not be asked for Turntable.
        // Both share the same list of buses.
        var show = new Showroom(buses, start, end, focus, null!);
        return show with { Turntable = AddTurntable(table, show) };
    }

    private static void PlaceMenuCamera(SceneObject camera)
    {
        // Looking past the podium to the viewer's left (+X), so the show bus stands right of the buttons.
        camera.Position = StageCentre + new Vector3(6f, 5.5f, -24f);
        camera.LookAt(StageCentre + new Vector3(8.5f, 2.5f, 0));
    }

    /// <summary>
    /// The camera stands in one corner of the hall and looks at the same point where ShowFocus is
    /// placed, so the two should be changed together.
    /// </summary>
    private static void PlaceGarageCamera(SceneObject camera)
    {
        camera.Position = new Vector3(9f, 5f, -9f);
        camera.LookAt(new Vector3(0, 1.8f, 0));
    }

    /// <summary>
    /// Makes a body kinematic and free of gravity, so it stays where it is put until code moves it.
    /// An object without a body is passed over.
    /// </summary>
    private static void Hold(RigidBody? body)
    {
        if (body is null) return;
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    /// <summary>
    /// Builds a row of towers along X, each with its base at y = 0. The seed fixes the random
    /// sequence, so the row looks the same each time; adding, removing or reordering a draw changes
    /// the towers that follow.
    /// </summary>
    private static void Skyline(SceneObject parent, Vector3 centre, int count, int seed)
    {
        var rng = new Random(seed);
        var city = parent.CreateChild("Skyline");
        var facades = new[]
        {
            new Material { Name = "skyline glass", Texture = ProceduralTextures.Facade(new Rgba(176, 184, 198), new Rgba(96, 140, 186), new Rgba(255, 226, 150), 0.04f, seed) },
            new Material { Name = "skyline brick", Texture = ProceduralTextures.Facade(new Rgba(190, 130, 104), new Rgba(84, 110, 140), new Rgba(255, 226, 150), 0.04f, seed + 1) },
            new Material { Name = "skyline stone", Texture = ProceduralTextures.Facade(new Rgba(214, 206, 188), new Rgba(70, 104, 136), new Rgba(255, 226, 150), 0.04f, seed + 2) },
        };
        var roof = new Material { Name = "skyline roofs", Colour = new Rgba(96, 98, 106) };
        var accent = new Material { Name = "skyline accents", Colour = new Rgba(230, 120, 60) };
        for (int i = 0; i < count; i++)
        {
            float w = 8 + (float)rng.NextDouble() * 10;
            float h = 14 + (float)rng.NextDouble() * 46;
            // Towers stand 13 apart, give or take 4, from half the row's length left of the
            // centre: with 26 of them the offsets begin at -169 and the last starts from 156.
            float x = centre.X + (i - count / 2f) * 13 + (float)rng.NextDouble() * 4;
            float z = centre.Z + (float)rng.NextDouble() * 30;
            var tower = city.CreateChild("Tower");
            tower.LocalPosition = new Vector3(x, h / 2, z);
            var facade = facades[rng.Next(facades.Length)];
            tower.AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Box(new Vector3(w, h, w), new Vector3(12, 14, 12)); m.Material = facade; m.Static = true; });
            // The roof slab is 0.5 thick and rests on the tower at height h. The accent block,
            // given to about one tower in three, spans h + 0.5 to h + 2.5 and so stands on the
            // slab.
            Shape(city, "Roof", new Vector3(x, h + 0.25f, z), Meshes.Box(new Vector3(w + 0.5f, 0.5f, w + 0.5f)), roof);
            if (rng.Next(3) == 0) Shape(city, "Top", new Vector3(x, h + 1.5f, z), Meshes.Box(new Vector3(w * 0.5f, 2, w * 0.5f)), accent);
        }
    }

    /// <summary>
    /// Makes a box that is only seen unless collide is set; the collider then takes the same size
    /// as the mesh, so what is seen and what is hit agree.
    /// </summary>
    private static SceneObject Solid(SceneObject parent, string name, Vector3 at, Vector3 size, Rgba colour, bool collide = false, bool lit = true)
    {
        var o = Shape(parent, name, at, Meshes.Box(size), colour, lit);
        if (collide) o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    private static SceneObject Shape(SceneObject parent, string name, Vector3 at, MeshData mesh, Rgba colour, bool lit = true) =>
        Shape(parent, name, at, mesh, new Material { Colour = colour, Lit = lit });

    /// <summary>
    /// The mesh is marked static, so this suits things that stay where they are put. The material
    /// is used as given, which lets many shapes share one; the overload with a colour makes a new
    /// one each time.
    /// </summary>
    private static SceneObject Shape(SceneObject parent, string name, Vector3 at, MeshData mesh, Material material)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        o.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = material; m.Static = true; });
        return o;
    }
}
