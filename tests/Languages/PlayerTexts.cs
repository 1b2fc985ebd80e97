using Busway.Game;
using Busway.Game.Shell;
using Busway.Platform.Host;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Languages;

/// <summary>The texts a player can read, gathered from the real game headless: every label of
/// every scene as it is built (switched on or not), and every label on screen in each frame of
/// the walks that the scenarios make (menu, settings, garage, levels, records, replays, the
/// free drive, revive, ads, the track editor), each started as its own test starts it.</summary>
internal static class PlayerTexts
{
    /// <summary>A walk: its script and the scene it starts in (null: build index 0, the first start).</summary>
    private static readonly (string Script, string? Scene)[] Walks =
    {
        ("hud-tour.scenario", null), ("menu-walk.scenario", null), ("first-start.scenario", null),
        ("records.scenario", SceneNames.Menu), ("free-drive-time-out.scenario", SceneNames.Menu),
        ("level-revive.scenario", "Level1"), ("garage-video.scenario", SceneNames.Menu),
        ("auto-pause.scenario", "Level1"), ("ad-test-scene.scenario", "AdTests"),
        ("tracks-build.scenario", SceneNames.Menu),
    };

    public static SortedSet<string> Gather()
    {
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        var gate = new object();
        var walks = Walks.Where(w => File.Exists(GameRun.ScenarioFile(w.Script))).ToList();
        var cases = BuswayGame.BuildSceneTable().Entries.Select(e => (Scene: (string?)e.Name, Script: (string?)null))
            .Concat(walks.Select(w => (w.Scene, Script: (string?)w.Script))).ToList();
        var failed = new List<string>();
        Spread.Each(cases, (_, c) =>
        {
            var found = new HashSet<string>(StringComparer.Ordinal);
            using var shared = new TempFolder("busway-shared");
            GameRun run;
            try
            {
                run = new GameRun(c.Scene, () =>
                {
                    if (c.Scene is not null) PrefsStore.WriteInt("consentShown", 1);
                    PrefsStore.WriteInt("AlreadyRated", c.Script == "records.scenario" ? 1 : 0);
                    PrefsStore.WriteInt(ProgressKeys.Level, 1);
                    PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, 1);
                    PrefsStore.WriteInt(ProgressKeys.SelectedBus, 1);
                }, c.Script == "records.scenario" ? new[] { "--ads", "fail=busway/interstitial-1;busway/interstitial-2" } : Array.Empty<string>());
            }
            catch (InvalidOperationException) when (c.Script is null)
            {
                return; // a scene that is only reached from another (a track needs one chosen)
            }
            using (run)
            {
                void Look(bool all)
                {
                    foreach (var scene in new[] { run.Engine.ActiveScene, run.Engine.Persistent })
                        foreach (var l in scene.AllOfType<Label>(includeInactive: all))
                            if ((all || l.IsActiveAndEnabled) && TextCatalogue.HasLetter(l.Text)) found.Add(l.Text);
                }
                run.Engine.FrameStarting += () => Look(false);
                if (c.Script is null)
                {
                    run.Frames(3);
                    Look(true);
                }
                else
                {
                    var lines = File.ReadAllLines(GameRun.ScenarioFile(c.Script)).Select(l => l.TrimStart().StartsWith("screenshot ", StringComparison.Ordinal) ? "" : l.Replace("/tmp/busway-shared", shared.Path, StringComparison.Ordinal));
                    var result = new ScenarioRunner(run.Runner).Run(ScenarioScript.Parse(string.Join('\n', lines), c.Script));
                    if (!result.Passed) lock (gate) failed.Add($"{c.Script}: {result.Message}");
                    Look(true);
                }
            }
            lock (gate) texts.UnionWith(found);
        });
        if (failed.Count > 0) throw new InvalidOperationException("walks that did not play through: " + string.Join("; ", failed));
        // What a walk types in as the player (a track's name) is the player's own, in no catalogue.
        foreach (var (script, _) in walks)
            foreach (var line in File.ReadLines(GameRun.ScenarioFile(script)).Where(l => l.StartsWith("track new ", StringComparison.Ordinal)))
                texts.Remove(line["track new ".Length..].Trim().Trim('"'));
        return texts;
    }
}
