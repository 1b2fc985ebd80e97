using Busway.Game;
using Busway.Platform.Host;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Languages;

/// <summary>The texts a player can read, gathered from the real game headless: every label of
/// every scene as it is built (switched on or not), and every label on screen in each frame of
/// the walks that the scenarios make (menu, garage, levels, records, free drive, revive).</summary>
internal static class PlayerTexts
{
    private static readonly string[] Walks =
    {
        "hud-tour.scenario", "menu-walk.scenario", "records.scenario", "level-revive.scenario",
        "free-drive-time-out.scenario", "garage-video.scenario", "first-start.scenario",
    };

    public static SortedSet<string> Gather()
    {
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        var lockTexts = new object();
        var scenes = BuswayGame.BuildSceneTable().Entries.Select(e => e.Name).ToList();
        var cases = scenes.Select(s => (Scene: s, Script: (string?)null)).Concat(Walks.Select(w => (Scene: (string?)null!, Script: (string?)w))).ToList();
        Spread.Each(cases, (_, c) =>
        {
            var found = new HashSet<string>(StringComparer.Ordinal);
            using var run = c.Script is null ? new GameRun(c.Scene, () => PrefsStore.WriteInt("consentShown", 1)) : new GameRun(null, null, "--ads", "fail=busway/interstitial-1;busway/interstitial-2");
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
                var path = GameRun.ScenarioFile(c.Script);
                var text = string.Join('\n', File.ReadAllLines(path).Select(l => l.TrimStart().StartsWith("screenshot ", StringComparison.Ordinal) ? "" : l));
                new ScenarioRunner(run.Runner).Run(ScenarioScript.Parse(text, c.Script));
            }
            lock (lockTexts) texts.UnionWith(found);
        });
        return texts;
    }
}
