using System.Diagnostics;
using System.Numerics;
using Busway.Game.Shell;
using Raylib_cs;

using Material = Raylib_cs.Material;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.Window;

namespace Busway.Bench;

/// <summary>In the window (under Xvfb here): bytes per frame in the menu, the garage and a level
/// while driving; frames per second of the level against a bare loop drawing the same meshes
/// with the same camera in the same window, side by side in one run; peak memory.</summary>
internal sealed class WindowBench : IBenchMode
{
    private const int Frames = 600;
    private const int Rounds = 4;

    public string Name => "window";

    public string Description => "window fps against a bare loop, bytes per frame, peak memory";

    public int Order => 40;

    public void Run(BenchTable table)
    {
        if (RaylibWindow.NoDisplayReason() is { } why)
        {
            table.Add(Name, "skipped: " + why, double.NaN, "");
            return;
        }
        using var game = new BenchGame(SceneNames.Menu, window: true);
        game.Frames(120);
        table.Add(Name, "bytes per frame, menu", game.BytesPerFrame(Frames), "B", "0");
        game.OpenGarage();
        game.Frames(120);
        table.Add(Name, "bytes per frame, garage", game.BytesPerFrame(Frames), "B", "0");

        SceneLoader.LoadNow(game.Engine.Scenes.ByName("Level1")!.BuildIndex);
        game.Frames(1);
        game.Drive();
        game.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(Frames);
        table.Add(Name, "bytes per frame, level 1 driving", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames, "B", "0");

        // Side by side: rounds of the game's frames, the bare loop with raylib's default material,
        // and the bare loop with the game's lit shader over a sky band, in turn.
        var plain = Bare(game.Engine, lit: false, out int meshes);
        var lit = Bare(game.Engine, lit: true, out _);
        double gameT = double.MaxValue, plainT = double.MaxValue, litT = double.MaxValue;
        var sw = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            sw.Restart();
            game.Frames(Frames / Rounds);
            gameT = Math.Min(gameT, sw.Elapsed.TotalSeconds / (Frames / Rounds));
            sw.Restart();
            for (int i = 0; i < Frames / Rounds; i++) plain();
            plainT = Math.Min(plainT, sw.Elapsed.TotalSeconds / (Frames / Rounds));
            sw.Restart();
            for (int i = 0; i < Frames / Rounds; i++) lit();
            litT = Math.Min(litT, sw.Elapsed.TotalSeconds / (Frames / Rounds));
        }
        table.Add(Name, "level 1: frames per second, game", 1 / gameT, "fps");
        table.Add(Name, "level 1: frame time, game", gameT * 1000, "ms");
        table.Add(Name, $"level 1: frame time, bare loop, {meshes} meshes, default material", plainT * 1000, "ms");
        table.Add(Name, "level 1: frame time, bare loop, same meshes, lit shader and sky", litT * 1000, "ms");
        table.Add(Name, "level 1: game / bare (default material)", gameT / plainT, "×");
        table.Add(Name, "level 1: game / bare (lit shader and sky)", gameT / litT, "×");
        table.Add(Name, "draw calls per frame, game", ((RaylibWindow)game.Runner.Window!).DrawCalls, "");
        using var me = Process.GetCurrentProcess();
        me.Refresh();
        table.Add(Name, "peak memory (working set) of the windowed run", me.PeakWorkingSet64 / (1024.0 * 1024.0), "MiB");
    }

    /// <summary>A frame that draws every mesh the level shows, each with its own draw call, from the
    /// game camera's pose, as a plain program would: with raylib's default material, or with the
    /// game's lit shader after a sky band.</summary>
    private static unsafe Action Bare(Busway.Platform.Core.Engine engine, bool lit, out int meshes)
    {
        var walk = new SceneWalk();
        walk.Collect(engine);
        var cam = walk.Camera ?? throw new InvalidOperationException("the level has no camera");
        var items = new List<(Mesh Mesh, Matrix4x4 World, Material Material)>();
        var materials = new Dictionary<Rgba, Material>();
        var shader = lit ? Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment) : default;
        foreach (var r in walk.Statics.Concat(walk.Moving))
        {
            if (!materials.TryGetValue(r.Material.Colour, out var m))
            {
                m = Raylib.LoadMaterialDefault();
                if (lit) m.Shader = shader;
                m.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(r.Material.Colour.R, r.Material.Colour.G, r.Material.Colour.B, r.Material.Colour.A);
                materials[r.Material.Colour] = m;
            }
            var world = Matrix4x4.Transpose(r.Owner.WorldMatrix);
            foreach (var part in GpuResources.MeshOf(r.Mesh!).Parts) items.Add((part, world, m));
        }
        meshes = items.Count;
        var eye = cam.Owner.Position;
        var camera = new Camera3D { Position = eye, Target = eye + cam.Owner.Forward, Up = cam.Owner.Up, FovY = cam.FieldOfView, Projection = CameraProjection.Perspective };
        var sky = new Color(cam.Background.R, cam.Background.G, cam.Background.B, (byte)255);
        var top = new Color(Lighting.SkyTop.R, Lighting.SkyTop.G, Lighting.SkyTop.B, (byte)255);
        var horizon = new Color(Lighting.SkyHorizon.R, Lighting.SkyHorizon.G, Lighting.SkyHorizon.B, (byte)255);
        void Frame()
        {
            Raylib.PollInputEvents();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            if (lit)
            {
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                Raylib.DrawRectangleGradientV(0, 0, w, h / 2, top, horizon);
                Raylib.DrawRectangle(0, h / 2, w, h - h / 2, horizon);
            }
            Raylib.BeginMode3D(camera);
            foreach (var (mesh, world, material) in items) Raylib.DrawMesh(mesh, material, world);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        for (int i = 0; i < 60; i++) Frame();
        return Frame;
    }
}
