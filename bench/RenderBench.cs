/*
 * Sets the engine's full frame against a minimal Raylib loop drawing the same scene, so that the
 * ratio shows what the engine adds. Run stores the settings, starts a GameRunner whose only scene
 * comes from Build, then reads the meshes, matrices and colours out of the live renderers for the
 * bare loop. Both loops share one window and take turns, and their medians go into the table. The
 * order matters: the scene must be loaded before its renderers can be read.
 */
using System.Diagnostics;
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Host;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.Settings;
using Busway.Platform.Storage;
using Busway.Platform.Window;
using Raylib_cs;

namespace Busway.Bench;

/// <summary>Drawing: 3,000 moving meshes drawn through the engine (scene walk, renderers, the lit
/// shader, the window's whole frame) against the same meshes drawn by a bare loop of Raylib calls,
/// in one window, in alternating rounds. Reports both frame times, their ratio and the bytes the
/// engine's draw path allocates per frame. Needs a display (run it under xvfb-run).</summary>
internal sealed class RenderBench() : BenchMode("render", "3,000 meshes: engine frame vs bare draw loop, ratio, bytes per draw", order: 50)
{
    private const int Meshes = 3000;
    private const int Warmup = 60;
    private const int FramesPerRound = 150;
    private const int Rounds = 4;

    private static readonly Rgba[] Colours =
    {
        new(220, 60, 60), new(60, 160, 220), new(240, 200, 40), new(80, 200, 120), new(200, 120, 220), new(240, 140, 60),
    };

    private static void Build(Scene s, MeshData[] kinds, Busway.Platform.Rendering.Material[] materials)
    {
        var cam = s.Create("Camera");
        cam.LocalPosition = new Vector3(0, 45, -70);
        cam.LookAt(new Vector3(0, 0, 20));
        cam.AddComponent<CameraView>(c => { c.FieldOfView = 60; c.Far = 600; });
        // The square root of 3,000 is about 54.8, so the grid is 55 wide. Mesh 57 lands in column
        // 2, row 1, at x = (2 - 27.5) * 2.2 = -56.1 and z = 2.2.
        int side = (int)MathF.Ceiling(MathF.Sqrt(Meshes));
        for (int i = 0; i < Meshes; i++)
        {
            var o = s.Create("M" + i);
            o.LocalPosition = new Vector3((i % side - side / 2f) * 2.2f, 0.5f, (i / side) * 2.2f);
            o.LocalRotation = Rotations.FromYaw(i * 17 % 360);
            // A for loop has one variable that closures share, so the lambda captures a copy that
            // keeps this mesh's own index.
            int k = i;
            // With three kinds and six materials, the colour settles the kind: material 4 is only
            // ever paired with kind 1. That makes six pairs, not eighteen.
            o.AddComponent<MeshRenderer>(m => { m.Mesh = kinds[k % kinds.Length]; m.Material = materials[k % materials.Length]; });
        }
    }

    public override void Run(BenchTable table)
    {
        if (SkippedWithoutDisplay(table)) return;
        var kinds = new[] { Busway.Platform.Rendering.Meshes.Box(new Vector3(1, 1, 1)), Busway.Platform.Rendering.Meshes.Cylinder(0.5f, 1, 12), Busway.Platform.Rendering.Meshes.Wedge(1, 0.6f, 1) };
        var materials = Colours.Select(c => new Busway.Platform.Rendering.Material { Colour = c }).ToArray();
        var dir = Path.Combine(Path.GetTempPath(), "busway-bench-render-" + Environment.ProcessId);
        // The low quality, stored beforehand (no first-start measure): the bare loop below draws with its shader.
        Directory.CreateDirectory(dir);
        PrefsStore.Open(dir);
        PrefsStore.WriteInt(GameSettings.Quality.Key, 0);
        PrefsStore.Close();
        var options = GameOptions.Parse(new[] { "--data-dir", dir, "--size", "1280x720" });
        var scenes = new SceneTable().Add("Meshes", s => Build(s, kinds, materials));
        var window = new RaylibWindow();
        using var runner = new GameRunner(options, scenes, window: window);
        // A failed start throws, which Program turns into a "failed" row before it goes on to the
        // next mode.
        if (!runner.Start(out var error)) throw new InvalidOperationException(error);
        // Zero lifts Raylib's frame cap; its waiting would otherwise count as frame time.
        Raylib.SetTargetFPS(0);

        // The bare loop: the same uploaded meshes, the same shader, precomputed matrices.
        var shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment(RenderQuality.Low));
        var mat = Raylib.LoadMaterialDefault();
        mat.Shader = shader;
        var renderers = SceneObject.FindAllOfType<MeshRenderer>();
        // Parts, matrices and colours are matched by index, so all three must come from the same
        // renderers list in the same order.
        var parts = renderers.Select(r => GpuResources.MeshOf(r.Mesh!).Parts[0]).ToArray();
        // System.Numerics keeps translation in the fourth row while Raylib expects it in the
        // fourth column, hence the transpose.
        var matrices = renderers.Select(r => Matrix4x4.Transpose(r.Owner.WorldMatrix)).ToArray();
        var colours = renderers.Select(r => new Color(r.Material.Colour.R, r.Material.Colour.G, r.Material.Colour.B, r.Material.Colour.A)).ToArray();
        var camObj = SceneObject.Find("Camera")!;
        // The 60 repeats the field of view set in Build; change both together or the two loops
        // draw different views.
        var camera = new Camera3D(camObj.Position, camObj.Position + camObj.Forward, camObj.Up, 60, CameraProjection.Perspective);

        void BareFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            unsafe
            {
                for (int i = 0; i < parts.Length; i++)
                {
                    // Maps is a pointer, so this writes into the one material all the draws share,
                    // and must come before each DrawMesh.
                    mat.Maps[(int)MaterialMapIndex.Albedo].Color = colours[i];
                    Raylib.DrawMesh(parts[i], mat, matrices[i]);
                }
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        for (int i = 0; i < Warmup; i++) runner.Frame();
        for (int i = 0; i < Warmup; i++) BareFrame();

        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        long drawBytes = 0;
        long drawFrames = 0;
        var sw = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            sw.Restart();
            for (int i = 0; i < FramesPerRound; i++)
            {
                float dt = window.BeginFrame();
                runner.Engine.Tick(dt);
                // The counter brackets Draw alone and covers only this thread: the tick's
                // allocations stay out, though its time is in the engine figure.
                long before = GC.GetAllocatedBytesForCurrentThread();
                window.Draw(runner.Engine);
                drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                drawFrames++;
            }
            engineTimes.Add(sw.Elapsed.TotalMilliseconds / FramesPerRound);
            sw.Restart();
            for (int i = 0; i < FramesPerRound; i++)
            {
                Raylib.PollInputEvents();
                BareFrame();
            }
            bareTimes.Add(sw.Elapsed.TotalMilliseconds / FramesPerRound);
        }
        double engineMs = Median.Of(engineTimes), bareMs = Median.Of(bareTimes);
        table.Add(Name, "engine frame, 3,000 meshes", engineMs, "ms");
        table.Add(Name, "bare Raylib loop, same meshes", bareMs, "ms");
        table.Add(Name, "engine / bare", engineMs / bareMs, "×", "≤ 1.15");
        // The cast keeps fractions: 300 bytes over the 600 frames gives 0.5, where whole-number
        // division would give 0.
        table.Add(Name, "draw path allocation", (double)drawBytes / drawFrames, "bytes/frame", "0");
        table.Add(Name, "engine draw calls", window.DrawCalls, "calls");
        Raylib.UnloadShader(shader);
        // An IOException here leaves the folder behind without losing the figures already added.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
