using System.Diagnostics;
using Busway.Platform;

namespace Busway.Bench;

/// <summary>Headless: game seconds per wall-clock second with the autopilot driving level 1, and
/// the bytes the game's own work allocates per frame in the menu, the garage and a level.</summary>
internal sealed class HeadlessBench : IBenchMode
{
    public string Name => "headless";

    public string Description => "game seconds per wall second (autopilot), bytes per frame without drawing";

    public int Order => 30;

    public void Run(BenchTable table)
    {
        using (var menu = new BenchGame("NewMainMenu", window: false))
        {
            menu.Frames(300);
            table.Add(Name, "bytes per frame, menu (no drawing)", menu.BytesPerFrame(600), "B", "0");
            menu.OpenGarage();
            menu.Frames(300);
            table.Add(Name, "bytes per frame, garage (no drawing)", menu.BytesPerFrame(600), "B", "0");
        }
        using var level = new BenchGame("Level1", window: false);
        level.Drive();
        level.Frames(120);
        table.Add(Name, "bytes per frame, level 1 driving (no drawing)", level.BytesPerFrame(600), "B", "0");

        // Speed: as many fixed frames as the machine runs, for 60 s of game time or to the finish.
        SceneLoader.LoadNow(SceneLoader.CurrentIndex);
        level.Frames(1);
        var pilot = level.Drive();
        double gameStart = Clock.Elapsed;
        var sw = Stopwatch.StartNew();
        while (Clock.Elapsed - gameStart < 60 && !pilot.Finished && SceneLoader.CurrentName == "Level1") level.Runner.Frame();
        double game = Clock.Elapsed - gameStart;
        table.Add(Name, "game seconds per wall second, level 1, autopilot", game / sw.Elapsed.TotalSeconds, "×", "≥ 200");
        table.Add(Name, "  (game seconds driven in that run)", game, "s");
    }
}
