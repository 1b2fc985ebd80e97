using System.Text.Json;
using System.Text.Json.Serialization;

namespace Busway.Game;

/// <summary>How the game reads the JSON files of its content (levels, the players' tracks, the
/// music's scores): fields in camelCase, a field the type does not have refused, comments and
/// trailing commas allowed, a number only as a number, and a field given as null where a value
/// is needed, or left out where one is required, refused like any other bad field.</summary>
internal static class ContentJson
{
    public static JsonSerializerOptions Options(params JsonConverter[] converters)
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.Strict,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            MaxDepth = 16,
        };
        foreach (var converter in converters) options.Converters.Add(converter);
        return options;
    }
}
