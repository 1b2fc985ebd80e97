using System.Runtime.CompilerServices;
using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Ads;
using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Game.Level;

/// <summary>Scenario commands for levels. <c>level N [BUS]</c> stores what the garage and the level
/// selection leave behind on the way into level N (the level, its unlock, the bus, 1 unless given)
/// and loads the level's scene, waiting until it is in. Used as a script's first line it first lets
/// the start-up flow settle (the stored consent replayed, the splash, the menu coming in), or takes
/// over from it when the consent question waits for an answer (settled as a game closed without an
/// answer settles it: declined, and the ads start); a full-screen ad showing then is closed, as a
/// player would. <c>await slowmotion|complete [SECONDS]</c>
/// runs frames until the level's slow motion starts or its level-complete panel shows (at most
/// SECONDS of frame time, 300 unless given).</summary>
internal static class LevelCommands
{
#pragma warning disable CA2255 // the game's commands must exist before any script is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ScenarioCommands.Register("level", Level, a => ParseLevel(a));
        ScenarioCommands.Register("await", Await, a => ParseAwait(a), waits: true);
    }

    /// <summary>The most frames the start-up flow may take before <c>level</c> gives up waiting (20 s).</summary>
    private const int StartUpFrames = 1200;

    private static (string What, double Limit) ParseAwait(string args)
    {
        var parts = ScenarioContext.Split(args);
        if (parts.Count is < 1 or > 2 || parts[0] is not ("slowmotion" or "complete"))
            throw ScenarioContext.Fail("await takes slowmotion or complete, and a number of seconds");
        double limit = parts.Count == 2 ? ScenarioCommands.Number(parts[1], "await: the limit is a number of seconds") : 300;
        return (parts[0], limit);
    }

    private static void Await(ScenarioContext context, string args)
    {
        var (what, limit) = ParseAwait(args);
        bool slow = what == "slowmotion";
        bool Reached() => slow
            ? Clock.Scale == 0.5f
            : GameplayScript.instance?.GameCompleteDialog?.ActiveSelf == true;
        double start = context.Runner.SecondsRun;
        while (!Reached() && context.Runner.SecondsRun - start < limit && !context.Runner.ShouldStop) context.RunFrames(1);
        if (!Reached()) throw ScenarioContext.Fail($"await: no {what} within {limit} s");
    }

    private static (int Level, int Bus) ParseLevel(string args)
    {
        var parts = ScenarioContext.Split(args);
        if (parts.Count is < 1 or > 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            || level is < 1 or > GameplayScript.LastLevel)
            throw ScenarioContext.Fail($"level takes a level number from 1 to {GameplayScript.LastLevel} and a bus number");
        int bus = 1;
        if (parts.Count == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out bus) || bus < 1 || bus > BusCatalog.Count))
            throw ScenarioContext.Fail($"level: the bus number is from 1 to {BusCatalog.Count}");
        return (level, bus);
    }

    private static void Level(ScenarioContext context, string args)
    {
        var (level, bus) = ParseLevel(args);
        SettleStartUp(context);
        using (PrefsStore.Batch())
        {
            PrefsStore.WriteInt(ProgressKeys.Level, level);
            PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, Math.Max(level, PrefsStore.ReadInt(ProgressKeys.UnlockedLevel, 1)));
            PrefsStore.WriteInt(ProgressKeys.SelectedBus, bus);
        }
        string name = SceneNames.Level(level);
        var load = SceneLoader.LoadAsync(name) ?? throw ScenarioContext.Fail($"level: there is no scene {name}");
        for (int i = 0; i < 1200 && !load.IsDone && !load.Failed; i++) context.RunFrames(1);
        // The message the player would get: the file and the field.
        if (load.Failed) throw ScenarioContext.Fail($"level: Level {level} cannot be played: {load.Error}");
        if (SceneLoader.CurrentName != name) throw ScenarioContext.Fail($"level: {name} did not load");
        context.RunFrames(2);
        Log.Info($"{name} built in {SceneLoader.LastLoadSeconds * 1000:F0} ms");
    }

    /// <summary>Runs frames while the start-up flow is still on its way to the menu, so that no
    /// load of that flow replaces the level afterwards.</summary>
    private static void SettleStartUp(ScenarioContext context)
    {
        for (int i = 0; i < StartUpFrames && !context.Runner.ShouldStop; i++)
        {
            if (AdOverlay.Current is { } ad)
            {
                Log.Info("level: closing the full-screen ad showing");
                ad.Close();
            }
            var ads = AdManager.Instance;
            if (ads?.consentDialog is { ActiveInHierarchy: true })
            {
                // The question waits for a player who is not there: take over from it.
                ads.SettleForScript();
                return;
            }
            bool starting = SceneLoader.IsLoading
                || SceneLoader.CurrentIndex == SceneNames.SplashIndex
                || SceneLoader.CurrentIndex == SceneNames.StartIndex;
            if (!starting) return;
            context.RunFrames(1);
        }
    }
}
