using Busway.Platform.Desktop;
using Busway.Platform.Settings;
using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>
/// The languages the player can read the game in: English, the game's own, and a test language
/// whose texts are longer and accented. Their catalogues (content/languages/CODE.mo, compiled
/// from the PO files beside them) are read at start; one whose letters the system's font lacks
/// is left out with a log line and shows as English, rather than in boxes. The setting's 0
/// follows the system's language where the game has it.
/// </summary>
public static class Languages
{
    /// <summary>The setting's values: 0 the system's, then these codes.</summary>
    public static readonly (string Code, string Name)[] List =
    {
        (UiTexts.English, "English"),
        ("de", "Deutsch"),
        ("fr", "Français"),
        ("es", "Español"),
        ("pt_BR", "Português (Brasil)"),
        ("pl", "Polski"),
        ("ru", "Русский"),
        (Pseudo, "Pseudo"),
    };

    /// <summary>How many values the language setting has: the system's, and each of the list.</summary>
    public const int Choices = 9;

    /// <summary>The test language: every text some 40 % longer and accented.</summary>
    public const string Pseudo = "qps";

    /// <summary>The setting's value of the test language (the panel's button steps past it).</summary>
    public static int PseudoChoice => List.Length;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "languages");

    /// <summary>Reads every catalogue, checks the font has their letters, and follows the setting.
    /// The catalogues read ahead (<see cref="ReadAhead"/>) are taken when there are some and no
    /// coverage is given; what they found is logged here, in the same order either way.</summary>
    public static void Load(FontCoverage? coverage = null)
    {
        var ahead = coverage is null ? Interlocked.Exchange(ref _ahead, null) : null;
        var readings = ahead is not null ? ahead.GetAwaiter().GetResult() : ReadAll(coverage);
        foreach (var (catalogue, leftOut) in readings)
        {
            if (leftOut is not null) Log.Info(leftOut);
            else UiTexts.Add(catalogue!);
        }
        Apply();
        GameSettings.Changed += s => { if (s == PlaySettings.Language) Apply(); };
    }

    private static Task<Reading[]>? _ahead;

    /// <summary>Starts reading the catalogues and checking their letters on a worker, for the next
    /// <see cref="Load"/> (the program calls it first thing: the files and the machine's font do not
    /// change while it runs, and nothing is logged or kept until that load takes them).</summary>
    public static void ReadAhead() => Interlocked.CompareExchange(ref _ahead, Task.Run(() => ReadAll(null)), null);

    /// <summary>A catalogue to add, or why its language is left out.</summary>
    private readonly record struct Reading(TextCatalogue? Catalogue, string? LeftOut);

    private static Reading[] ReadAll(FontCoverage? coverage)
    {
        var readings = new List<Reading>();
        foreach (var (code, name) in List)
        {
            if (code == UiTexts.English) continue;
            var reading = Read(code, name);
            if (reading.Catalogue is not { } catalogue)
            {
                readings.Add(reading);
                continue;
            }
            coverage ??= FontCoverage.OfSystemFont();
            var lacking = catalogue.Letters().Where(c => !coverage.Has(c)).ToArray();
            readings.Add(lacking.Length > 0
                ? new Reading(null, $"Language {code} ({name}) left out: the font {coverage.Source} lacks {lacking.Length} of its letters ({string.Concat(lacking.Take(8).Select(char.ConvertFromUtf32))})")
                : reading);
        }
        return readings.ToArray();
    }

    private static Reading Read(string code, string name)
    {
        if (code == Pseudo) return new Reading(new TextCatalogue(code, name, Array.Empty<KeyValuePair<string, string>>(), pseudo: true), null);
        var file = Path.Combine(Folder, code + ".mo");
        try
        {
            using var mo = File.OpenRead(file);
            return new Reading(TextCatalogue.FromMo(code, name, mo), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return new Reading(null, $"Language {code} ({name}) left out: {file} cannot be read ({e.Message})");
        }
    }

    /// <summary>The code the setting stands for now ("en" when the system's language is not one of the game's).</summary>
    public static string Chosen()
    {
        int v = PlaySettings.Language.Value;
        if (v >= 1 && v <= List.Length) return List[v - 1].Code;
        return FromSystem(SystemLocale.Name()) ?? UiTexts.English;
    }

    /// <summary>The name the settings panel shows for a value of the setting.</summary>
    public static string NameOf(int value) => value >= 1 && value <= List.Length ? List[value - 1].Name : "System";

    /// <summary>The game's language for a locale name ("de_AT.UTF-8" → "de", "pt_BR" → "pt_BR"), or null.</summary>
    public static string? FromSystem(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return null;
        var tag = locale.Split('.', '@')[0].Replace('-', '_');
        foreach (var (code, _) in List)
            if (code != Pseudo && string.Equals(code, tag, StringComparison.OrdinalIgnoreCase)) return code;
        var lang = tag.Split('_')[0];
        if (lang.Equals("pt", StringComparison.OrdinalIgnoreCase)) return "pt_BR";
        foreach (var (code, _) in List)
            if (code != Pseudo && string.Equals(code, lang, StringComparison.OrdinalIgnoreCase)) return code;
        return null;
    }

    private static void Apply()
    {
        var code = Chosen();
        if (code != UiTexts.English && UiTexts.Find(code) is null) code = UiTexts.English;
        if (code == UiTexts.InUse) return;
        UiTexts.Use(code);
        Log.Info($"Language: {code}");
    }
}
