using System.Text.Json;
using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>Reads a theme's score from the game's content (content/music/THEME.json): its key,
/// tempo, instruments and grooves by their names in the palettes, its sections in the notation of
/// <see cref="ScoreSection"/> and its form. A file that cannot be used throws a
/// <see cref="FormatException"/> naming the file and the field; the notation inside the sections
/// is checked bar by bar as <see cref="ScoreWriter"/> writes it.</summary>
public static class ScoreFile
{
    private const float MinBpm = 40, MaxBpm = 240;
    private const int MinTonic = 24, MaxTonic = 84;

    // A score's only list of numbers is its scale, which the file names.
    private static readonly JsonSerializerOptions Options = ContentJson.Options(
        new PaletteName<int[]>("scale", typeof(Scales)),
        new PaletteName<Instrument>("instrument", typeof(ScoreInstruments)),
        new PaletteName<Groove>("groove", typeof(ScoreGrooves)));

    /// <summary>The folder the game's scores are in.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "music");

    /// <summary>Loads the score of <paramref name="theme"/> (the file's name without .json).</summary>
    public static Score Load(string theme)
    {
        string file = theme + ".json";
        string text;
        try { text = File.ReadAllText(Path.Combine(Folder, file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{file} cannot be read: {e.Message}", e);
        }
        return Parse(text, file);
    }

    public static Score Parse(string json, string file)
    {
        Score? score;
        try { score = JsonSerializer.Deserialize<Score>(json, Options); }
        catch (JsonException e)
        {
            throw new FormatException($"{file}: {Describe(e)}", e);
        }
        if (score is null) throw new FormatException($"{file} holds null instead of a score");
        if (score.Bpm is not (>= MinBpm and <= MaxBpm))
            throw new FormatException($"{file}: bpm must be from {MinBpm} to {MaxBpm} (it is {score.Bpm.ToString(CultureInfo.InvariantCulture)})");
        if (score.Tonic is < MinTonic or > MaxTonic)
            throw new FormatException($"{file}: tonic must be a MIDI note from {MinTonic} to {MaxTonic} (it is {score.Tonic})");
        if (score.Sections.Count == 0) throw new FormatException($"{file}: sections must hold at least one section");
        return score;
    }

    /// <summary>The reader's complaint with the field it was reading in front.</summary>
    private static string Describe(JsonException e)
    {
        string field = (e.Path ?? "$").TrimStart('$').TrimStart('.');
        string message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        return field.Length == 0 ? message : $"{field}: {message}";
    }
}
