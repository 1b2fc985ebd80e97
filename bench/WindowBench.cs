using System.Diagnostics;
using System.Numerics;
using Busway.Platform;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Busway.Bench;

/// <summary>In the window (under Xvfb here): bytes per frame in the menu, the garage and a level
/// while driving; frames per second of the level against a bare loop drawing the same meshes
/// with the same camera in the same window, side by side in one run; peak memory.</summary>
internal sealed class WindowBench : IBenchMode
{
    private const int Frames = 600;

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
        using var game = new BenchGame("NewMainMenu", window: true);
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
        var sw = Stopwatch.StartNew();
        game.Frames(Frames);
        double gameSeconds = sw.Elapsed.TotalSeconds;
        table.Add(Name, "bytes per frame, level 1 driving", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames, "B", "0");

        double bareSeconds = Bare(game.Engine, out int meshes);
        table.Add(Name, "level 1: frames per second, game", Frames / gameSeconds, "fps");
        table.Add(Name, "level 1: frame time, game", gameSeconds / Frames * 1000, "ms");
        table.Add(Name, $"level 1: frames per second, bare loop ({meshes} meshes)", Frames / bareSeconds, "fps");
        table.Add(Name, "level 1: game fps / bare loop fps", bareSeconds / gameSeconds, "ratio");
        table.Add(Name, "draw calls per frame, game", ((RaylibWindow)game.Runner.Window!).DrawCalls, "");
        using var me = Process.GetCurrentProcess();
        me.Refresh();
        table.Add(Name, "peak memory (working set) of the windowed run", me.PeakWorkingSet64 / (1024.0 * 1024.0), "MiB");
    }

    /// <summary>Draws every mesh the level shows, each with its own draw call and an unlit default
    /// material, from the game camera's pose, as a plain program would; seconds for the frames.</summary>
    private static unsafe double Bare(Busway.Platform.Engine engine, out int meshes)
    {
        var walk = new SceneWalk();
        walk.Collect(engine);
        var cam = walk.Camera ?? throw new InvalidOperationException("the level has no camera");
        var items = new List<(Mesh Mesh, Matrix4x4 World, Material Material)>();
        var materials = new Dictionary<Rgba, Material>();
        foreach (var r in walk.Statics.Concat(walk.Moving))
        {
            if (!materials.TryGetValue(r.Material.Colour, out var m))
            {
                m = Raylib.LoadMaterialDefault();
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
        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Raylib.BeginMode3D(camera);
            foreach (var (mesh, world, material) in items) Raylib.DrawMesh(mesh, material, world);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        for (int i = 0; i < 60; i++) Frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Frame();
        return sw.Elapsed.TotalSeconds;
    }
}
