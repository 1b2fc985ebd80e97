using System.Diagnostics;
using Busway.Game.Shell;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.UI;
using Busway.Platform.Window;

namespace Busway.Bench;

/// <summary>In the window (under Xvfb here): bytes per frame in the menu, the garage and a level
/// while driving, and every frame that allocates in a drive of level 1 to the finish; then, at each graphics quality, the game's frames over a stretch of level 1
/// against a bare loop drawing the very same frames (the same meshes at the same poses, the same
/// lit shader, shadow pass, sky and lamps, the same UI marks and text) as a plain program would.
/// Both sides run fixed frames of 1/60 s over the same stretch, frame by frame in turn: the
/// autopilot drives it from the objective's OK, and each round of the game starts it afresh. Draw
/// calls and text draws are counted on the compared frames themselves. Peak memory last.</summary>
internal sealed class WindowBench() : BenchMode("window", "window frame per quality against a bare loop of the same frames, bytes per frame, peak memory", order: 40)
{
    private const int Frames = 600;
    private const int Warm = 90;
    private const int Stretch = 180;
    private const int Rounds = 5;

    public override void Run(BenchTable table)
    {
        if (SkippedWithoutDisplay(table)) return;
        using (var game = new BenchGame(SceneNames.Menu, window: true))
        {
            // Fixed frames, so the 600 frames cover the same ten seconds however slowly the window draws.
            game.Runner.FixedFrame = 1 / 60f;
            game.Frames(120);
            table.Add(Name, "bytes per frame, menu", game.BytesPerFrame(Frames), "B", "0");
            game.OpenGarage();
            game.Frames(120);
            table.Add(Name, "bytes per frame, garage", game.BytesPerFrame(Frames), "B", "0");
            StartStretch(game);
            game.Frames(120);
            table.Add(Name, "bytes per frame, level 1 driving, its first load", game.BytesPerFrame(Frames), "B");
            // driven to the finish once, then again as a player's next try, counted: from the
            // second load on nothing should allocate
            HeadlessBench.Drive(game, null);
            HeadlessBench.AddAllocating(table, Name, "level 1 driven to the finish, loaded again", game);
        }
        foreach (var quality in RenderQuality.All) Compare(table, quality);
        using var me = Process.GetCurrentProcess();
        me.Refresh();
        table.Add(Name, "peak memory (working set) of the windowed runs", me.PeakWorkingSet64 / (1024.0 * 1024.0), "MiB");
    }

    /// <summary>Level 1 from the start, the objective's OK, the autopilot driving, a few warm frames.</summary>
    private static void StartStretch(BenchGame game)
    {
        SceneLoader.LoadNow(game.Engine.Scenes.ByName(SceneNames.Level(1))!.BuildIndex);
        game.Frames(1);
        game.Drive();
        game.Frames(Warm);
    }

    /// <summary>Where the three sides' pictures of the stretch's middle frame go, when asked for
    /// (BUSWAY_BENCH_SHOTS): to see that they draw the same scene.</summary>
    private static string? ShotsFolder => Environment.GetEnvironmentVariable("BUSWAY_BENCH_SHOTS") is { Length: > 0 } d ? Directory.CreateDirectory(d).FullName : null;

    /// <summary>Saves what has been drawn so far this frame (call before the frame ends).</summary>
    internal static void Shoot(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    /// <summary>The stretch twice more, the UI layer on and off in turn frame by frame: the frame
    /// times of each, the marks a layered frame showed from the texture and its repaints.</summary>
    private static (double Layered, double Straight, double Kept, int Repaints) LayerAgainstStraight(BenchGame game, RaylibWindow window, Stopwatch sw)
    {
        bool was = window.Painter.Layered;
        double on = 0, off = 0;
        long kept = 0, frames = 0;
        int repaints = window.Painter.Layer.Repaints;
        for (int round = 0; round < 2; round++)
        {
            StartStretch(game);
            for (int i = 0; i < Stretch; i++)
            {
                bool layered = (i + round) % 2 == 0;
                window.Painter.Layered = layered;
                sw.Restart();
                window.BeginFrame();
                game.Engine.Tick(1 / 60f);
                window.Draw(game.Engine);
                if (layered)
                {
                    on += sw.Elapsed.TotalSeconds;
                    kept += window.Painter.Layer.FromTexture;
                    frames++;
                }
                else off += sw.Elapsed.TotalSeconds;
            }
        }
        window.Painter.Layered = was;
        return (on, off, (double)kept / Math.Max(1, frames), window.Painter.Layer.Repaints - repaints);
    }

    private void Compare(BenchTable table, RenderQuality quality)
    {
        int level = RenderQuality.All.ToList().IndexOf(quality);
        Console.Error.WriteLine($"bench: window, {quality.Name} quality ...");
        using var game = new BenchGame(SceneNames.Menu, window: true, quality: level);
        game.Runner.FixedFrame = 1 / 60f;
        var window = (RaylibWindow)game.Runner.Window!;
        using var bare = new BareLoop(quality);
        using var anchor = new AnchorLoop(quality);

        // The stretch once, recorded frame by frame.
        StartStretch(game);
        var strokes = new List<UiStroke>();
        window.Painter.Record = strokes;
        for (int i = 0; i < Stretch; i++)
        {
            strokes.Clear();
            game.Frames(1);
            bare.Record(window);
            bare.RecordUi(strokes);
            anchor.Record(window);
        }
        window.Painter.Record = null;
        for (int i = 0; i < 30; i++)
        {
            bare.Play(i % bare.Frames);
            anchor.Play(i % anchor.Frames);
        }

        // Frame by frame in turn: a game frame, then the bare loop's replay of that same frame, so
        // whatever else the machine is doing weighs on both sides alike. The game's frame is what
        // its runner does (poll, tick, draw and present, the log's flush); its tick is timed apart.
        double gameBest = double.MaxValue, bareBest = double.MaxValue, anchorBest = double.MaxValue, tickBest = double.MaxValue;
        long gameCalls = 0, gameTexts = 0, gameBlits = 0, bareCalls = 0, bareTexts = 0, anchorCalls = 0, counted = 0;
        var sw = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            StartStretch(game);
            double gameT = 0, bareT = 0, anchorT = 0, tickT = 0;
            for (int i = 0; i < Stretch; i++)
            {
                string? shot = round == 0 && i == Stretch / 2 ? ShotsFolder : null;
                if (shot is not null) window.Screenshot(Path.Combine(shot, $"{quality.Name}-game.png"));
                sw.Restart();
                window.BeginFrame();
                long tick = sw.ElapsedTicks;
                game.Engine.Tick(1 / 60f);
                tickT += (sw.ElapsedTicks - tick) / (double)Stopwatch.Frequency;
                window.Draw(game.Engine);
                Busway.Platform.Core.Log.FlushIfDirty();
                gameT += sw.Elapsed.TotalSeconds;
                sw.Restart();
                bare.Play(i, shot is null ? null : Path.Combine(shot, $"{quality.Name}-bare.png"));
                bareT += sw.Elapsed.TotalSeconds;
                sw.Restart();
                anchor.Play(i, shot is null ? null : Path.Combine(shot, $"{quality.Name}-anchor.png"));
                anchorT += sw.Elapsed.TotalSeconds;
                if (round == 0)
                {
                    gameCalls += window.DrawCalls + window.ShadowDrawCalls;
                    gameTexts += window.TextDraws;
                    gameBlits += window.LabelBlits;
                    bareCalls += bare.DrawCalls;
                    bareTexts += bare.TextDraws;
                    anchorCalls += anchor.DrawCalls;
                    counted++;
                }
            }
            gameBest = Math.Min(gameBest, gameT / Stretch);
            bareBest = Math.Min(bareBest, bareT / Stretch);
            anchorBest = Math.Min(anchorBest, anchorT / Stretch);
            tickBest = Math.Min(tickBest, tickT / Stretch);
        }
        var (layered, straight, kept, repainted) = LayerAgainstStraight(game, window, sw);
        string q = quality.Name;
        table.Add(Name, $"level 1, {q}: frame time, game", gameBest * 1000, "ms");
        table.Add(Name, $"level 1, {q}: frame time, bare loop of the same frames", bareBest * 1000, "ms");
        table.Add(Name, $"level 1, {q}: frame time, independent anchor (own shader, depth map, sky, text)", anchorBest * 1000, "ms");
        table.Add(Name, $"level 1, {q}: game / bare (the game's own drawing code replayed)", gameBest / bareBest, "×");
        table.Add(Name, $"level 1, {q}: game / independent anchor", gameBest / anchorBest, "×", "≤ 1.10");
        table.Add(Name, $"level 1, {q}:   of the game's frame, its tick (physics, behaviours)", tickBest * 1000, "ms");
        table.Add(Name, $"level 1, {q}: draw calls per frame, game / bare / anchor", (double)gameCalls / counted, $"/ {(double)bareCalls / counted:0} / {(double)anchorCalls / counted:0}");
        table.Add(Name, $"level 1, {q}: text draws per frame, game / bare", (double)gameTexts / counted, $"/ {(double)bareTexts / counted:0.#}", $"{(double)gameBlits / counted:0.#} outlined labels from their textures");
        table.Add(Name, $"level 1, {q}: game frame with the UI layer / every UI mark drawn straight (frames in turn)", layered / straight, "×", $"{kept:0.#} marks a frame from its texture, {repainted} repaints");
    }
}
