using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Busway.Game.Level.Format;
using Busway.Platform.Core;

namespace Busway.Game.Level;

/// <summary>Reads and checks a level file. Everything is checked before a scene is built from it:
/// a bad file throws <see cref="LevelFileException"/> naming the file and the field.</summary>
public static class LevelFile
{
    public static readonly string[] MarkerTypes =
    {
        "checkpoint", "hazard", "slowMotion", "finish", "stuntCamera", "normalCamera", "nitro", "arrows", "spinner", "lane",
    };

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>The folder the game's level files are in.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string PathOf(int level) => Path.Combine(Folder, $"level{level.ToString(CultureInfo.InvariantCulture)}.json");

    /// <summary>Loads the file of level <paramref name="level"/> from the game's content.</summary>
    public static LevelDescription Load(int level) => Load(PathOf(level), level);

    public static LevelDescription Load(string path, int expectedLevel)
    {
        string name = Path.GetFileName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, $"cannot be read: {e.Message}");
        }
        return Parse(text, name, expectedLevel);
    }

    public static LevelDescription Parse(string json, string name, int expectedLevel)
    {
        LevelDescription? d;
        try { d = JsonSerializer.Deserialize<LevelDescription>(json, Options); }
        catch (JsonException e)
        {
            throw new LevelFileException(name, Describe(e));
        }
        if (d is null) throw new LevelFileException(name, "holds null instead of a level");
        var check = new LevelCheck(name);
        check.Level(d, expectedLevel);
        return d;
    }

    private static string Describe(JsonException e)
    {
        var at = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : e.Path.TrimStart('$').TrimStart('.') + ": ";
        var msg = e.Message;
        int cut = msg.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut > 0) msg = msg[..cut];
        return at + msg;
    }

    /// <summary>Colour from a theme entry, checked by <see cref="LevelCheck"/>.</summary>
    internal static Rgba Colour(string hex) => Rgba.Hex(hex);
}
