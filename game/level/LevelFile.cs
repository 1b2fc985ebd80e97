using System.Text.Json;
using Busway.Game.Level.Format;

namespace Busway.Game.Level;

/// <summary>Reads and checks a level file. Everything is checked before a scene is built from it:
/// a bad file throws <see cref="LevelFileException"/> naming the file and the field.</summary>
public static class LevelFile
{
    /// <summary>The marker types a level may use (from the one list of marker kinds).</summary>
    public static readonly string[] MarkerTypes = MarkerKinds.Types;

    private static readonly JsonSerializerOptions Options = ContentJson.Options();

    /// <summary>A level file larger than this is refused before it is read (the game's own are a few KB).</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The folder the game's level files are in.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string PathOf(int level) => Path.Combine(Folder, $"level{level.ToString(CultureInfo.InvariantCulture)}.json");

    /// <summary>Loads the file of level <paramref name="level"/> from the game's content.</summary>
    public static LevelDescription Load(int level) => Load(PathOf(level), level);

    public static LevelDescription Load(string path, int expectedLevel)
    {
        string name = Path.GetFileName(path);
        string text;
        if (Directory.Exists(path)) throw new LevelFileException(name, "is a folder, not a level file");
        try
        {
            var size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
                throw new LevelFileException(name, $"is {size / 1024} KB; a level file may hold at most {MaxFileBytes / 1024} KB");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, $"cannot be read: {e.Message}");
        }
        return Parse(text, name, expectedLevel);
    }

    public static LevelDescription Parse(string json, string name, int expectedLevel)
    {
        if (json.Length > MaxFileBytes) throw new LevelFileException(name, $"holds {json.Length / 1024} KB; a level file may hold at most {MaxFileBytes / 1024} KB");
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

    /// <summary>The reader's complaint in the level's own words: the field, and what it must be.</summary>
    private static string Describe(JsonException e)
    {
        var field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : e.Path.TrimStart('$').TrimStart('.');
        var msg = e.Message;
        int cut = msg.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut > 0) msg = msg[..cut];
        if (msg.Contains("doesn't allow setting null values", StringComparison.Ordinal))
            return $"{NullField(msg, field)} must have a value, not null";
        if (msg.Contains("missing required properties", StringComparison.Ordinal))
        {
            var missing = Quoted(msg);
            var parent = field.Length == 0 ? "" : field + ".";
            return missing.Count == 0 ? $"{(field.Length == 0 ? "the level" : field)} misses a field it needs"
                : string.Join(", ", missing.Select(m => parent + m)) + (missing.Count == 1 ? " is missing" : " are missing");
        }
        if (msg.StartsWith("The JSON value could not be converted to ", StringComparison.Ordinal))
        {
            var type = msg["The JSON value could not be converted to ".Length..].TrimEnd('.');
            return $"{(field.Length == 0 ? "the level" : field)} must be {Kind(type)}";
        }
        return (field.Length == 0 ? "" : field + ": ") + msg;
    }

    /// <summary>The field a null was given for: the reader names it in quotes, under its parent's path.</summary>
    private static string NullField(string msg, string path)
    {
        var names = Quoted(msg);
        if (names.Count == 0) return path.Length == 0 ? "a field" : path;
        var name = names[0];
        if (path.EndsWith(name, StringComparison.Ordinal)) return path;
        return path.Length == 0 ? name : path + "." + name;
    }

    private static List<string> Quoted(string msg)
    {
        var found = new List<string>();
        for (int i = msg.IndexOf('\'', StringComparison.Ordinal); i >= 0;)
        {
            int end = msg.IndexOf('\'', i + 1);
            if (end < 0) break;
            var word = msg[(i + 1)..end];
            if (!word.Contains('.', StringComparison.Ordinal) && !word.Contains(' ', StringComparison.Ordinal)) found.Add(word);
            i = msg.IndexOf('\'', end + 1);
        }
        return found;
    }

    private static string Kind(string type) => Unwrapped(type) switch
    {
        "System.Single" or "System.Double" => "a number",
        "System.Int32" or "System.Int64" => "a whole number",
        "System.String" => "a text in double quotes",
        "System.Boolean" => "true or false",
        _ when type.Contains("List", StringComparison.Ordinal) || type.EndsWith("[]", StringComparison.Ordinal) => "a list [ … ]",
        _ => "an object { … }",
    };

    /// <summary>A value that may be left out names its kind inside the reader's wrapper.</summary>
    private static string Unwrapped(string type)
    {
        const string optional = "System.Nullable`1[";
        return type.StartsWith(optional, StringComparison.Ordinal) ? type[optional.Length..].TrimStart('[').Split(',', ']')[0] : type;
    }

    /// <summary>Colour from a theme entry, checked by <see cref="LevelCheck"/>.</summary>
    internal static Rgba Colour(string hex) => Rgba.Hex(hex);
}
