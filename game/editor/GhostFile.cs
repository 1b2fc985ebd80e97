using System.Security.Cryptography;
using System.Text.Json;
using Busway.Game.Level;
using Busway.Game.Vehicles;

namespace Busway.Game.Editor;

/// <summary>
/// A best run as a file to share: a small JSON object naming the track's hash and name, the bus and
/// the time, with the poses and their hash. A file is read whole and checked before anything is
/// kept: its size, its form (every field named when it is missing or wrong), the poses against
/// their hash and their time, and the track: a ghost for a track the player does not have, or for
/// another version of one they have, is refused.
/// </summary>
public static class GhostFile
{
    public const int Format = 1;

    /// <summary>A ghost file may be at most this large (an hour of driving is some 300 KB).</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        MaxDepth = 4,
        WriteIndented = true,
    };

    /// <summary>The file of a track's best run with a bus.</summary>
    public static string Write(PublishedTrack track, int bus, int timeMs, byte[] poses) => JsonSerializer.Serialize(new GhostFileContent
    {
        Ghost = Format,
        Track = track.Hash,
        TrackName = track.Name,
        Bus = bus,
        TimeMs = timeMs,
        Poses = Convert.ToBase64String(poses),
        Check = Convert.ToHexStringLower(SHA256.HashData(poses)),
    }, Options);

    /// <summary>Whether a file's text looks like a ghost (rather than a track).</summary>
    public static bool LooksLikeGhost(string text) => text.Contains("\"ghost\"", StringComparison.Ordinal) && !text.Contains("\"track\": [", StringComparison.Ordinal);

    /// <summary>Reads and checks a ghost file against the player's tracks: the ghost and the track it is for.</summary>
    public static (GhostFileContent Ghost, byte[] Poses, PublishedTrack Track) Read(string text, string fileName, IReadOnlyList<PublishedTrack> tracks)
    {
        if (text.Length > MaxBytes) throw new TrackFileException($"{fileName} holds {text.Length / 1024} KB; a ghost file may hold at most {MaxBytes / 1024} KB");
        GhostFileContent? g;
        try { g = JsonSerializer.Deserialize<GhostFileContent>(text, Options); }
        catch (JsonException e)
        {
            var field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : e.Path.TrimStart('$').TrimStart('.') + ": ";
            var msg = e.Message;
            int cut = msg.IndexOf(" Path: ", StringComparison.Ordinal);
            throw new TrackFileException($"{fileName} is no ghost file: {field}{(cut > 0 ? msg[..cut] : msg)}", e);
        }
        if (g is null) throw new TrackFileException($"{fileName} holds null instead of a ghost");
        string Bad(string field, string problem) => $"{fileName}: {field} {problem}";
        if (g.Ghost != Format) throw new TrackFileException(Bad("ghost", $"is format {g.Ghost}; this game reads format {Format}"));
        if (!TrackFiles.IsHash(g.Track)) throw new TrackFileException(Bad("track", "must be a track's hash (64 hex digits)"));
        if (g.Bus < 1 || g.Bus > BusCatalog.All.Count) throw new TrackFileException(Bad("bus", $"must be from 1 to {BusCatalog.All.Count} (it is {g.Bus})"));
        if (g.TimeMs < 1 || g.TimeMs > RunRecords.MaxTimeMs) throw new TrackFileException(Bad("timeMs", $"must be from 1 to {RunRecords.MaxTimeMs} (it is {g.TimeMs})"));
        byte[] poses;
        try { poses = Convert.FromBase64String(g.Poses); }
        catch (FormatException) { throw new TrackFileException(Bad("poses", "must be base64 text")); }
        if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(poses)), g.Check, StringComparison.Ordinal))
            throw new TrackFileException(Bad("check", "does not match the poses: the file was damaged or changed"));
        try
        {
            var track = PoseTrack.Decode(poses);
            if (Math.Abs(track.Duration * 1000 - g.TimeMs) > 1)
                throw new TrackFileException(Bad("poses", $"last {track.Duration:0.00} s, not the file's time of {g.TimeMs / 1000.0:0.00} s"));
        }
        catch (PoseTrackFormatException e)
        {
            throw new TrackFileException(Bad("poses", $"cannot be read ({e.Message})"));
        }
        var match = tracks.FirstOrDefault(t => t.Hash == g.Track);
        if (match is null)
        {
            var sameName = tracks.FirstOrDefault(t => t.Name.Length > 0 && string.Equals(t.Name, g.TrackName, StringComparison.OrdinalIgnoreCase));
            throw new TrackFileException(sameName is not null
                ? $"{fileName} is a ghost for another version of \"{sameName.Name}\" (version {g.Track[..8]}; yours is {sameName.ShortHash}): it cannot be raced on yours"
                : $"{fileName} is a ghost for a track you do not have (\"{g.TrackName}\", {g.Track[..8]}): import the track first");
        }
        return (g, poses, match);
    }
}
