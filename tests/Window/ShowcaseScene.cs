/*
 * Builds the scene that window tests draw, photograph and press: static ground, road, ramp, finish
 * and shed, two pieces that are not static, three particle emitters and a canvas. Build is run by
 * a scene table's builder, so its objects are there once the runner has started. Tests then find
 * the camera and the Play button by name, read pixels at fixed places and count batches, so names,
 * positions, colours, materials and Static flags cannot be changed here alone.
 */
using Busway.Game.Art;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Tests.Window;

/// <summary>A small scene with 3D and UI whose pixels the window tests check: a camera looking
/// down a road at a red box (and a shed far behind it, out of view) (confetti, flames and sparks beside it), a magenta panel at the top left with a white caption, and a button.</summary>
internal static class ShowcaseScene
{
    /// <summary>
    /// WindowTests accepts 20 either side of each channel: red 180 to 220, green 20 to 60, blue 140
    /// to 180.
    /// </summary>
    public static readonly Rgba PanelColour = new(200, 40, 160);

    public static void Build(Scene s)
    {
        var cam = s.Create("Camera");
        cam.LocalPosition = new Vector3(0, 4, -10);
        // The target is the red box's own position, which puts the box at the middle of the
        // picture, where WindowTests samples it.
        cam.LookAt(new Vector3(0, 1, 6));
        cam.AddComponent<CameraView>(c => c.FieldOfView = 55);

        var ground = s.Create("Ground");
        ground.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = Meshes.Plane(200, 200, 40, 40);
            m.Material = new Material { Colour = Rgba.White, Texture = ProceduralTextures.Noise("grass", new Rgba(54, 120, 36), 0.8f, 1.2f) };
            m.Static = true;
        });
        // The ten road pieces and the shed share this one material, so the fourteen static pieces
        // use four materials and merge into the four batches WindowTests expects.
        var roadMat = new Material { Texture = ProceduralTextures.Road(new Rgba(72, 72, 75), new Rgba(235, 235, 230), new Rgba(245, 200, 40)), TextureScale = new Vector2(1, 1) };
        for (int i = 0; i < 10; i++)
        {
            var road = s.Create($"Road{i}");
            // Pieces 10 long stand 10 apart, at z 0 to 90, so they meet end to end. The 0.01 lift
            // keeps the road from flickering against the ground, and the finish line at 0.02
            // clears the road likewise.
            road.LocalPosition = new Vector3(0, 0.01f, i * 10);
            road.AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Plane(8, 10); m.Material = roadMat; m.Static = true; });
        }
        var ramp = s.Create("Ramp");
        ramp.LocalPosition = new Vector3(0, 0, 30);
        ramp.AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Wedge(6, 2, 8, 2); m.Material = new Material { Texture = ProceduralTextures.Chevrons(new Rgba(255, 210, 40), new Rgba(30, 30, 34)) }; m.Static = true; });
        var finish = s.Create("Finish");
        finish.LocalPosition = new Vector3(0, 0.02f, 55);
        finish.AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Plane(8, 2, 4, 1); m.Material = new Material { Texture = ProceduralTextures.Chequer() }; m.Static = true; });

        // A shed far behind the camera: a batch of its own (another ground cell) that no frame draws.
        var shed = s.Create("ShedBehind");
        shed.LocalPosition = new Vector3(0, 2, -400);
        shed.AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Box(new Vector3(6, 4, 6)); m.Material = roadMat; m.Static = true; });

        // The box and the pole leave Static unset: they are the 2 that WindowTests adds to the
        // static cells when it checks draws plus culled cells.
        var box = s.Create("RedBox");
        box.LocalPosition = new Vector3(0, 1, 6);
        box.LocalRotation = Rotations.FromYaw(30);
        box.AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Box(new Vector3(2, 2, 2)); m.Material = new Material { Colour = new Rgba(220, 30, 30) }; });
        var pole = s.Create("Pole");
        pole.LocalPosition = new Vector3(-5, 2, 12);
        pole.AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Cylinder(0.3f, 4); m.Material = new Material { Texture = ProceduralTextures.Stripes(new Rgba(220, 40, 40), Rgba.White), TextureScale = new Vector2(4, 2) }; });
        var sparks = s.Create("Sparks");
        sparks.LocalPosition = new Vector3(3, 1, 6);
        sparks.LocalRotation = Rotations.FromEuler(-60, 0, 0);
        sparks.AddComponent<ParticleEmitter>(p => { p.Kind = ParticleKind.Confetti; p.Rate = 200; p.Speed = 6; p.Size = 0.3f; p.Gravity = 3; p.Lifetime = 2; });
        var flames = s.Create("Flames");
        flames.LocalPosition = new Vector3(-3, 0.5f, 8);
        flames.LocalRotation = Rotations.FromEuler(-90, 0, 0);
        flames.AddComponent<ParticleEmitter>(p => { p.Kind = ParticleKind.Flames; p.Rate = 120; p.Speed = 2; p.Size = 0.6f; p.Lifetime = 0.8f; });
        var grinding = s.Create("Grinding");
        grinding.LocalPosition = new Vector3(1.5f, 0.1f, 5);
        grinding.LocalRotation = Rotations.FromEuler(-30, 90, 0);
        grinding.AddComponent<ParticleEmitter>(p => { p.Kind = ParticleKind.Sparks; p.Rate = 150; p.Speed = 7; p.Size = 0.15f; p.Spread = 0.6f; });

        var canvas = UiKit.Canvas(s);
        // Covers 20 to 420 across and 20 to 180 down on a 1280x720 canvas. WindowTests samples
        // near (31, 42), left of and above the band where it looks for the caption's white
        // letters.
        var panel = UiKit.Panel(canvas, "Panel", UiRect.At(0, 0, 400, 160, 20, 20), PanelColour);
        UiKit.Text(panel, "Caption", "BUSWAY", UiRect.Stretch(10), 64);
        UiKit.Button(canvas, "Play", "PLAY", UiRect.At(1, 1, 240, 90, -30, -30));
        var bar = UiKit.Bar(canvas, "Bar", UiRect.At(0.5f, 1, 500, 24, 0, -40));
        bar.Value = 60;
    }
}
