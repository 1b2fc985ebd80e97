using System.Globalization;
using System.Runtime.CompilerServices;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Game.Level;

/// <summary>Scenario commands for levels. <c>level N [BUS]</c> stores what the garage and the level
/// selection leave behind on the way into level N (the level, its unlock, the bus, 1 unless given)
/// and loads the level's scene, waiting until it is in. <c>await slowmotion|complete [SECONDS]</c>
/// runs frames until the level's slow motion starts or its level-complete panel shows (at most
/// SECONDS of frame time, 300 unless given).</summary>
internal static class LevelCommands
{
#pragma warning disable CA2255 // the game's commands must exist before any script is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ScenarioCommands.Register("level", Level);
        ScenarioCommands.Register("await", Await);
    }

    private static void Await(ScenarioContext context, string args)
    {
        var parts = ScenarioContext.Split(args);
        if (parts.Count is < 1 or > 2 || parts[0] is not ("slowmotion" or "complete"))
            throw ScenarioContext.Fail("await takes slowmotion or complete, and a number of seconds");
        double limit = parts.Count == 2 ? ScenarioCommands.Number(parts[1], "await: the limit is a number of seconds") : 300;
        bool slow = parts[0] == "slowmotion";
        bool Reached() => slow
            ? Clock.Scale == 0.5f
            : GameplayScript.instance?.GameCompleteDialog?.ActiveSelf == true;
        double start = context.Runner.SecondsRun;
        while (!Reached() && context.Runner.SecondsRun - start < limit && !context.Runner.ShouldStop) context.RunFrames(1);
        if (!Reached()) throw ScenarioContext.Fail($"await: no {parts[0]} within {limit} s");
    }

    private static void Level(ScenarioContext context, string args)
    {
        var parts = ScenarioContext.Split(args);
        if (parts.Count is < 1 or > 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            || level is < 1 or > GameplayScript.LastLevel)
            throw ScenarioContext.Fail($"level takes a level number from 1 to {GameplayScript.LastLevel} and a bus number");
        int bus = 1;
        if (parts.Count == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out bus) || bus is < 1 or > 6))
            throw ScenarioContext.Fail("level: the bus number is from 1 to 6");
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
}
