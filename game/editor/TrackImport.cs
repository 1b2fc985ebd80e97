using System.Text;
using Busway.Game.Level;

namespace Busway.Game.Editor;

/// <summary>
/// Takes in a shared file: a track (checked as a level file, every field named, kept in the
/// tracks folder under its hash) or a ghost (checked, and kept as the one to race on its track).
/// A file that cannot be taken is refused with a message and leaves everything as it was: nothing
/// a file holds can stop the game, and only the track's own file or the track's imported ghost is written.
/// </summary>
public static class TrackImport
{
    public static int MaxBytes => Math.Max(LevelFile.MaxFileBytes, GhostFile.MaxBytes);

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static ImportResult File(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Refused($"{name} cannot be imported: there is no such file");
            if (info.Length > MaxBytes) return Refused($"{name} cannot be imported: it is {info.Length / 1024} KB; a track or ghost file may hold at most {MaxBytes / 1024} KB");
            return Text(Strict.GetString(System.IO.File.ReadAllBytes(path)).TrimStart('\uFEFF'), name);
        }
        catch (DecoderFallbackException) { return Refused($"{name} cannot be imported: it is not text"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Refused($"{name} cannot be imported: {e.Message}"); }
    }

    public static ImportResult Text(string text, string name)
    {
        try
        {
            if (GhostFile.LooksLikeGhost(text))
            {
                var (ghost, poses, track) = GhostFile.Read(text, name, TrackFiles.All());
                TrackRecords.OfRunningEngine.PutRival(track.Hash, ghost.Bus, ghost.TimeMs, poses);
                return Taken($"Imported a ghost for \"{track.Name}\": bus {ghost.Bus}, {TimeText.Of(ghost.TimeMs)}; race it from My tracks", track);
            }
            var read = TrackFiles.Read(text, name);
            if (read.Level.Medals.SequenceEqual(TrackDraft.UnsetMedals))
                return Refused($"{name} cannot be imported: it is a track that was never published (its medals are not set)");
            var saved = TrackFiles.Save(read.Level);
            return Taken($"Imported the track \"{saved.Name}\" ({saved.ShortHash}); find it in My tracks", saved);
        }
        catch (TrackFileException e) { return Refused($"Cannot import: {e.Message}"); }
        catch (LevelFileException e) { return Refused($"Cannot import: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Refused($"{name} cannot be imported: {e.Message}"); }
    }

    private static ImportResult Taken(string message, PublishedTrack track)
    {
        Log.Info("Import: " + message);
        return new ImportResult(true, message, track);
    }

    private static ImportResult Refused(string message)
    {
        Log.Info("Import refused: " + message);
        return new ImportResult(false, message);
    }
}
