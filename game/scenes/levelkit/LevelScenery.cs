/*
 * Builds one scene object holding a level's surroundings, picked by the level's setting. Build
 * makes a placer from the centre line and seed and a batch that collects the pieces, runs the code
 * for the setting, then the clouds and the landmark, and last lets the batch emit into the root.
 * The setting methods here first make their materials and flag them on the batch, then walk
 * scattered points. Where a piece must respect the road's ground, the shared foot function gives
 * its standing height, and null drops the place. One seeded placer serves them in turn, so the
 * order of draws shapes the result.
 */
using Busway.Game.Art;
using Busway.Game.Level;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>Scenery that frames a level's road without hiding it: low things near the road,
/// tall things far from it, nothing on it. What stands on the ground beside the road (rocks,
/// cacti, boulders, pines, buildings) stops a bus that drives into it; what would stand half
/// under that ground's edge is left out; the rest stands on the level's floor far below, out of
/// a bus's reach. The chase camera's line of sight stops at what stands up from the ground.</summary>
internal static class LevelScenery
{
    /// <summary>Where the level's own landmark goes: its kind, the road's start it is seen from,
    /// the level's number (which side it stands on); and where the ground's street grid (the city's)
    /// has its origin.</summary>
    public readonly record struct Extras(string? Landmark, RoadSample Start, int Level, Vector2 GridOrigin);

    /// <summary>Builds the scenery of <paramref name="setting"/> around the road's centre line,
    /// standing on the ground at <paramref name="groundY"/>.</summary>
    public static SceneObject Build(Scene scene, ScenerySetting setting, IReadOnlyList<Vector3> centreLine, float roadWidth, float groundY, int seed, float density = 1f, GroundShoulders? shoulders = null, Extras? extras = null)
    {
        var root = scene.Create("Scenery");
        var place = new SceneryPlacer(centreLine, roadWidth, seed) { Density = density };
        var batch = new SceneryBatch();
        // Where a piece of a radius stands: on the ground beside the road when wholly on it, on
        // the floor when clear of it, nowhere when it would stand half under its edge.
        Func<Vector2, float, float?> foot = (p, r) =>
            shoulders is null ? groundY
            : shoulders.TopAt(p, r) is { } top ? top
            : shoulders.TopAt(p, -r) is null ? groundY
            : null;
        // A point counts as reachable when ground beside the road lies under it and it is less
        // than 8 above that ground: with the top at 0, a point at 7.9 is in and one at 8 is out.
        // Without shoulders there is no top, so no point is reachable.
        batch.Reachable = at => shoulders?.TopAt(new Vector2(at.X, at.Z)) is { } top && at.Y < top + 8f;
        // There is no default case: a setting not named here gets no pieces of its own, but still
        // gets the clouds and the landmark below.
        switch (setting)
        {
            case ScenerySetting.Desert: Desert(batch, place, groundY, foot); break;
            case ScenerySetting.Coast: Coast(batch, place, groundY, foot); break;
            case ScenerySetting.NightCity: NightCity(batch, place, groundY, foot, extras?.GridOrigin ?? Vector2.Zero); break;
            case ScenerySetting.Mountains: Mountains(batch, place, groundY, foot); break;
            case ScenerySetting.Snow: SnowScenery.Build(batch, place, groundY, foot); break;
        }
        // The height passed is the lowest a cloud can hang, since Clouds adds 0 to 60 to it.
        // Mountain clouds so start between 150 and 210 above the floor, while the peaks reach up
        // to 216 and can stand through them.
        if (setting != ScenerySetting.NightCity) Clouds(batch, place, groundY + (setting is ScenerySetting.Mountains or ScenerySetting.Snow ? 150 : 110));
        // The pattern fails both when no extras were passed and when they name no landmark, so
        // inside it kind and e are not null.
        if (extras is { Landmark: { } kind } e)
        {
            // Uses the same placer as the scenery, after the setting and the clouds have taken
            // their places from it. The landmark's height comes from groundY, not from the foot
            // function.
            var (at, yaw) = Landmarks.Place(place, e.Start, e.Level);
            Landmarks.Build(batch, kind, setting, at, yaw, groundY);
        }
        // Add is never given the root, so the pieces reach it only here. Anything that adds to the
        // batch has to run before this.
        batch.Emit(root);
        return root;
    }

    /// <summary>
    /// Gives a new material on each call. The batch's flags are set by material, so a setting keeps
    /// each one in a local and hands that same object to the flag calls and to Add.
    /// </summary>
    private static Material M(string name, Rgba colour, bool lit = true, TextureData? texture = null) =>
        new() { Name = name, Colour = colour, Lit = lit, Texture = texture };

    /// <summary>
    /// Lifts a point of the ground plane into the world: its Y becomes the world's Z, so (3, 7) at
    /// height 2 gives (3, 2, 7).
    /// </summary>
    private static Vector3 On(Vector2 p, float y) => new(p.X, y, p.Y);

    // ---- desert: dunes, red rocks, cacti, mesas on the horizon ---------------------------------

    private static void Desert(SceneryBatch b, SceneryPlacer at, float y, Func<Vector2, float, float?> foot)
    {
        var sand = M("dunes", new Rgba(222, 186, 122), texture: ProceduralTextures.Noise("sand", new Rgba(230, 196, 134), 0.88f, 1.08f, 21));
        var rock = M("red rock", new Rgba(170, 88, 58));
        var cactus = M("cactus", new Rgba(70, 130, 64));
        var mesaLow = M("mesa", new Rgba(186, 102, 64));
        var mesaTop = M("mesa top", new Rgba(206, 150, 96));
        // These flags hold for a whole material, so pieces that must behave differently need
        // materials of their own.
        b.CastShadows(rock, cactus);
        b.BlockSight(false, cactus, mesaLow, mesaTop);
        b.BlockSight(true, rock);
        b.Solid(true, rock);
        b.Solid(false, cactus);
        // Dunes rise from the floor: their lower halves would lie under it.
        var dune = Meshes.Dome(1, 8, 14);
        foreach (var p in at.Scatter(70, 22, 260))
            b.Add(sand, dune, On(p, y), at.Range(0, 180), new Vector3(at.Range(14, 34), at.Range(2, 6), at.Range(10, 26)));
        // Far off, rocks and cacti are drawn with fewer sides.
        var boulder = Meshes.Sphere(1, 5, 7).WithFar(Meshes.Sphere(1, 4, 6));
        foreach (var p in at.Scatter(90, 10, 200))
        {
            // Size, shape and yaw are drawn before the foot test, so a rejected place uses up as
            // many draws as a kept one. The test's radius, 1.5 times s, is the widest the rock can
            // get along its x.
            float s = at.Range(1.2f, 4f);
            var size = new Vector3(s * at.Range(0.8f, 1.5f), s * at.Range(0.6f, 1.1f), s);
            float yaw = at.Range(0, 360);
            if (foot(p, s * 1.5f) is not { } g) continue;
            // The rock is partly sunk so that its rounded underside does not show. With s = 2 its
            // centre is 0.6 above the ground and its half height 1.2 to 2.2, so 0.6 to 1.6 of it
            // lies below.
            b.Add(rock, boulder, On(p, g + s * 0.3f), yaw, size);
            b.Shadow(On(p, g), s * 3.2f, s * 2.8f);
        }
        var trunk = Meshes.Cylinder(0.45f, 1, 8).WithFar(Meshes.Cylinder(0.45f, 1, 5));
        var arm = Meshes.Cylinder(0.3f, 1, 8).WithFar(Meshes.Cylinder(0.3f, 1, 5));
        foreach (var p in at.Scatter(60, 12, 140))
        {
            // The foot radius of 1.5 takes in the arms too, which stand 0.9 off the middle and are
            // 0.3 thick: 1.2 in all.
            float h = at.Range(3.5f, 7f), yaw = at.Range(0, 360);
            if (foot(p, 1.5f) is not { } g) continue;
            // The mesh is one unit high about its middle, so scaling by h and lifting by h / 2
            // stands it on the ground.
            b.Add(cactus, trunk, On(p, g + h / 2), yaw, new Vector3(1, h, 1));
            // The direction of the arms, turned by the trunk's own yaw, which is in degrees while
            // the matrix wants radians. At yaw 90 it is (0, 0, -1), so one arm stands at -Z and
            // the other at +Z.
            var side = Vector3.Transform(Vector3.UnitX, Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f));
            b.Add(cactus, arm, On(p, g + h * 0.55f) + side * 0.9f, yaw, new Vector3(1, h * 0.35f, 1));
            b.Add(cactus, arm, On(p, g + h * 0.65f) - side * 0.9f, yaw, new Vector3(1, h * 0.3f, 1));
            b.Shadow(On(p, g), 3.4f, 3.4f);
        }
        var mesa = Meshes.Frustum(1, 0.8f, 1, 10);
        foreach (var p in at.Scatter(14, 160, 520))
        {
            float r = at.Range(30, 70), h = at.Range(35, 70);
            b.Add(mesaLow, mesa, On(p, y + h / 2), at.Range(0, 360), new Vector3(r, h, r * at.Range(0.7f, 1.2f)));
            // The cap is 4 thick and centred 2 above the mesa, so it starts just where the mesa
            // ends: for h = 50 it spans 50 to 54. Its 0.82 radius juts a little past the mesa's
            // top, which narrows to 0.8.
            b.Add(mesaTop, mesa, On(p, y + h + 2), at.Range(0, 360), new Vector3(r * 0.82f, 4, r * 0.7f));
        }
        CountryProps.Desert(b, at, foot);
        HorizonRidges.Build(b, at, y, mesaLow, null, 70, flatTop: 0.75f);
    }

    // ---- coast: islands with palms, boats, a lighthouse, cliffs ----------------------------------

    private static void Coast(SceneryBatch b, SceneryPlacer at, float y, Func<Vector2, float, float?> foot)
    {
        var beach = M("beach", new Rgba(232, 210, 160));
        var grass = M("island grass", new Rgba(96, 160, 78));
        var trunk = M("palm trunk", new Rgba(132, 100, 66));
        var leaves = M("palm leaves", new Rgba(58, 150, 72));
        var hull = M("hull", new Rgba(236, 236, 240));
        var sail = M("sail", new Rgba(250, 250, 245));
        var cliff = M("cliffs", new Rgba(150, 140, 126));
        var red = M("lighthouse red", new Rgba(210, 50, 44));
        var lamp = M("lighthouse lamp", new Rgba(255, 240, 170), lit: false);
        var foam = M("surf", Rgba.White.WithAlpha(235), lit: false, ProceduralTextures.FoamRing());
        b.CastShadows(trunk, leaves, hull, sail);
        b.BlockSight(false, trunk, hull, sail, cliff, red, lamp);
        b.BlockSight(true, beach, grass, leaves);
        var dome = Meshes.Sphere(1, 8, 14);
        var palmTrunk = Meshes.Cylinder(0.3f, 1, 6);
        var frond = Meshes.Sphere(1, 4, 8);
        foreach (var p in at.Scatter(26, 16, 240))
        {
            // The foot function returns groundY itself when a place is clear of the shoulders, so
            // comparing g with y exactly is sound. A place on the raised ground gives another
            // height and is passed over.
            float r = at.Range(12, 30);
            // Islands lie in the sea, clear of the ground beside the road.
            if (foot(p, r) is not { } g || g != y) continue;
            // Kept in locals because the surf must share the beach's yaw and proportions to follow
            // its outline.
            float beachYaw = at.Range(0, 180), ratio = at.Range(0.6f, 1f);
            b.Add(beach, dome, On(p, y - 1), beachYaw, new Vector3(r, 3.2f, r * ratio));
            // Surf breaking round the beach.
            b.Add(foam, Meshes.Plane(1, 1), On(p, y + 0.08f), beachYaw, new Vector3(r * 2.7f, 1, r * ratio * 2.7f));
            b.Add(grass, dome, On(p, y + 0.4f), at.Range(0, 180), new Vector3(r * 0.65f, 2.6f, r * 0.5f));
            // The upper bound is exclusive, so an island gets one to three palms.
            int palms = at.Random.Next(1, 4);
            for (int k = 0; k < palms; k++)
            {
                var q = On(p, y) + new Vector3(at.Range(-r / 3, r / 3), 0, at.Range(-r / 4, r / 4));
                float h = at.Range(5, 8);
                var lean = Matrix4x4.CreateRotationZ(at.Range(-0.2f, 0.2f));
                // The order matters: scale, lift the trunk's foot to the origin, lean, then move.
                // Leaning before the lift would turn the trunk about its middle and swing its foot
                // away from q.
                b.Add(trunk, palmTrunk, Matrix4x4.CreateScale(1, h, 1) * Matrix4x4.CreateTranslation(0, h / 2, 0) * lean * Matrix4x4.CreateTranslation(q + new Vector3(0, 1.5f, 0)));
                // Sends the trunk's tip through the same lean and move, so the leaves stay on a
                // leaning palm. For h = 6 and a lean of 0.2 the tip shifts by -1.19 in X and ends
                // 5.88 above the foot.
                var top = Vector3.Transform(new Vector3(0, h, 0), lean) + q + new Vector3(0, 1.5f, 0);
                b.Add(leaves, frond, top, at.Range(0, 180), new Vector3(3.2f, 0.7f, 1.2f));
                b.Add(leaves, frond, top, at.Range(0, 180) + 90, new Vector3(3.2f, 0.7f, 1.2f));
                b.Shadow(q + new Vector3(0, 1.6f, 0), 5f, 5f);
            }
        }
        var box = Meshes.Box(Vector3.One);
        var cone = Meshes.Cone(1, 1, 3);
        foreach (var p in at.Scatter(16, 20, 220))
        {
            float yaw = at.Range(0, 360);
            if (foot(p, 4) is not { } g || g != y) continue;
            b.Add(hull, box, On(p, y + 0.4f), yaw, new Vector3(2.4f, 1.0f, 7));
            // A three-sided cone flattened to 0.2 makes the sail. It spans 0.95 to 7.45 above the
            // sea, just over the hull's top at 0.9.
            b.Add(sail, cone, On(p, y + 4.2f), yaw, new Vector3(0.2f, 6.5f, 2.6f));
            b.Shadow(On(p, y), 4.2f, 9f, yaw);
            b.Add(foam, Meshes.Plane(1, 1), On(p, y + 0.06f), yaw, new Vector3(6, 1, 14));
        }
        var rockMesh = Meshes.Frustum(1, 0.55f, 1, 7);
        foreach (var p in at.Scatter(18, 150, 480))
        {
            float r = at.Range(40, 90), h = at.Range(25, 55);
            // The base is sunk 2 below the sea's level, so the cliff rises h - 2 above it.
            b.Add(cliff, rockMesh, On(p, y + h / 2 - 2), at.Range(0, 360), new Vector3(r, h, r * 0.6f));
        }
        // Asks for a single place, so a level gets one lighthouse at most, and none when that
        // place fails the foot test.
        foreach (var p in at.Scatter(1, 70, 260, 160))
        {
            if (foot(p, 14) is not { } g || g != y) continue;
            var tower = Meshes.Frustum(1, 0.7f, 1, 14);
            b.Add(beach, dome, On(p, y - 1), 0, new Vector3(14, 3, 14));
            // Stage k spans 2 + 5k to 7 + 5k, so the first stands on the islet's top at 2 and the
            // fourth ends at 22. The radius falls from 3.2 to 2.15 and even stages are red.
            for (int k = 0; k < 4; k++)
                b.Add(k % 2 == 0 ? red : hull, tower, On(p, y + 2 + k * 5 + 2.5f), 0, new Vector3(3.2f - k * 0.35f, 5, 3.2f - k * 0.35f));
            b.Add(lamp, Meshes.Cylinder(1.4f, 2.5f, 12), On(p, y + 24.2f), 0);
            b.Add(red, Meshes.Cone(1.8f, 2.4f, 12), On(p, y + 26.6f), 0);
        }
    }

    // ---- city at night: blocks of lit windows, neon ----------------------------------------------

    private static void NightCity(SceneryBatch b, SceneryPlacer at, float y, Func<Vector2, float, float?> foot, Vector2 gridOrigin)
    {
        var warm = M("night windows", Rgba.White, lit: false, ProceduralTextures.Facade(new Rgba(26, 28, 40), new Rgba(34, 44, 70), new Rgba(255, 214, 130), 0.4f, 31));
        var cool = M("night windows cool", Rgba.White, lit: false, ProceduralTextures.Facade(new Rgba(22, 26, 36), new Rgba(30, 40, 64), new Rgba(170, 220, 255), 0.35f, 32));
        var roof = M("night roofs", new Rgba(30, 32, 42), lit: false);
        var neons = new[]
        {
            M("neon pink", new Rgba(255, 60, 170), lit: false),
            M("neon cyan", new Rgba(40, 230, 255), lit: false),
            M("neon amber", new Rgba(255, 170, 40), lit: false),
        };
        var beacon = M("beacons", new Rgba(255, 40, 40), lit: false);
        b.BlockSight(false, [warm, cool, roof, .. neons]);
        b.Solid(false, warm, cool);
        // Two passes make the skyline: 70 low blocks that may come within 16 of the road, then 90
        // tall ones kept 55 away, so that height grows with distance.
        foreach (var (count, clearance, low, high) in new[] { (70, 16f, 10f, 28f), (90, 55f, 30f, 90f) })
            foreach (var p in at.Scatter(count, clearance, 320))
            {
                // The larger of w and d also sets the foot radius, times 0.72. Half a square's
                // diagonal is 0.707 of its side, so the corners are covered at any yaw: 14.4
                // against 14.14 for a side of 20.
                float w = at.Range(12, 26), d = at.Range(12, 26), h = at.Range(low, high);
                float yaw = at.Range(0, 90);
                var mat = at.Random.Next(2) == 0 ? warm : cool;
                bool neon = at.Random.NextDouble() < 0.35;
                // A block on the ground beside the road rises from the floor below all the same.
                if (foot(p, MathF.Max(w, d) * 0.72f) is not { } g) continue;
                // The roof is h above the ground the block stands on, but the walls go down to the
                // floor. With y = -30, g = 0 and h = 20 the top is at 20 and the box is 50 high.
                float top = g + h, height = top - y;
                b.Add(mat, Meshes.Box(new Vector3(w, height, d), new Vector3(16, 14, 16)), On(p, y + height / 2), yaw);
                b.Add(roof, Meshes.Box(new Vector3(w + 0.6f, 0.6f, d + 0.6f)), On(p, top + 0.3f), yaw);
                // The sign's height is measured from g, not from y, so it hangs on the part above
                // the road's ground. Its offset of d / 2 + 0.3 is turned with the block, which
                // leaves it 0.1 clear of the wall.
                if (neon)
                    b.Add(neons[at.Random.Next(neons.Length)], Meshes.Box(new Vector3(w * 0.7f, 1.6f, 0.4f)), On(p, g + h * at.Range(0.5f, 0.85f)) + Vector3.Transform(new Vector3(0, 0, d / 2 + 0.3f), Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f)), yaw);
                // Only the second pass can get here, as the first stops at 28.
                if (h > 60) b.Add(beacon, Meshes.Sphere(0.8f, 4, 6), On(p, top + 1.4f));
            }
        CityBlocks.Build(b, at, y, foot, gridOrigin, warm, cool, roof);
    }

    // ---- mountains: snowy peaks, pines, boulders, cabins, far ridges -------------------------------------------------

    private static void Mountains(SceneryBatch b, SceneryPlacer at, float y, Func<Vector2, float, float?> foot)
    {
        var stone = M("mountain", new Rgba(120, 118, 122));
        var snow = M("snow", new Rgba(244, 246, 250));
        var pine = M("pines", new Rgba(36, 92, 56));
        var bark = M("pine bark", new Rgba(90, 64, 44));
        var rock = M("boulders", new Rgba(132, 128, 124));
        b.CastShadows(pine, bark, rock);
        b.BlockSight(false, pine, bark);
        b.BlockSight(true, rock);
        b.Solid(true, rock);
        b.Solid(false, bark);
        b.Solid(true, pine);
        var peak = Meshes.Cone(1, 1, 9);
        foreach (var p in at.Scatter(22, 170, 560))
        {
            float r = at.Range(90, 170), h = at.Range(110, 220), yaw = at.Range(0, 360);
            b.Add(stone, peak, On(p, y + h / 2 - 4), yaw, new Vector3(r, h, r * at.Range(0.7f, 1f)));
            // The cap wraps the cone's tip slightly proud of it, so the two surfaces do not
            // coincide. For h = 200 the peak ends at 196 and the cap spans 123.75 to 196.25; there
            // the peak's radius is about 0.36 r, the cap's 0.37 r.
            b.Add(snow, peak, On(p, y + h * 0.82f - 4), yaw, new Vector3(r * 0.37f, h * 0.36f + 0.5f, r * 0.37f * at.Range(0.7f, 1f)));
        }
        var tier = Meshes.Cone(1, 1, 8);
        var stem = Meshes.Cylinder(0.35f, 1, 6);
        foreach (var p in at.Scatter(160, 12, 220))
        {
            // The whole tree scales with h, except its stem of 2. For h = 10 the lower tier spans
            // 2 to 8, the upper 5.7 to 10.7 and the snow 9.6 to 11.6. The foot radius is the lower
            // tier's own.
            float h = at.Range(6, 12);
            bool capped = at.Random.NextDouble() < 0.4;
            if (foot(p, h * 0.32f) is not { } g) continue;
            b.Add(bark, stem, On(p, g + 1), 0, new Vector3(1, 2, 1));
            b.Add(pine, tier, On(p, g + 2 + h * 0.3f), 0, new Vector3(h * 0.32f, h * 0.6f, h * 0.32f));
            b.Add(pine, tier, On(p, g + 2 + h * 0.62f), 0, new Vector3(h * 0.24f, h * 0.5f, h * 0.24f));
            if (capped) b.Add(snow, tier, On(p, g + 2 + h * 0.86f), 0, new Vector3(h * 0.1f, h * 0.2f, h * 0.1f));
            b.Shadow(On(p, g), h * 0.8f, h * 0.8f);
        }
        var boulder = Meshes.Sphere(1, 5, 7);
        foreach (var p in at.Scatter(70, 10, 200))
        {
            float s = at.Range(1.5f, 5f), yaw = at.Range(0, 360);
            if (foot(p, s * 1.3f) is not { } g) continue;
            // As in the desert the rock is sunk: for s = 2 its centre is 0.7 up and its half
            // height 1.6, so 0.9 lies below the ground.
            b.Add(rock, boulder, On(p, g + s * 0.35f), yaw, new Vector3(s * 1.3f, s * 0.8f, s));
            b.Shadow(On(p, g), s * 3.4f, s * 2.8f);
        }
        CountryProps.Mountains(b, at, foot);
        HorizonRidges.Build(b, at, y, M("far ridges", new Rgba(96, 112, 126)), snow, 150);
    }

    private static void Clouds(SceneryBatch b, SceneryPlacer at, float height)
    {
        var cloud = M("clouds", new Rgba(250, 252, 255), lit: false);
        var puff = Meshes.Sphere(1, 6, 10);
        foreach (var p in at.Scatter(18, 80, 500))
        {
            float s = at.Range(14, 30);
            float top = height + at.Range(0, 60);
            // Three puffs in a row along X, the middle one raised by a quarter of s. Their centres
            // are 0.9 s apart and each reaches s to either side, so they overlap into one cloud.
            for (int k = 0; k < 3; k++)
                b.Add(cloud, puff, new Vector3(p.X + (k - 1) * s * 0.9f, top + (k == 1 ? s * 0.25f : 0), p.Y), 0, new Vector3(s, s * 0.45f, s * 0.7f));
        }
    }
}
