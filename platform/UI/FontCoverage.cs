using System.Globalization;

namespace Busway.Platform.UI;

/// <summary>Which characters the system's UI font has, as fontconfig reports its charset (the font
/// the painter draws with). With no fontconfig the painter falls back to the drawing library's own
/// font, which has ASCII only.</summary>
public sealed class FontCoverage
{
    private readonly List<(int From, int To)> _ranges;

    private FontCoverage(List<(int, int)> ranges, string source)
    {
        _ranges = ranges;
        Source = source;
    }

    /// <summary>The font file the coverage is of, or "built-in".</summary>
    public string Source { get; }

    public bool Has(int codepoint)
    {
        foreach (var (from, to) in _ranges)
            if (codepoint >= from && codepoint <= to) return true;
        return false;
    }

    // The machine's fonts do not change while the program runs: asked once.
    private static readonly Lazy<FontCoverage> Machine = new(Measure);

    /// <summary>The coverage of the regular and the bold face together (a letter must be in both).</summary>
    public static FontCoverage OfSystemFont() => Machine.Value;

    private static FontCoverage Measure()
    {
        var file = SystemFonts.Find("sans-serif");
        var regular = Charset("sans-serif");
        var bold = Charset("sans-serif:bold");
        // Windows's own UI faces have Latin-1, Latin Extended, Greek and Cyrillic, and the general
        // punctuation, letterlike and arrow blocks; there is no fontconfig there to ask.
        if (file is not null && regular is null && OperatingSystem.IsWindows())
            return new FontCoverage(new() { (32, 126), (160, 0x24F), (0x370, 0x52F), (0x2000, 0x21FF) }, file);
        if (file is null || regular is null) return new FontCoverage(new() { (32, 126) }, "built-in");
        if (bold is null) return new FontCoverage(regular, file);
        var boldCoverage = new FontCoverage(bold, file);
        var ranges = new List<(int, int)>();
        foreach (var (from, to) in regular)
        {
            int start = -1;
            for (int c = from; c <= to + 1; c++)
            {
                bool ok = c <= to && boldCoverage.Has(c);
                if (ok && start < 0) start = c;
                if (!ok && start >= 0) { ranges.Add((start, c - 1)); start = -1; }
            }
        }
        return new FontCoverage(ranges, file);
    }

    /// <summary>Reads fontconfig's charset of a pattern ("20-7e a0-17f 401"), or null.</summary>
    public static List<(int, int)>? Charset(string pattern) => FontQuery.Of(pattern).Charset is { } text ? Parse(text) : null;

    public static List<(int, int)>? Parse(string charset)
    {
        var ranges = new List<(int, int)>();
        foreach (var part in charset.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = part.Split('-');
            if (!int.TryParse(ends[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int from)) return null;
            int to = from;
            if (ends.Length > 1 && !int.TryParse(ends[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out to)) return null;
            ranges.Add((from, to));
        }
        return ranges.Count > 0 ? ranges : null;
    }

    public static FontCoverage Of(List<(int, int)> ranges) => new(ranges, "given");
}
