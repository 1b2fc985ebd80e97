using System.Collections.Concurrent;

namespace Busway.Platform.UI;

/// <summary>What fontconfig answers for a pattern: the font file it picks and that font's charset,
/// from one run of fc-match. The machine's fonts do not change while the program runs, so each
/// pattern is asked once a process; <see cref="Prefetch"/> asks the UI's patterns on a worker
/// at the program's start, so that the window's fonts and the languages' check of their letters
/// find the answers ready.</summary>
public sealed class FontQuery
{
    /// <summary>The patterns the UI draws with: its regular and its bold face.</summary>
    public static readonly string[] UiPatterns = { "sans-serif", "sans-serif:bold" };

    private static readonly ConcurrentDictionary<string, Lazy<FontQuery>> Asked = new(StringComparer.Ordinal);

    private FontQuery(string? file, string? charset)
    {
        File = file;
        Charset = charset;
    }

    /// <summary>The file fontconfig picks (as it printed it), or null when it cannot be asked.</summary>
    public string? File { get; }

    /// <summary>The picked font's charset ("20-7e a0-17f 401"), or null.</summary>
    public string? Charset { get; }

    /// <summary>The answer for a pattern, asked now unless it has been.</summary>
    public static FontQuery Of(string pattern) =>
        Asked.GetOrAdd(pattern, p => new Lazy<FontQuery>(() => Ask(p), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Asks the UI's patterns on a worker (each on its own, at once); a later
    /// <see cref="Of"/> waits for the answer under way rather than asking again.</summary>
    public static void Prefetch()
    {
        foreach (var pattern in UiPatterns)
            ThreadPool.UnsafeQueueUserWorkItem(p =>
            {
                try
                {
                    Of(p);
                }
                catch (Exception)
                {
                    // kept with the pattern, for whoever asks
                }
            }, pattern, preferLocal: false);
    }

    private static FontQuery Ask(string pattern)
    {
        var text = SystemFonts.Match(@"%{file}\n%{charset}", pattern);
        if (text is null) return new FontQuery(null, null);
        int cut = text.IndexOf('\n', StringComparison.Ordinal);
        return cut < 0 ? new FontQuery(text, null) : new FontQuery(text[..cut], text[(cut + 1)..]);
    }
}
