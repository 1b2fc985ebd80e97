using System.Diagnostics;
using System.Text.Json.Nodes;
using Busway.Game;
using Busway.Game.Level;
using Busway.Game.Level.Format;
using Busway.Game.Scenes;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.Window;

namespace Busway.Bench;

/// <summary>How cost grows with what a level holds: level 1 with 1×, 4× and 16× its scenery and
/// its hazards (the spinners and blocks copied along the road), each loaded, driven headless by the
/// autopilot and drawn in the window: load time, time per headless frame, time per window frame
/// and draw calls per frame, with each figure's growth from 1× beside the growth of the content.</summary>
internal sealed class ScalingBench() : BenchMode("scaling", "level 1 with 1×, 4×, 16× its scenery and hazards: load, headless frame, window frame, draw calls", order: 45)
{
    private static readonly int[] Scales = { 1, 4, 16 };
    private const int HeadlessFrames = 1200;
    private const int WindowFrames = 90;
    private const int WindowRounds = 4;

    /// <summary>The graphics qualities the window frames are measured at (the stored value, its name),
    /// the middle one first: its draw calls and triangles are shown.</summary>
    private static readonly (int Value, string Name)[] Qualities = { (1, "Medium"), (0, "Low"), (2, "High") };

    public override void Run(BenchTable table)
    {
        var levels = Scales.ToDictionary(k => k, Scaled);
        var load = new Dictionary<int, double>();
        var frame = new Dictionary<int, double>();
        var crashes = new Dictionary<int, int>();
        // a pass to warm the code, then two passes over the scales with the best of each figure kept
        for (int pass = 0; pass < 3; pass++)
        {
            foreach (int k in pass == 0 ? new[] { 1 } : Scales)
            {
                using var game = new BenchGame("Level1", window: false, Table(() => levels[k]));
                var (l, f, c) = Headless(game);
                if (pass == 0) continue;
                load[k] = Math.Min(load.GetValueOrDefault(k, double.MaxValue), l);
                frame[k] = Math.Min(frame.GetValueOrDefault(k, double.MaxValue), f);
                crashes[k] = c;
            }
        }
        var window = new Dictionary<(int Quality, int K), Drawn>();
        var least = new Dictionary<(int Quality, int K), double[]>();
        string? noDisplay = RaylibWindow.NoDisplayReason();
        if (noDisplay is null)
        {
            // A window for each quality, the scales in turn round after round (1, 4, 16, then 16,
            // 4, 1, ...), each frame at its best over the rounds: every scale meets the same load on the machine.
            foreach (var (q, _) in Qualities)
            {
                int current = 1;
                using var game = new BenchGame("Level1", window: true, Table(() => levels[current]), quality: q);
                int index = SceneLoader.CurrentIndex;
                for (int round = 0; round < WindowRounds; round++)
                {
                    var order = round % 2 == 0 ? Scales : Scales.Reverse().ToArray();
                    foreach (int k in order)
                    {
                        current = k;
                        SceneLoader.LoadNow(index);
                        if (!least.TryGetValue((q, k), out var frames)) least[(q, k)] = frames = Enumerable.Repeat(double.MaxValue, WindowFrames).ToArray();
                        window[(q, k)] = Windowed(game, frames);
                    }
                }
            }
        }
        foreach (int k in Scales)
        {
            string Growth(double v, double at1) => k == 1 ? "" : $"{v / at1:0.00}× the 1× figure";
            var hazards = levels[k].Markers.Count(m => IsCopiedType(m.Type));
            table.Add(Name, $"{k,2}×: hazards and spinners (and {levels[k].Theme.Scenery:0.#}× the scenery)", hazards, "");
            table.Add(Name, $"{k,2}×: load (best of 2, after 3 loads each)", load[k] * 1000, "ms", Growth(load[k], load[1]));
            table.Add(Name, $"{k,2}×: headless frame, autopilot driving (best of 2)", frame[k] * 1e6, "µs", Growth(frame[k], frame[1]) + (crashes[k] > 0 ? $" ({crashes[k]} crashes)" : ""));
            if (noDisplay is not null) continue;
            foreach (var (q, quality) in Qualities)
            {
                var w = window[(q, k)];
                table.Add(Name, $"{k,2}×: window frame at {quality} (each frame its best of {WindowRounds}, the scales in turn)", w.Frame * 1000, "ms", Growth(w.Frame, window[(q, 1)].Frame));
                if (q != 1) continue;
                table.Add(Name, $"{k,2}×: draw calls per frame at {quality}, view / shadow pass", w.Calls, $"/ {w.Shadow}", $"{w.Batches} batches of what stands (by material) in {w.Cells} meshes (cells of {StaticBatchesCell} m, quartered where crowded); {w.Culled} of those and of the moving meshes left out as outside the view or lost in the fog");
                table.Add(Name, $"{k,2}×: triangles per frame at {quality}, view / shadow pass", w.Triangles, $"/ {w.ShadowTriangles}", Growth(w.Triangles + w.ShadowTriangles, window[(q, 1)].Triangles + window[(q, 1)].ShadowTriangles));
            }
        }
        if (noDisplay is not null) table.Add(Name, "window figures skipped: " + noDisplay, double.NaN, "");
    }

    /// <summary>The markers a scaled level copies: the hazards, of every kind, and the spinners.</summary>
    private static bool IsCopiedType(string? type) => type == MarkerKinds.Hazard.Type || type == MarkerKinds.Spinner.Type;

    /// <summary>Level 1's file with its hazards and spinners copied <paramref name="k"/> times along
    /// the road (clear of the gap) and <paramref name="k"/> times its scenery.</summary>
    private static LevelDescription Scaled(int k)
    {
        var json = JsonNode.Parse(File.ReadAllText(LevelFile.PathOf(1)))!.AsObject();
        var markers = json["markers"]!.AsArray();
        float finish = markers.Where(m => (string?)m!["type"] == MarkerKinds.Finish.Type).Select(m => (float)m!["at"]!).First();
        var copied = markers.Where(m => IsCopiedType((string?)m!["type"])).ToList();
        var (gapFrom, gapTo) = Gap(json);
        for (int j = 1; j < k; j++)
        {
            foreach (var m in copied)
            {
                float at = (float)m!["at"]! + j * (finish - 40) / k;
                at = 20 + (at - 20) % (finish - 40);
                if (at > gapFrom - 12 && at < gapTo + 12) continue;
                var copy = m.DeepClone();
                copy["at"] = at;
                markers.Add(copy);
            }
        }
        var level = LevelFile.Parse(json.ToJsonString(), $"level1 ×{k}", 1);
        // the file allows up to 3 times the setting's scenery; the bench goes past it
        typeof(LevelTheme).GetProperty(nameof(LevelTheme.Scenery))!.SetValue(level.Theme, level.Theme.Scenery * k);
        return level;
    }

    /// <summary>Where along the road the gap lies.</summary>
    private static (float From, float To) Gap(JsonObject json)
    {
        float along = 0;
        foreach (var p in json["track"]!.AsArray())
        {
            float length = p!["kind"]!.GetValue<string>() == "turn"
                ? MathF.Abs((float)p["angle"]!) * MathF.PI / 180 * (float)p["radius"]!
                : (float)p["length"]!;
            if (p["kind"]!.GetValue<string>() == "gap") return (along, along + length);
            along += length;
        }
        return (-1, -1);
    }

    /// <summary>The game's scenes with "Level1" built from what <paramref name="level"/> gives at its load.</summary>
    private static SceneTable Table(Func<LevelDescription> level)
    {
        var table = new SceneTable();
        foreach (var e in BuswayGame.BuildSceneTable().Entries)
            table.Add(e.Name, e.Name == "Level1" ? s => LevelScene.Build(s, level()) : e.Builder);
        return table;
    }

    /// <summary>Load time (best of 3), seconds per frame with the autopilot driving, and the crashes
    /// (respawns) in those frames.</summary>
    private static (double Load, double Frame, int Crashes) Headless(BenchGame game)
    {
        double load = double.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            SceneLoader.LoadNow(SceneLoader.CurrentIndex);
            game.Frames(1);
            load = Math.Min(load, SceneLoader.LastLoadSeconds);
        }
        game.Drive();
        game.Frames(120);
        int crashes = Busway.Platform.Core.Log.Count("Respawning");
        var sw = Stopwatch.StartNew();
        game.Frames(HeadlessFrames);
        double frame = sw.Elapsed.TotalSeconds / HeadlessFrames;
        return (load, frame, Busway.Platform.Core.Log.Count("Respawning") - crashes);
    }

    private static readonly string StaticBatchesCell = RaylibWindow.BatchCellSize.ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Seconds per window frame (fixed frames of 1/60 s, so every scale covers the same
    /// stretch of road), the draw calls and triangles of the last frame's view and shadow pass,
    /// what it left out, and the standing meshes' batches and their cells.</summary>
    private readonly record struct Drawn(double Frame, int Calls, int Shadow, int Triangles, int ShadowTriangles, int Culled, int Batches, int Cells);

    /// <summary>Each frame's seconds are kept at their least over the rounds in <paramref name="least"/>
    /// (every round drives the very same frames, so a frame that another program's burst of work
    /// slowed is measured again in the next round); the frame figure is their mean.</summary>
    private static Drawn Windowed(BenchGame game, double[] least)
    {
        game.Frames(1);
        game.Drive();
        game.Runner.FixedFrame = 1 / 60f;
        game.Frames(30);
        var sw = new Stopwatch();
        for (int i = 0; i < WindowFrames; i++)
        {
            sw.Restart();
            game.Runner.Frame();
            least[i] = Math.Min(least[i], sw.Elapsed.TotalSeconds);
        }
        var w = (RaylibWindow)game.Runner.Window!;
        return new Drawn(least.Average(), w.DrawCalls, w.ShadowDrawCalls, w.Triangles, w.ShadowTriangles, w.Culled, w.StaticBatches, w.StaticCells);
    }

}
