using System.Runtime.CompilerServices;
using Busway.Platform.Host;
using Busway.Platform.Settings;

namespace Busway.Game.Shell;

/// <summary>The scenario command <c>setting NAME VALUE</c>: stores one of the player's settings
/// and applies it at once, as the settings panel does. NAME is its key without "settings."
/// (<c>cameraDistance</c>, <c>fieldOfView</c> …); a value outside the setting's range is refused.</summary>
internal static class SettingsCommands
{
#pragma warning disable CA2255 // the game's commands must exist before any script is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScenarioCommands.Register("setting", Set, a => Parse(a));

    private static void Set(ScenarioContext context, string args)
    {
        var (setting, value) = Parse(args);
        GameSettings.Set(setting, value);
        context.RunFrames(1);
    }

    private static (Setting Setting, int Value) Parse(string args)
    {
        var words = ScenarioContext.Split(args);
        if (words.Count != 2) throw ScenarioContext.Fail("setting takes a name and a whole number");
        var setting = PlaySettings.All.FirstOrDefault(s => s.Key == GameSettings.KeyPrefix + words[0])
            ?? throw ScenarioContext.Fail($"setting: there is no setting \"{words[0]}\" ({string.Join(", ", PlaySettings.All.Select(s => s.Key[GameSettings.KeyPrefix.Length..]))})");
        if (!int.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < setting.Min || value > setting.Max)
            throw ScenarioContext.Fail($"setting: {words[0]} takes a whole number from {setting.Min} to {setting.Max}");
        return (setting, value);
    }
}
