using System.Globalization;
using System.Text;

namespace Busway.Platform.UI;

/// <summary>
/// The texts of one language, looked up by their English text. An entry may hold places
/// written {0}, {1} …: "Life: {0}" stands for "Life: 2" and every other text of that form; what
/// fills a place is itself looked up, so "Press a key for {0}" carries the action's own
/// translation (in a short form a place takes only a number or a text that has an entry; in a
/// sentence, anything). A text made of lines is looked up line by line when it has no entry of its own.
/// A text with no letters in it (a time, a count) reads as it is.
/// </summary>
public sealed class TextCatalogue
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly List<Pattern> _patterns = new();

    private sealed class Pattern
    {
        public required string[] Pieces;   // the literal parts around the places (one more than the places)
        public required int[] Places;      // the number written in each place, in order
        public required string[] Into;     // the translation's literal parts
        public required int[] IntoPlaces;  // the numbers of the translation's places, in order
        public int Literal => Pieces.Sum(p => p.Length);
        public bool Sentence => Pieces.Sum(p => p.Count(char.IsLetter)) >= 6;
    }

    public TextCatalogue(string code, string name, IEnumerable<KeyValuePair<string, string>> texts, bool pseudo = false)
    {
        Code = code;
        Name = name;
        Pseudo = pseudo;
        foreach (var (english, translated) in texts)
        {
            if (english.Length == 0 || translated.Length == 0) continue;
            if (english.Contains('{') && Split(english, out var pieces, out var places) && Split(translated, out var into, out var intoPlaces))
                _patterns.Add(new Pattern { Pieces = pieces, Places = places, Into = into, IntoPlaces = intoPlaces });
            else _texts[english] = translated;
        }
        // The most particular form first: "Press a key for {0} (Escape cancels)" before "{0} s".
        _patterns.Sort((a, b) => b.Literal.CompareTo(a.Literal));
    }

    /// <summary>A catalogue read from a compiled gettext (MO) file.</summary>
    public static TextCatalogue FromMo(string code, string name, Stream mo)
    {
        var catalog = new NGettext.Catalog(mo, CultureInfo.InvariantCulture);
        return new TextCatalogue(code, name, catalog.Translations.Where(t => t.Value.Length > 0).Select(t => new KeyValuePair<string, string>(t.Key, t.Value[0])));
    }

    /// <summary>The language's code ("de", "pt_BR").</summary>
    public string Code { get; }

    /// <summary>What the language calls itself ("Deutsch").</summary>
    public string Name { get; }

    /// <summary>The test language: every text longer and accented, made from the English.</summary>
    public bool Pseudo { get; }

    public int Count => _texts.Count + _patterns.Count;

    /// <summary>Every letter the catalogue's texts use.</summary>
    public IEnumerable<int> Letters()
    {
        var seen = new SortedSet<int>();
        foreach (var t in _texts.Values) AddLetters(t, seen);
        foreach (var p in _patterns) foreach (var piece in p.Into) AddLetters(piece, seen);
        if (Pseudo) foreach (var c in PseudoText.Letters) seen.Add(c);
        return seen;
    }

    private static void AddLetters(string s, SortedSet<int> into)
    {
        for (int i = 0; i < s.Length; i++)
        {
            int c = char.ConvertToUtf32(s, i);
            if (char.IsSurrogatePair(s, i)) i++;
            if (c > 126) into.Add(c);
        }
    }

    /// <summary>The text in this language; <paramref name="found"/> is false when there is no entry
    /// for it (the English then stands).</summary>
    public string Translate(string english, out bool found)
    {
        found = true;
        if (!HasLetter(english)) return english;
        if (Pseudo) return PseudoText.Of(english);
        if (_texts.TryGetValue(english, out var t)) return t;
        foreach (var p in _patterns)
            if (Match(p, english) is { } made) return made;
        if (english.Contains('\n'))
        {
            var lines = english.Split('\n');
            bool all = true;
            for (int i = 0; i < lines.Length; i++)
            {
                lines[i] = Translate(lines[i], out bool one);
                all &= one;
            }
            found = all;
            return string.Join('\n', lines);
        }
        found = false;
        return english;
    }

    public bool Has(string english)
    {
        Translate(english, out bool found);
        return found;
    }

    private string? Match(Pattern p, string text)
    {
        var pieces = p.Pieces;
        if (!text.StartsWith(pieces[0], StringComparison.Ordinal) || !text.EndsWith(pieces[^1], StringComparison.Ordinal)) return null;
        if (text.Length < pieces[0].Length + pieces[^1].Length) return null;
        var fills = new string[p.Places.Length];
        int at = pieces[0].Length;
        int end = text.Length - pieces[^1].Length;
        for (int i = 0; i < p.Places.Length; i++)
        {
            int next;
            if (i + 1 < p.Places.Length)
            {
                next = pieces[i + 1].Length == 0 ? -1 : text.IndexOf(pieces[i + 1], at + 1, StringComparison.Ordinal);
                if (next < 0 || next > end) return null;
            }
            else next = end;
            if (next <= at) return null;
            var fill = text[at..next];
            // What fills a place is a number or a text of its own entry (an action, a name); in a
            // sentence, also whatever the game put there (a key's name, a reason), as it stands.
            fills[i] = Translate(fill, out bool known);
            if (!known && !p.Sentence) return null;
            at = next + (i + 1 < p.Places.Length ? pieces[i + 1].Length : 0);
        }
        var sb = new StringBuilder();
        for (int i = 0; i < p.Into.Length; i++)
        {
            sb.Append(p.Into[i]);
            if (i < p.IntoPlaces.Length)
            {
                int k = Array.IndexOf(p.Places, p.IntoPlaces[i]);
                sb.Append(k >= 0 ? fills[k] : "");
            }
        }
        return sb.ToString();
    }

    /// <summary>Cuts "a {0} b {1}" into its literal parts and the numbers of its places.</summary>
    private static bool Split(string s, out string[] pieces, out int[] places)
    {
        var ps = new List<string>();
        var ns = new List<int>();
        int from = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '{') continue;
            int close = s.IndexOf('}', i);
            if (close < 0 || !int.TryParse(s.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            ps.Add(s[from..i]);
            ns.Add(n);
            from = close + 1;
            i = close;
        }
        ps.Add(s[from..]);
        pieces = ps.ToArray();
        places = ns.ToArray();
        return ns.Count > 0;
    }

    public static bool HasLetter(string s)
    {
        foreach (var c in s)
            if (char.IsLetter(c)) return true;
        return false;
    }
}
