/*
 * Picks a spot for a level's landmark and builds it there out of simple scaled shapes. Place gives
 * the position and heading that Build expects; Build turns them into a frame, wraps batch, frame
 * and materials in a Kit, and hands that to the one method that draws the named kind. Those
 * methods work in local metres: Y is 0 at the ground, the origin is the landmark's middle, and +Z
 * looks back at the start when the heading comes from Place. Only the Kit's Add and Beam apply the
 * frame, so parts have to go through them.
 */
using Busway.Game.Level;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>The one big thing a level is known by, standing far off the road where the bus sees it
/// from the start: a level's theme names its kind ("landmark"). Drawn in the scenery's colours of
/// the level's setting, lit windows and beacons glowing at night.</summary>
internal static class Landmarks
{
    /// <summary>The kinds a level file may name.</summary>
    public static readonly string[] Kinds =
    [
        "arch", "butte", "watertower", "windmill", "lighthouse", "ferriswheel", "radiomast", "spire", "stadium", "observatory", "skijump",
    ];

    /// <summary>How far the landmark keeps from the road's edge at least, metres.</summary>
    public const float Clearance = 70f;

    /// <summary>Where the landmark stands: ahead of the start and off to one side, the first place
    /// clear of the road on a widening search; and the heading it faces (towards the start).</summary>
    public static (Vector2 At, float YawDeg) Place(SceneryPlacer placer, RoadSample start, int level)
    {
        var from = new Vector2(start.Position.X, start.Position.Z);
        // Even and odd levels put it on opposite sides of the start's heading.
        float side = level % 2 == 0 ? 1 : -1;
        // All six turns are tried at one distance before going farther out, and the turns stand in
        // order of preference, not of size.
        foreach (float distance in new[] { 340f, 420f, 500f, 600f })
            foreach (float turn in new[] { 22f, 34f, 12f, 48f, 60f, 75f })
            {
                float yaw = (start.Yaw + side * turn) * MathF.PI / 180f;
                var p = from + new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * distance;
                // Measured at the landmark's middle point; its own width plays no part.
                if (placer.EdgeDistance(p, Clearance + 1) < Clearance) continue;
                // Atan2 takes X before Z to match the (sin, cos) headings used above. With the
                // start at the origin, yaw 0 and an even level, the first try is p = (127, 315),
                // and the heading back is -158 degrees, which is 22 + 180.
                return (p, MathF.Atan2(from.X - p.X, from.Y - p.Y) * 180f / MathF.PI);
            }
        // When all 24 tries fail, it goes 900 m straight ahead without a clearance test, so the
        // caller gets a place in every case.
        var far = from + new Vector2(MathF.Sin(start.Yaw * MathF.PI / 180f), MathF.Cos(start.Yaw * MathF.PI / 180f)) * 900f;
        return (far, start.Yaw + 180f);
    }

    /// <summary>Builds landmark <paramref name="kind"/> into <paramref name="b"/> on the ground at <paramref name="groundY"/>.</summary>
    public static void Build(SceneryBatch b, string kind, ScenerySetting setting, Vector2 at, float yawDeg, float groundY)
    {
        // Turn first, then move; the other way round the landmark would swing about the world's
        // origin.
        var frame = Matrix4x4.CreateRotationY(yawDeg * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at.X, groundY, at.Y);
        var k = new Kit(b, frame, setting);
        // A kind without a case adds nothing and raises no error, so a new kind needs both a case
        // here and its name in Kinds.
        switch (kind)
        {
            case "arch": Arch(k); break;
            case "butte": Butte(k); break;
            case "watertower": WaterTower(k); break;
            case "windmill": Windmill(k); break;
            case "lighthouse": Lighthouse(k); break;
            case "ferriswheel": FerrisWheel(k); break;
            case "radiomast": RadioMast(k); break;
            case "spire": Spire(k); break;
            case "stadium": Stadium(k); break;
            case "observatory": Observatory(k); break;
            case "skijump": SkiJump(k); break;
        }
    }

    /// <summary>Parts placed in the landmark's own frame, in its setting's materials.</summary>
    private sealed class Kit
    {
        private readonly SceneryBatch _b;
        private readonly Matrix4x4 _frame;

        public Kit(SceneryBatch b, Matrix4x4 frame, ScenerySetting setting)
        {
            _b = b;
            _frame = frame;
            // Must be set before the materials below, which read it for their colours and
            // lighting.
            Night = setting == ScenerySetting.NightCity;
            (Rgba stone, Rgba paint, Rgba trim) = setting switch
            {
                ScenerySetting.Desert => (new Rgba(184, 96, 60), new Rgba(222, 206, 178), new Rgba(150, 70, 50)),
                ScenerySetting.Coast => (new Rgba(150, 142, 128), new Rgba(240, 240, 236), new Rgba(206, 52, 46)),
                ScenerySetting.NightCity => (new Rgba(44, 48, 64), new Rgba(70, 76, 98), new Rgba(110, 40, 150)),
                ScenerySetting.Snow => (new Rgba(92, 96, 110), new Rgba(226, 230, 238), new Rgba(40, 90, 170)),
                _ => (new Rgba(118, 114, 112), new Rgba(226, 222, 212), new Rgba(170, 60, 40)),
            };
            Stone = new Material { Name = "landmark stone", Colour = stone };
            // Paint, trim and metal are unlit at night, so they show in their own colour and the
            // landmark still stands out in the dark.
            Paint = new Material { Name = "landmark paint", Colour = paint, Lit = !Night };
            Trim = new Material { Name = "landmark trim", Colour = trim, Lit = !Night };
            Metal = new Material { Name = "landmark metal", Colour = Night ? new Rgba(120, 130, 160) : new Rgba(150, 156, 166), Lit = !Night };
            Glow = new Material { Name = "landmark lights", Colour = Night ? new Rgba(255, 214, 120) : new Rgba(255, 240, 190), Lit = false };
            Beacon = new Material { Name = "landmark beacons", Colour = new Rgba(255, 50, 40), Lit = false };
        }

        public bool Night { get; }

        public Material Stone { get; }

        public Material Paint { get; }

        public Material Trim { get; }

        public Material Metal { get; }

        public Material Glow { get; }

        public Material Beacon { get; }

        /// <summary>
        /// Size acts along the mesh's own axes, then roll, pitch and yaw turn it, then it moves to
        /// its local place, and the frame comes last. A missing scale leaves the mesh at its own
        /// size.
        /// </summary>
        public void Add(Material m, MeshData mesh, Vector3 at, Vector3? scale = null, float yawDeg = 0, float pitchDeg = 0, float rollDeg = 0) =>
            _b.Add(m, mesh, Matrix4x4.CreateScale(scale ?? Vector3.One)
                * Matrix4x4.CreateRotationZ(rollDeg * MathF.PI / 180f)
                * Matrix4x4.CreateRotationX(pitchDeg * MathF.PI / 180f)
                * Matrix4x4.CreateRotationY(yawDeg * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(at) * _frame);

        /// <summary>A beam from <paramref name="a"/> to <paramref name="b"/>, <paramref name="thickness"/> across.</summary>
        public void Beam(Material m, Vector3 a, Vector3 b, float thickness)
        {
            var d = b - a;
            float length = d.Length();
            // Dividing by a length near zero would fill the matrix with useless values, so such a
            // beam is left out.
            if (length < 1e-3f) return;
            var y = d / length;
            // Any direction square to the beam will do for its sides. The cross product with up
            // shrinks to nothing for an upright beam, so a steep one is crossed with X instead.
            var x = Vector3.Normalize(MathF.Abs(y.Y) > 0.9f ? Vector3.Cross(y, Vector3.UnitX) : Vector3.Cross(y, Rotations.WorldUp));
            var z = Vector3.Cross(x, y);
            var mid = (a + b) / 2;
            // The rows are the box's X, Y and Z axes and then its middle, so the box's Y runs
            // along the beam and the length goes into the Y scale.
            var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, mid.X, mid.Y, mid.Z, 1);
            _b.Add(m, Unit, Matrix4x4.CreateScale(thickness, length, thickness) * basis * _frame);
        }

        private static readonly MeshData Unit = Meshes.Box(Vector3.One);
    }

    private static readonly MeshData Box = Meshes.Box(Vector3.One);
    /// <summary>
    /// Cylinder, ball and cone have radius 1, so their X and Z scales are half-widths, while those
    /// of Box are full widths. The Y scale is the full height for all but Ball, where it is half.
    /// All are placed by their middle.
    /// </summary>
    private static readonly MeshData Round = Meshes.Cylinder(1, 1, 14);
    private static readonly MeshData Ball = Meshes.Sphere(1, 8, 14);
    private static readonly MeshData Peak = Meshes.Cone(1, 1, 14);

    // A red-rock arch: two leaning legs and a lintel, on a rubble foot.
    private static void Arch(Kit k)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            // The roll changes sign with s, so the legs mirror each other; each top moves outward,
            // from x 38 to about 40.7. The lintel's half-width of 50 still spans both.
            k.Add(k.Stone, Meshes.Frustum(1, 0.75f, 1, 9), new Vector3(s * 38, 26, 0), new Vector3(13, 52, 15), rollDeg: s * -6);
            k.Add(k.Stone, Ball, new Vector3(s * 42, 2, 0), new Vector3(20, 8, 18));
        }
        k.Add(k.Stone, Ball, new Vector3(0, 56, 0), new Vector3(50, 12, 14));
        k.Add(k.Stone, Ball, new Vector3(0, 62, 0), new Vector3(34, 6, 11));
    }

    // A tall butte with a lone spire of rock beside it, banded in two colours.
    private static void Butte(Kit k)
    {
        // Each tier narrows to 0.85 and the next starts at that width: 46 becomes 39, and 39
        // becomes 33. Neighbours overlap by a metre, so a change to one size has to be carried
        // upward.
        var tier = Meshes.Frustum(1, 0.85f, 1, 10);
        k.Add(k.Stone, tier, new Vector3(0, 30, 0), new Vector3(46, 60, 36));
        k.Add(k.Paint, tier, new Vector3(0, 62, 0), new Vector3(39, 6, 30));
        k.Add(k.Stone, tier, new Vector3(0, 72, 0), new Vector3(33, 16, 26));
        k.Add(k.Stone, Meshes.Frustum(1, 0.4f, 1, 8), new Vector3(70, 45, 10), new Vector3(9, 90, 9));
        k.Add(k.Trim, Ball, new Vector3(70, 92, 10), new Vector3(5, 5, 5));
    }

    // A water tower on four splayed legs, its tank painted with a band.
    private static void WaterTower(Kit k)
    {
        for (int i = 0; i < 4; i++)
        {
            float a = (45 + i * 90) * MathF.PI / 180f;
            var foot = new Vector3(MathF.Sin(a) * 16, 0, MathF.Cos(a) * 16);
            // The legs end at 44, the underside of the tank, which is 20 high and centred at 54.
            var top = new Vector3(MathF.Sin(a) * 10, 44, MathF.Cos(a) * 10);
            k.Beam(k.Metal, foot, top, 1.6f);
        }
        // At a height of 30 the legs have closed in to about 11.9 from the middle, so this disc of
        // radius 12 just meets them.
        k.Add(k.Metal, Round, new Vector3(0, 30, 0), new Vector3(12, 1.2f, 12));
        k.Add(k.Paint, Round, new Vector3(0, 54, 0), new Vector3(15, 20, 15));
        // Slightly wider than the tank, or the two surfaces would coincide and the band would
        // flicker or vanish.
        k.Add(k.Trim, Round, new Vector3(0, 56, 0), new Vector3(15.3f, 4, 15.3f));
        k.Add(k.Paint, Peak, new Vector3(0, 68, 0), new Vector3(16, 8, 16));
        k.Add(k.Beacon, Ball, new Vector3(0, 73, 0), new Vector3(1.4f, 1.4f, 1.4f));
        if (k.Night) k.Add(k.Glow, Round, new Vector3(0, 45.5f, 0), new Vector3(15.5f, 0.6f, 15.5f));
    }

    // A windmill: a tapering tower, a cap and four sails facing the road.
    private static void Windmill(Kit k)
    {
        k.Add(k.Paint, Meshes.Frustum(1, 0.6f, 1, 12), new Vector3(0, 22, 0), new Vector3(12, 44, 12));
        k.Add(k.Trim, Peak, new Vector3(0, 48, 0), new Vector3(9, 10, 9));
        // Set forward of the tower, whose radius is about 7.4 at this height, so the sails turn
        // clear of it on the side facing the start.
        var hub = new Vector3(0, 42, 8.5f);
        k.Add(k.Stone, Ball, hub, new Vector3(2.5f, 2.5f, 2.5f));
        for (int i = 0; i < 4; i++)
        {
            float a = (20 + i * 90) * MathF.PI / 180f;
            var tip = hub + new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * 30;
            k.Beam(k.Stone, hub, tip, 1.2f);
            var mid = hub + (tip - hub) * 0.6f;
            // The roll is the negative of the arm's angle because a positive roll tips the top
            // towards -X, while the arms lean to +X. Centred 18 m out and 20 long, the sail covers
            // 8 to 28 m of the 30 m arm.
            k.Add(k.Paint, Box, mid + new Vector3(0, 0, 0.6f), new Vector3(6, 20, 0.3f), rollDeg: -(20 + i * 90));
        }
        k.Add(k.Glow, Box, new Vector3(0, 14, 12.3f), new Vector3(3, 5, 0.4f));
    }

    // A striped lighthouse on a rocky island, its lamp and roof at the top.
    private static void Lighthouse(Kit k)
    {
        // Centred at ground level, so only the upper half shows. Its top at 10 hides the foot of
        // the lowest band, which starts at 8.
        k.Add(k.Stone, Ball, new Vector3(0, 0, 0), new Vector3(34, 10, 30));
        var tower = Meshes.Frustum(1, 0.8f, 1, 16);
        for (int i = 0; i < 6; i++)
        {
            // Each band starts wider than the top of the one below: the first narrows from 7.5 to
            // 6, the next begins at 6.8, which leaves a small ledge at each stripe.
            float r = 7.5f - i * 0.7f;
            k.Add(i % 2 == 0 ? k.Paint : k.Trim, tower, new Vector3(0, 12 + i * 8, 0), new Vector3(r, 8, r));
        }
        k.Add(k.Metal, Round, new Vector3(0, 60.5f, 0), new Vector3(5.6f, 1, 5.6f));
        k.Add(k.Glow, Round, new Vector3(0, 64, 0), new Vector3(3.6f, 6, 3.6f));
        k.Add(k.Trim, Peak, new Vector3(0, 70, 0), new Vector3(4.8f, 6, 4.8f));
    }

    // A big wheel with gondolas on an A-frame.
    private static void FerrisWheel(Kit k)
    {
        var hub = new Vector3(0, 46, 0);
        const float r = 38f;
        for (int s = -1; s <= 1; s += 2)
        {
            k.Beam(k.Metal, new Vector3(-24, 0, s * 5), hub + new Vector3(0, 0, s * 3), 1.4f);
            k.Beam(k.Metal, new Vector3(24, 0, s * 5), hub + new Vector3(0, 0, s * 3), 1.4f);
        }
        const int spokes = 16;
        for (int i = 0; i < spokes; i++)
        {
            // The rim is made of straight pieces from one spoke to the next; the last ends at a
            // full turn, where the first began.
            float a0 = i * MathF.Tau / spokes, a1 = (i + 1) * MathF.Tau / spokes;
            var p0 = hub + new Vector3(MathF.Sin(a0), MathF.Cos(a0), 0) * r;
            var p1 = hub + new Vector3(MathF.Sin(a1), MathF.Cos(a1), 0) * r;
            k.Beam(k.Trim, p0, p1, 1.3f);
            k.Beam(k.Metal, hub, p0, 0.6f);
            // Hung straight down, not along the spoke, so gondolas stay upright. The lowest is
            // centred at 46 - 38 - 3.2 = 4.8 and ends 2.8 m above the ground.
            k.Add(i % 3 == 0 ? k.Glow : k.Paint, Box, p0 - new Vector3(0, 3.2f, 0), new Vector3(3.6f, 4, 3.6f));
        }
        // Pitched to lie along Z; it is 8 long and so reaches past both frames, which meet the hub
        // 3 m either side.
        k.Add(k.Metal, Round, hub, new Vector3(3, 8, 3), pitchDeg: 90);
    }

    // A lattice radio mast with red beacons up its height.
    private static void RadioMast(Kit k)
    {
        const float h = 120f;
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3;
            var foot = new Vector3(MathF.Sin(a) * 7, 0, MathF.Cos(a) * 7);
            var top = new Vector3(MathF.Sin(a) * 1.2f, h, MathF.Cos(a) * 1.2f);
            k.Beam(k.Trim, foot, top, 0.9f);
        }
        for (int level = 1; level < 12; level++)
        {
            // Follows the legs' taper from 7 at the foot to 1.2 at the top: ring 6 lies at height
            // 60 with radius 4.1. Change the legs' radii and these numbers must follow, or the
            // rings miss the legs.
            float y = level * h / 12, w = 7 - 5.8f * level / 12;
            for (int i = 0; i < 3; i++)
            {
                float a0 = i * MathF.Tau / 3, a1 = (i + 1) * MathF.Tau / 3;
                k.Beam(k.Paint, new Vector3(MathF.Sin(a0) * w, y, MathF.Cos(a0) * w), new Vector3(MathF.Sin(a1) * w, y, MathF.Cos(a1) * w), 0.5f);
            }
        }
        foreach (float y in new[] { 40f, 80f, h + 1.5f })
            k.Add(k.Beacon, Ball, new Vector3(0, y, 0), new Vector3(1.8f, 1.8f, 1.8f));
        k.Add(k.Stone, Box, new Vector3(0, 3, 14), new Vector3(10, 6, 8));
    }

    // A needle-topped tower block with a glowing crown.
    private static void Spire(Kit k)
    {
        var facade = new Material { Name = "landmark facade", Colour = Rgba.White, Lit = false, Texture = Art.ProceduralTextures.Facade(new Rgba(30, 34, 52), new Rgba(40, 56, 92), new Rgba(255, 226, 150), 0.55f, 77) };
        // The second vector grows with the size, at roughly one per 3.75 m on this block and the
        // next, so the facade keeps its scale where the tower steps in.
        k.Add(facade, Meshes.Box(new Vector3(30, 130, 30), new Vector3(8, 34, 8)), new Vector3(0, 65, 0));
        k.Add(facade, Meshes.Box(new Vector3(22, 30, 22), new Vector3(6, 8, 6)), new Vector3(0, 145, 0));
        // From here up each part stands on the last: the crown from 160 to 162, the cone to 178,
        // the mast to 218 and the beacon on its tip. Changing one height means moving all above
        // it.
        k.Add(k.Glow, Box, new Vector3(0, 161, 0), new Vector3(24, 2, 24));
        k.Add(k.Trim, Meshes.Frustum(1, 0.2f, 1, 8), new Vector3(0, 170, 0), new Vector3(9, 16, 9));
        k.Add(k.Metal, Round, new Vector3(0, 198, 0), new Vector3(0.8f, 40, 0.8f));
        k.Add(k.Beacon, Ball, new Vector3(0, 219, 0), new Vector3(2, 2, 2));
    }

    // A stadium bowl with floodlight towers at its corners.
    private static void Stadium(Kit k)
    {
        k.Add(k.Stone, Meshes.Frustum(1, 1.12f, 1, 24), new Vector3(0, 11, 0), new Vector3(60, 22, 44));
        // The bowl widens upward by 1.12, from 60 by 44 to about 67 by 49, and the rim takes up
        // those sizes at the top.
        k.Add(k.Trim, Meshes.Frustum(1, 1.02f, 1, 24), new Vector3(0, 23, 0), new Vector3(67, 2.5f, 49.5f));
        k.Add(new Material { Name = "landmark pitch", Colour = new Rgba(60, 150, 70), Lit = false }, Round, new Vector3(0, 14, 0), new Vector3(50, 0.5f, 35));
        for (int i = 0; i < 4; i++)
        {
            // The two tests run through the four sign pairs, one tower to a corner. The masts lean
            // in by a twentieth, and the lamps take the same factor to stay on top.
            float x = i % 2 == 0 ? -70 : 70, z = i < 2 ? -52 : 52;
            k.Beam(k.Metal, new Vector3(x, 0, z), new Vector3(x * 0.95f, 56, z * 0.95f), 1.6f);
            // The yaw points the lamp's thin side along the line to the middle, so its broad face
            // looks at the pitch.
            k.Add(k.Glow, Box, new Vector3(x * 0.95f, 58, z * 0.95f), new Vector3(10, 5, 2), yawDeg: MathF.Atan2(x, z) * 180f / MathF.PI);
        }
    }

    // An observatory: a round hall, a white dome with its slit, on a rocky knoll.
    private static void Observatory(Kit k)
    {
        k.Add(k.Stone, Ball, new Vector3(0, 0, 0), new Vector3(60, 26, 50));
        k.Add(k.Paint, Round, new Vector3(0, 32, 0), new Vector3(16, 14, 16));
        // Centred on the hall's top at 39, so the upper half forms the dome, half a metre wider
        // than the wall.
        k.Add(k.Paint, Meshes.Sphere(1, 8, 16), new Vector3(0, 39, 0), new Vector3(16.5f, 16.5f, 16.5f));
        // Pitched back so its top leans away from the front, following the curve of the dome.
        k.Add(k.Trim, Box, new Vector3(0, 46, 8), new Vector3(3, 18, 10), pitchDeg: -30);
        k.Add(k.Glow, Box, new Vector3(0, 30, 16.2f), new Vector3(4, 3, 0.4f));
        // The mast begins at 19, inside the knoll, which is about 24 high there, so its foot does
        // not float above the slope.
        k.Add(k.Metal, Round, new Vector3(24, 34, 0), new Vector3(0.5f, 30, 0.5f));
        k.Add(k.Beacon, Ball, new Vector3(24, 49.5f, 0), new Vector3(1.2f, 1.2f, 1.2f));
    }

    // A ski jump: a long ramp on trestles down a slope, a judges' tower at its foot.
    private static void SkiJump(Kit k)
    {
        k.Add(k.Stone, Ball, new Vector3(0, 0, -30), new Vector3(50, 48, 70));
        const int n = 10;
        for (int i = 0; i < n; i++)
        {
            float t0 = i / (float)n, t1 = (i + 1) / (float)n;
            // The ramp runs towards +Z from height 96 at z -80 to height 10 at z 50. Each piece
            // spans 13 m of that, dropping about 7 m in the first and 11 m in the last.
            var a = Ramp(t0);
            var b = Ramp(t1);
            k.Beam(k.Trim, a, b, 4f);
            // One trestle under the start of each piece, from a metre below the ramp's line to the
            // ground; the ramp's far end has none.
            k.Beam(k.Metal, a - new Vector3(0, 1, 0), a with { Y = 0 }, 1.2f);
        }
        k.Add(k.Paint, Box, new Vector3(22, 14, 40), new Vector3(8, 28, 8));
        // Just proud of the tower's front wall, which lies at z 44, so the window is not buried in
        // it.
        k.Add(k.Glow, Box, new Vector3(22, 26, 44.2f), new Vector3(6, 3, 0.4f));

        // From the top down: steep, then easing out to the take-off.
        static Vector3 Ramp(float t) => new(0, 96 - 70 * t - 16 * t * t * t, -80 + 130 * t);
    }
}
