using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Busway.Game.Level;
using Busway.Game.Level.Format;
using Busway.Platform.Storage;

namespace Busway.Game.Editor;

/// <summary>
/// The player's tracks: level files in the data folder's "tracks" folder, each named by the
/// SHA-256 of its content as the game writes it (so a track and every copy of it share one name,
/// and any change makes another). Every file is read with the level reader's checks, and one
/// whose content does not hash to its name is refused.
/// </summary>
public static class TrackFiles
{
    public const string FolderName = "tracks";

    /// <summary>The level number every track file carries (the twenty levels are 1 to 20).</summary>
    public const int LevelNumber = 0;

    private static readonly JsonSerializerOptions Writing = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = true,
    };

    public static string Folder => DataFolder.File(FolderName);

    public static string PathOf(string hash) => Path.Combine(Folder, hash + ".json");

    /// <summary>The level as the game writes it: the text its hash is taken of.</summary>
    public static string Canonical(LevelDescription level) => JsonSerializer.Serialize(level, Writing);

    public static string HashOf(string canonical) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(canonical)));

    public static bool IsHash(string text) => text.Length == 64 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>Reads a level from a file's text with every check a level file gets (the message
    /// names the file and the field), and gives it in the game's own form with its hash.</summary>
    public static PublishedTrack Read(string text, string fileName)
    {
        var level = LevelFile.Parse(text, fileName, LevelNumber);
        var canonical = Canonical(level);
        return new PublishedTrack(HashOf(canonical), level);
    }

    /// <summary>Checks a level as a file would be checked (throws <see cref="LevelFileException"/>).</summary>
    public static PublishedTrack Check(LevelDescription level, string name = "track.json") => Read(Canonical(level), name);

    /// <summary>Writes a checked track into the folder under its hash; the same track again changes nothing.</summary>
    public static PublishedTrack Save(LevelDescription level)
    {
        var track = Check(level);
        Directory.CreateDirectory(Folder);
        var path = PathOf(track.Hash);
        if (!File.Exists(path)) CheckedFile.WriteText(path, Canonical(track.Level));
        return track;
    }

    /// <summary>The track of that hash from the folder; a file missing, damaged, or not the track its name says is refused.</summary>
    public static PublishedTrack Load(string hash)
    {
        if (!IsHash(hash)) throw new TrackFileException($"\"{hash}\" is no track's name");
        var path = PathOf(hash);
        string name = Path.GetFileName(path);
        string text;
        try
        {
            if (new FileInfo(path).Length > LevelFile.MaxFileBytes)
                throw new TrackFileException($"{name} is larger than a level file may be ({LevelFile.MaxFileBytes / 1024} KB)");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TrackFileException($"{name} cannot be read: {e.Message}", e);
        }
        PublishedTrack track;
        try { track = Read(text, name); }
        catch (LevelFileException e) { throw new TrackFileException(e.Message, e); }
        if (track.Hash != hash)
            throw new TrackFileException($"{name} is not the track its name says: its content hashes to {track.ShortHash}…, so it was changed after it was saved");
        return track;
    }

    /// <summary>Every usable track in the folder, by name; a file that cannot be used is skipped with a log line.</summary>
    public static IReadOnlyList<PublishedTrack> All()
    {
        var list = new List<PublishedTrack>();
        if (!Directory.Exists(Folder)) return list;
        foreach (var file in Directory.GetFiles(Folder, "*.json").Order(StringComparer.Ordinal))
        {
            var hash = Path.GetFileNameWithoutExtension(file);
            if (!IsHash(hash)) continue;
            try { list.Add(Load(hash)); }
            catch (TrackFileException e) { Log.Error($"Track skipped: {e.Message}"); }
        }
        return list.OrderBy(t => t.Name, StringComparer.OrdinalIgnoreCase).ThenBy(t => t.Hash, StringComparer.Ordinal).ToList();
    }

    /// <summary>Takes a track out of the folder (its records stay, keyed by its hash).</summary>
    public static void Remove(string hash)
    {
        if (IsHash(hash) && File.Exists(PathOf(hash))) File.Delete(PathOf(hash));
    }
}
