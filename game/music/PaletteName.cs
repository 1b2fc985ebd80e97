using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Busway.Game.Music;

/// <summary>Reads an entry of one of the scores' palettes (<see cref="Scales"/>,
/// <see cref="ScoreInstruments"/>, <see cref="ScoreGrooves"/>) from a score file by its name there,
/// which is the name of its field in the palette ("WarmPad", "PopFill").</summary>
internal sealed class PaletteName<T> : JsonConverter<T> where T : class
{
    private readonly string _kind;
    private readonly Dictionary<string, T> _entries;

    public PaletteName(string kind, Type palette)
    {
        _kind = kind;
        _entries = palette.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(T))
            .ToDictionary(f => f.Name, f => (T)f.GetValue(null)!, StringComparer.Ordinal);
    }

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"must name a {_kind} in double quotes");
        string name = reader.GetString()!;
        return _entries.TryGetValue(name, out var entry) ? entry
            : throw new JsonException($"no {_kind} is called \"{name}\" (the {_kind}s are {string.Join(", ", _entries.Keys)})");
    }

    /// <summary>Scores are only read: the game never writes one.</summary>
    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        throw new NotSupportedException("scores are written by hand, not by the game");
}
