using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>
/// The language the player reads: the running engine's catalogues and the one in use. Labels
/// keep their English text (what the game, its scripts and its log know them by) and are shown
/// in the language in use, looked up as they are drawn and measured; English, or no catalogue,
/// shows them as they are, as does a text the language has no entry for.
/// </summary>
public static class UiTexts
{
    public const string English = "en";

    private sealed class State
    {
        public readonly Dictionary<string, TextCatalogue> Catalogues = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Shown = new(StringComparer.Ordinal);
        public TextCatalogue? InUse;
        public int Version = 1;
        public int LettersVersion;
    }

    /// <summary>Texts shown are kept for the next time, up to this many (then forgotten together).</summary>
    private const int KeptTexts = 4096;

    private static readonly EngineLocal<State> States = new(static _ => new State());

    private static State? Here => StaticFaces.Engine is { } e ? States.Of(e) : null;

    /// <summary>Adds a language the player can choose.</summary>
    public static void Add(TextCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        if (Here is not { } s) return;
        s.Catalogues[catalogue.Code] = catalogue;
        s.LettersVersion++;
    }

    public static IReadOnlyCollection<TextCatalogue> Catalogues => (IReadOnlyCollection<TextCatalogue>?)Here?.Catalogues.Values ?? Array.Empty<TextCatalogue>();

    public static TextCatalogue? Find(string code) => Here is { } s && s.Catalogues.TryGetValue(code, out var c) ? c : null;

    /// <summary>The language in use ("en" for English).</summary>
    public static string InUse => Here?.InUse?.Code ?? English;

    /// <summary>Changes when the language in use does (labels look their text up again).</summary>
    public static int Version => Here?.Version ?? 0;

    /// <summary>Changes when a catalogue is added (the fonts then load its letters too).</summary>
    public static int LettersVersion => Here?.LettersVersion ?? 0;

    /// <summary>Shows texts in that language from now on; English or an unknown code shows them as they are.</summary>
    public static void Use(string code)
    {
        if (Here is not { } s) return;
        var next = code == English ? null : Find(code);
        if (ReferenceEquals(next, s.InUse)) return;
        s.InUse = next;
        s.Shown.Clear();
        s.Version++;
    }

    /// <summary>Every letter beyond ASCII that the catalogues use.</summary>
    public static int[] Letters() => Here is { } s ? s.Catalogues.Values.SelectMany(c => c.Letters()).Distinct().Order().ToArray() : Array.Empty<int>();

    /// <summary>The text as the player reads it.</summary>
    public static string Show(string english)
    {
        if (Here is not { InUse: { } catalogue } s || english.Length == 0) return english;
        if (s.Shown.TryGetValue(english, out var kept)) return kept;
        var shown = catalogue.Translate(english, out _);
        if (s.Shown.Count >= KeptTexts) s.Shown.Clear();
        s.Shown[english] = shown;
        return shown;
    }
}
