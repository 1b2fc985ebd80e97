using Busway.Game.Level.Format;

namespace Busway.Game.Level;

/// <summary>What a level scene gets for its clock and records: a <see cref="LevelRun"/> on each bus,
/// the clock, the medal target and the checkpoint splits on the driving screen, the targets on the
/// objective dialog, the result lines and the targets' row on the complete panel, and the ghost of
/// the best run of the bus about to be driven.</summary>
internal static class LevelRunSetup
{
    public static void Build(Scene scene, LevelDescription level, TrackLayout layout, LevelHud.Parts hud, SceneObject[] cars, int driven)
    {
        RunClockHud.Build(hud.GameButtons, level, HudLayout.Clock.Place, HudLayout.Clock.Width, HudLayout.Clock.Height);
        var result = RunResultPanel.Build(hud.Complete, Math.Max(120, level.Medals[2] * 2));
        result.Expect(level.Level, driven + 1);
        ResultCelebration.Build(hud.Complete, hud.RewardText, result.lines);
        var road = LevelHud.RoadOf(layout);
        var gaps = RunGapLines.Build(hud.Complete, level.Medals);
        var checkpoints = level.Markers.Where(MarkerKinds.Checkpoint.Matches).Select(m => m.At).Order().ToArray();
        float finish = level.Markers.FirstOrDefault(MarkerKinds.Finish.Matches)?.At ?? layout.Length;
        RunTargetHud.Build(hud.GameButtons, level.Medals);
        SplitHud.Build(hud.GameButtons, checkpoints.Length, road.Copy());
        var runs = new LevelRun[cars.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            int number = i + 1;
            runs[i] = cars[i].AddComponent<LevelRun>(r =>
            {
                r.level = level.Level;
                r.bus = number;
                r.medals = level.Medals;
                r.result = result;
                r.road = road.Copy();
                r.startAt = level.Start.BusAt;
                r.finishAt = finish;
                r.checkpointAt = checkpoints;
                r.gaps = gaps;
            });
            var (run, car) = (runs[i], cars[i]);
            car.AddComponent<RunTally>(t => { t.run = run; t.nitro = car.RequireComponent<Hazards.VehicleNitro>(); });
        }
        ObjectiveTargets.Build(hud.Objective, level.Medals, runs[driven]);
        var look = GhostLook.Ghost(scene, cars[driven], "GhostLook");
        look.SetActive(false);
        scene.Create("Ghost").AddComponent<GhostBus>(g =>
        {
            g.run = runs[driven];
            g.look = look;
        });
    }
}
