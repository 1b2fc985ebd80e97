using Busway.Platform.Core;

namespace Busway.Platform.NativeBridge;

/// <summary>One of our dialog icons: a coloured disc with a sign on it.</summary>
public sealed record NativeIcon(string Name, Rgba Colour, string Sign);

/// <summary>The small set of dialog icons, looked up by name. An empty name is no icon; a name not
/// in the set is no icon and a log line.</summary>
public static class NativeIcons
{
    private static readonly Dictionary<string, NativeIcon> Set = new(StringComparer.Ordinal)
    {
        ["test_dialog_icon"] = new("test_dialog_icon", new Rgba(255, 170, 30), "!"),
        ["info"] = new("info", new Rgba(40, 120, 220), "i"),
        ["question"] = new("question", new Rgba(90, 170, 90), "?"),
        ["warning"] = new("warning", new Rgba(220, 70, 50), "!"),
    };

    public static IEnumerable<string> Names => Set.Keys;

    public static NativeIcon? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Set.TryGetValue(name, out var icon)) return icon;
        Log.Error($"No dialog icon named \"{name}\"");
        return null;
    }
}
