using Busway.Game.Shell;
using Busway.Platform.Scenes;

namespace Busway.Bench;

/// <summary>The time to load each scene at once (build and switch-in), headless: the first load
/// of the run and the best of three later ones.</summary>
internal sealed class ScenesBench() : BenchMode("scenes", "load time of every scene (headless)", order: 20)
{
    public override void Run(BenchTable table)
    {
        using var game = new BenchGame(SceneNames.Menu, window: false);
        var entries = game.Engine.Scenes.Entries.Where(e => e.Name is not SceneNames.Start and not SceneNames.Splash).ToList();
        var first = new Dictionary<string, double>();
        var best = entries.ToDictionary(e => e.Name, _ => double.MaxValue);
        for (int round = 0; round < 4; round++)
        {
            foreach (var e in entries)
            {
                SceneLoader.LoadNow(e.BuildIndex);
                game.Frames(1);
                if (SceneLoader.CurrentName != e.Name) throw new InvalidOperationException($"{e.Name} did not load");
                double s = SceneLoader.LastLoadSeconds;
                if (round == 0) first[e.Name] = s;
                else best[e.Name] = Math.Min(best[e.Name], s);
                game.Frames(2);
            }
        }
        // Levels without a file of their own build a short notice: those are no figures.
        foreach (var e in entries)
        {
            bool level = SceneNames.IsLevel(e.Name);
            if (level && !File.Exists(Busway.Game.Level.LevelFile.PathOf(int.Parse(e.Name.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture)))) continue;
            table.Add(Name, $"load \"{e.Name}\" (best of 3, warm)", best[e.Name] * 1000, "ms", level ? "< 150 ms" : "");
            table.Add(Name, $"load \"{e.Name}\" (first in the run)", first[e.Name] * 1000, "ms");
        }
    }
}
