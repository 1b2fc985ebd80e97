/*
 * Turns the level file's markers into scene objects under one "Markers" root. Build walks the
 * markers in file order, works out each one's place and heading from the track layout, and hands
 * them over in a shared MarkerSite to the builder that MarkerKinds gives for that kind. The Build…
 * methods unpack the site and pass plain values to the private method that makes the meshes,
 * colliders and scripts. The finish builder hands its celebration back through the site, and Build
 * returns it together with the respawn points, which are placed in a separate pass after the
 * markers.
 */
using Busway.Game.Art;
using Busway.Game.Hazards;
using Busway.Game.Level.Format;
using Busway.Platform.Audio;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Level;

/// <summary>Builds what the level file places along the road: checkpoint, camera, slow-motion and
/// finish volumes, hazards with their crash volumes, nitro pickups, arrow strips, spinning props,
/// the respawn markers and the finish celebration.</summary>
internal static class MarkerBuilder
{
    /// <summary>
    /// Metres from bottom to top. Volume centres the box at 7 / 2 - 1 = 2.5, so it spans from 1 m
    /// below the marker's position to 6 m above it.
    /// </summary>
    private const float VolumeHeight = 7f;

    /// <summary>
    /// ParticleEffects is what BuildFinish left in the site, switched off. RespawnPoints keeps the
    /// order of the level's list, so index 0 is "RespawnPoint1".
    /// </summary>
    public sealed record Built(SceneObject ParticleEffects, SceneObject[] RespawnPoints);

    public static Built Build(Scene scene, LevelDescription level, TrackLayout layout)
    {
        var root = scene.Create("Markers");
        SceneObject? effects = null;
        int n = 0;
        // Hazards wear the level's warning colour in diagonal bands with white, like road barriers.
        var hazardLook = new Material
        {
            Name = "hazard",
            Texture = ProceduralTextures.Stripes(LevelFile.Colour(level.Theme.Hazards), new Rgba(244, 242, 236)),
            Colour = Rgba.White,
        };
        // One site serves the whole loop, and its Marker, Position, Rotation and Number are
        // overwritten for each marker. A builder must read them while it runs; a callback that
        // kept the site and read it later would see the last marker's values.
        var site = new MarkerSite { Root = root, Level = level, Layout = layout, HazardLook = hazardLook, Shadows = GroundShadow.Round("marker shadows") };
        foreach (var m in level.Markers)
        {
            // Counts markers of every kind, including those that build nothing, so the number in
            // an object's name is its place in the file: a hazard listed third is "Hazard3" even
            // if it is the first hazard.
            n++;
            var at = layout.At(m.At);
            site.Marker = m;
            site.Position = at.Across(m.Offset);
            site.Rotation = Rotations.FromYaw(at.Yaw);
            site.Number = n;
            // Each kind builds its own (a lane only moves the driving line and builds nothing).
            MarkerKinds.Of(m)?.Build?.Invoke(site);
        }
        effects = site.Effects;
        var points = new SceneObject[level.RespawnPoints.Count];
        for (int k = 0; k < points.Length; k++)
        {
            var at = layout.At(level.RespawnPoints[k]);
            var p = root.CreateChild("RespawnPoint" + (k + 1));
            // Raised 0.3 m, so the point stands clear of the road surface.
            p.LocalPosition = at.Position + new Vector3(0, 0.3f, 0);
            p.LocalRotation = Rotations.FromYaw(at.Yaw);
            points[k] = p;
        }
        return new Built(effects!, points);
    }

    // What each kind of marker builds (MarkerKinds names these for its kinds).
    internal static void BuildCheckpoint(MarkerSite s) => Checkpoint(s.Root, s.Level, s.Position, s.Rotation, s.Number);

    internal static void BuildHazard(MarkerSite s) => Hazard(s.Root, s.HazardLook, s.Shadows, s.Marker, s.Position, s.Rotation, s.Number);

    /// <summary>A bare volume, tagged and named for its tag ("SlowMotion", "StuntCamera", "NormalCamera").</summary>
    internal static Action<MarkerSite> BuildVolume(string tag) => s => Volume(s.Root, tag, s.Level, s.Position, s.Rotation);

    /// <summary>
    /// The "StuntFinish" tag is what LevelRun looks for to stop the clock, so renaming it here
    /// alone would leave runs unfinished. Effects holds a single object: with two finish markers,
    /// the later one's celebration is the one Build returns.
    /// </summary>
    internal static void BuildFinish(MarkerSite s)
    {
        Volume(s.Root, "StuntFinish", s.Level, s.Position, s.Rotation);
        FinishArch(s.Root, s.Level, s.Position, s.Rotation);
        // The camera halts a little past the line, behind the bus: the confetti flies ahead of it.
        var beyond = s.Layout.At(s.Marker.At + 26);
        s.Effects = Celebration(s.Root, s.Level, beyond.Position, Rotations.FromYaw(beyond.Yaw));
    }

    internal static void BuildNitro(MarkerSite s) => Nitro(s.Root, s.Marker, s.Position, s.Rotation, s.Number);

    internal static void BuildArrows(MarkerSite s) => Arrows(s.Root, s.Layout, s.Marker, s.Number);

    internal static void BuildSpinner(MarkerSite s) => Spinner(s.Root, s.Shadows, s.Marker, s.Position, s.Rotation, s.Number);

    /// <summary>A trigger volume across the road, named for its tag unless given a name.</summary>
    private static SceneObject Volume(SceneObject root, string tag, LevelDescription level, Vector3 pos, Quaternion rot, string? name = null)
    {
        var v = root.CreateChild(name ?? tag);
        v.Tag = tag;
        v.LocalPosition = pos;
        v.LocalRotation = rot;
        v.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // Three metres wider than the road on each side, so a bus at the very edge still
            // enters it: a 10 m road gets a 16 m volume. Its depth along the road is 3 m.
            c.Size = new Vector3(level.RoadWidth + 6, VolumeHeight, 3);
            c.Centre = new Vector3(0, VolumeHeight / 2 - 1, 0);
        });
        return v;
    }

    private static void Checkpoint(SceneObject root, LevelDescription level, Vector3 pos, Quaternion rot, int n)
    {
        // The number goes into the name while the tag stays "CheckPoint", the same for each
        // checkpoint.
        var v = Volume(root, "CheckPoint", level, pos + new Vector3(0, 0.3f, 0), rot, "CheckPoint" + n);
        // A gate of two posts and a banner; it goes with the volume once passed.
        float half = level.RoadWidth / 2 + 0.8f;
        var glow = new Material { Name = "checkpoint", Colour = new Rgba(60, 220, 120), Lit = false };
        var b = new MeshBuilder();
        b.Add(Meshes.Box(new Vector3(0.5f, 5, 0.5f)), Matrix4x4.CreateTranslation(half, 2.5f, 0));
        b.Add(Meshes.Box(new Vector3(0.5f, 5, 0.5f)), Matrix4x4.CreateTranslation(-half, 2.5f, 0));
        // Runs to the outer faces of both posts: on a 10 m road half is 5.8, the posts are centred
        // at ±5.8 and the banner is 12.1 m wide. Its underside is 4.8 m up.
        b.Add(Meshes.Box(new Vector3(half * 2 + 0.5f, 0.8f, 0.3f)), Matrix4x4.CreateTranslation(0, 5.2f, 0));
        var mesh = b.Build();
        v.CreateChild("Gate").AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = glow; });
    }

    /// <summary>A moving hazard sweeps the air: heard from where it stands, louder as the bus nears.</summary>
    private static void Swish(SceneObject hazard) =>
        hazard.AddComponent<AudioSource>(a =>
        {
            a.Clip = RoadSounds.Swish;
            a.Loop = true;
            a.PlayOnStart = true;
            a.Spatial = true;
            a.Range = 8f;
            a.FollowsTimeScale = true;
            a.Volume = 0.6f;
        });

    private static void Hazard(SceneObject root, Material look, Material shadows, LevelMarker m, Vector3 pos, Quaternion rot, int n)
    {
        // A size in the file needs three numbers: across, up and along the road. Without one the
        // block is 3 by 3 by 2 m.
        var size = m.Size is { } s ? new Vector3(s[0], s[1], s[2]) : new Vector3(3, 3, 2);
        var h = root.CreateChild("Hazard" + n);
        // The marker's position is at road level and the box is built around its middle, so half
        // the height is added to stand it on the road.
        h.LocalPosition = pos + new Vector3(0, size.Y / 2, 0);
        h.LocalRotation = rot;
        h.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box(size, new Vector3(1.6f, 1.6f, 1.6f));
            r.Material = look;
        });
        // The crash volume reaches a little beyond the block, so the bus is caught before it bounces off.
        h.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = size + new Vector3(0.6f, 0.6f, 0.6f); });
        // The name must match exactly; a missing or different script name gets GameFailScript.
        if (m.Script == "StuntFailScript") h.AddComponent<StuntFailScript>();
        else h.AddComponent<GameFailScript>();
        if (m.Factor is { } f)
        {
            var factor = new Vector3(f[0], f[1], f[2]);
            h.AddComponent<RotationScript>(r => { r.RotateFactor = factor; r.speed = m.Speed ?? 50f; });
        }
        if (m.Move is { } mv)
        {
            // The sideways part changes sign, then the whole offset is turned to the road's
            // heading, so the block swings relative to the road and not to the map's axes. At yaw
            // 0 a move of 2, 0, 0 becomes -2, 0, 0.
            var swing = Vector3.Transform(new Vector3(-mv[0], mv[1], mv[2]), rot);
            h.AddComponent<Shuttle>(sh => { sh.swing = swing; sh.period = m.Period ?? 4f; });
        }
        // A block that turns gets a round shadow; one that swings takes its shadow along.
        float across = size.X + 1.6f, along = size.Z + 1.6f;
        // The longer side is used both ways, because a turning block sweeps past its resting
        // outline: the default block's 4.6 by 3.6 m shadow becomes 4.6 by 4.6.
        if (m.Factor is not null) across = along = MathF.Max(across, along);
        // A child of the root and not of the block, so a tumbling block does not tilt its shadow.
        // The price is that a swinging block's shadow has to be moved separately, by ShadowFollow,
        // and must not be marked still.
        var shadow = GroundShadow.Add(root, "ShadowOfHazard" + n, shadows, pos, across, along, rot, still: m.Move is null);
        if (m.Factor is not null || m.Move is not null) Swish(h);
        if (m.Move is not null) shadow.AddComponent<ShadowFollow>(f => f.target = h);
    }

    private static void Nitro(SceneObject root, LevelMarker m, Vector3 pos, Quaternion rot, int n)
    {
        var size = m.Size is { } s ? new Vector3(s[0], s[1], s[2]) : new Vector3(2.5f, 2.5f, 2.5f);
        var p = root.CreateChild("Nitro" + n);
        p.Tag = "nitro";
        p.LocalPosition = pos + new Vector3(0, 1.4f, 0);
        p.LocalRotation = rot;
        // Half a metre larger than the size on each side, so a near miss still collects it. The
        // default gives a 3.5 m cube centred 1.4 m up, from 0.35 m below the road to 3.15 m above
        // it. The size's third number affects this trigger alone, not the visible cylinder.
        p.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = size + new Vector3(1, 1, 1); });
        p.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Cylinder(size.X * 0.35f, size.Y * 0.8f, 14);
            r.Material = new Material { Name = "nitro", Colour = new Rgba(40, 220, 255), Lit = false };
        });
        p.AddComponent<RotationScript>(r => r.RotateFactor = new Vector3(0, 1.6f, 0));
    }

    private static void Arrows(SceneObject root, TrackLayout layout, LevelMarker m, int n)
    {
        float length = m.Length ?? 12f, width = 3f;
        var b = new MeshBuilder();
        var band = new MeshStrip(b);
        // Cross-sections at most 2 m apart let the strip follow bends and slopes: 12 m gives 6
        // steps, 5 m gives 3 of about 1.67 m. The minimum of 1 keeps a zero length from dividing
        // by zero below.
        int steps = Math.Max(1, (int)MathF.Ceiling(length / 2f));
        for (int k = 0; k <= steps; k++)
        {
            float d = m.At + length * k / steps;
            var at = layout.At(d);
            // Lifted 6 cm, since a strip level with the asphalt would flicker against it.
            var lift = new Vector3(0, 0.06f, 0);
            // Distance divided by the width keeps each chevron tile square: a 12 m strip, 3 m
            // wide, runs from 0 to 4 and shows four tiles.
            float u = (d - m.At) / width;
            int l = b.Vertex(at.Across(m.Offset - width / 2) + lift, Rotations.WorldUp, new Vector2(u, 0));
            int r = b.Vertex(at.Across(m.Offset + width / 2) + lift, Rotations.WorldUp, new Vector2(u, 1));
            band.Next(l, r);
        }
        // The vertices already hold positions taken from the layout, so the strip keeps its
        // default place; setting a position as well would shift the arrows twice.
        var strip = root.CreateChild("ArrowStrip" + n);
        var mesh = b.Build();
        strip.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.CastsShadow = false;
            r.Material = new Material { Name = "arrows", Texture = LevelTextures.Arrows, Lit = false };
        });
        strip.AddComponent<Arrow>(a => { a.quadObject = strip; if (m.Speed is { } s) a.scrollSpeed = s; });
    }

    /// <summary>
    /// The size shapes the pole alone; the head and the shadow have fixed sizes. RotationScript
    /// sits on the head, so the pole and its solid collider stay still.
    /// </summary>
    private static void Spinner(SceneObject root, Material shadows, LevelMarker m, Vector3 pos, Quaternion rot, int n)
    {
        var size = m.Size is { } s ? new Vector3(s[0], s[1], s[2]) : new Vector3(0.6f, 7, 0.6f);
        var prop = root.CreateChild("Spinner" + n);
        prop.LocalPosition = pos;
        prop.LocalRotation = rot;
        var pole = prop.CreateChild("Pole");
        pole.LocalPosition = new Vector3(0, size.Y / 2, 0);
        pole.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(size); r.Material = new Material { Name = "pole", Colour = new Rgba(90, 90, 100) }; });
        // The pole stands where a bus can reach it: it stops one. The head turns out of reach above.
        pole.AddComponent<BoxCollider>(c => c.Size = size);
        var head = prop.CreateChild("Head");
        // With the default 7 m pole the head's middle is 8.2 m up, and its central cube starts 0.6
        // m above the pole's top.
        head.LocalPosition = new Vector3(0, size.Y + 1.2f, 0);
        var b = new MeshBuilder();
        b.Add(Meshes.Box(new Vector3(5, 0.5f, 0.5f)), Matrix4x4.Identity);
        b.Add(Meshes.Box(new Vector3(0.5f, 0.5f, 5)), Matrix4x4.Identity);
        b.Add(Meshes.Box(new Vector3(1.2f, 1.2f, 1.2f)), Matrix4x4.Identity);
        var mesh = b.Build();
        head.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material { Name = "spinner", Colour = new Rgba(255, 200, 40) }; });
        var factor = m.Factor is { } f ? new Vector3(f[0], f[1], f[2]) : new Vector3(0, 1, 0);
        head.AddComponent<RotationScript>(r => { r.RotateFactor = factor; r.speed = m.Speed ?? 50f; });
        GroundShadow.Add(root, "ShadowOfSpinner" + n, shadows, pos, 3.2f, 3.2f, rot);
    }

    /// <summary>
    /// Only for show: it has no collider, and the finish is detected by the separate volume. On a
    /// 10 m road the posts are centred 6 m from the middle, and the banner, 13 m wide, reaches
    /// their outer faces.
    /// </summary>
    private static void FinishArch(SceneObject root, LevelDescription level, Vector3 pos, Quaternion rot)
    {
        float half = level.RoadWidth / 2 + 1;
        var b = new MeshBuilder();
        b.Add(Meshes.Box(new Vector3(1, 8, 1)), Matrix4x4.CreateTranslation(half, 4, 0));
        b.Add(Meshes.Box(new Vector3(1, 8, 1)), Matrix4x4.CreateTranslation(-half, 4, 0));
        var posts = b.Build();
        var arch = root.CreateChild("FinishArch");
        arch.LocalPosition = pos;
        arch.LocalRotation = rot;
        arch.AddComponent<MeshRenderer>(r => { r.Mesh = posts; r.Material = new Material { Name = "arch", Colour = new Rgba(230, 230, 235) }; });
        var banner = arch.CreateChild("Banner");
        banner.LocalPosition = new Vector3(0, 8, 0);
        banner.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box(new Vector3(half * 2 + 1, 1.6f, 0.4f), new Vector3(1.6f, 0.8f, 1));
            r.Material = new Material { Name = "chequer", Texture = Chequer(), Colour = Rgba.White };
        });
    }

    private static TextureData Chequer()
    {
        var px = new Rgba[16 * 16];
        // Whole-number division by 8 splits the 16 pixels into two halves each way, giving four
        // squares: pixel (0, 0) is white, (8, 0) dark and (8, 8) white again.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                px[y * 16 + x] = ((x / 8) + (y / 8)) % 2 == 0 ? Rgba.White : new Rgba(20, 20, 20);
        return new TextureData("chequer", 16, 16, px);
    }

    /// <summary>Confetti and glowing stars over the road past the finish, switched on by the celebration.</summary>
    private static SceneObject Celebration(SceneObject root, LevelDescription level, Vector3 pos, Quaternion rot)
    {
        var fx = root.CreateChild("ParticleEffects");
        fx.LocalPosition = pos;
        fx.LocalRotation = rot;
        // Seeded from the level number, so a level's confetti falls in the same places each time
        // it is built. Adding or reordering random draws in the loop changes the arrangement.
        var rng = new Random(level.Level * 31 + 5);
        var colours = new[] { new Rgba(255, 80, 80), new Rgba(255, 210, 40), new Rgba(80, 220, 120), new Rgba(70, 160, 255), new Rgba(230, 90, 230) };
        var spin = fx.AddComponent<ConfettiSpin>(sp => sp.speed = 120);
        for (int i = 0; i < 60; i++)
        {
            var bit = fx.CreateChild("Confetti" + i);
            // Spread 4 m past the road on each side, 3 to 12 m up, and 15 m ahead of and behind
            // the centre.
            bit.LocalPosition = new Vector3((float)(rng.NextDouble() - 0.5) * (level.RoadWidth + 8), 3 + (float)rng.NextDouble() * 9, (float)(rng.NextDouble() - 0.5) * 30);
            var colour = colours[i % colours.Length];
            // Every sixth piece is a star, 10 of the 60; the rest are flat slips.
            bool star = i % 6 == 0;
            bit.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = star ? Meshes.Sphere(0.5f, 6, 8) : Meshes.Box(new Vector3(0.5f, 0.08f, 0.3f));
                r.CastsShadow = false;
                r.Material = new Material { Name = "confetti", Colour = colour, Lit = false };
            });
            var factor = new Vector3((float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 4 - 2);
            spin.Add(bit, factor);
        }
        var cheer = fx.AddComponent<AudioSource>();
        // Tied to switching on, so the cheer starts together with the confetti.
        fx.AddComponent<InvokeEvents>(e => e.onEnable.AddListener(() => cheer.PlayOneShot(GameSounds.Cheer)));
        // Switched off once everything is attached, so the pieces stay hidden until the level's
        // completion switches them on.
        fx.SetActive(false);
        return fx;
    }
}
