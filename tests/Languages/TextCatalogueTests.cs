/*
 * Checks translation on three levels: lookups in a small German catalogue built here, the shipped
 * PO and MO files, and the choice of language by system locale and by font. The lookup tests need
 * no engine, while the font test loads the game's language list into the shared UiTexts under a
 * Rig. The catalogue test starts msgfmt, so that program has to be installed.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Busway.Game.Shell;
using Busway.Platform.UI;

namespace Busway.Tests.Languages;

/// <summary>Looking texts up in a language: whole texts, forms with places, lines, the test language.</summary>
public sealed class TextCatalogueTests
{
    /// <summary>
    /// The entry of two bare places translates to itself, yet it is needed: it lets a line made of
    /// two parts match, so that each part can be looked up by itself.
    /// </summary>
    private static readonly TextCatalogue German = new("de", "Deutsch", new Dictionary<string, string>
    {
        ["Settings"] = "Einstellungen",
        ["Drive"] = "Fahren",
        ["SILVER"] = "SILBER",
        ["Life:   {0}"] = "Leben:   {0}",
        ["{0}  {1}"] = "{0}  {1}",
        ["Checkpoint {0} of {1}"] = "Kontrollpunkt {0} von {1}",
        ["{0} costs {1} coins"] = "{1} Münzen kostet {0}",
        ["Press a key for {0} (Escape cancels)"] = "Taste für {0} drücken (Escape bricht ab)",
        ["{0} m"] = "{0} m",
    });

    /// <summary>
    /// The last column says whether the text counts as found. In "0:28.36  SILVER" the time has no
    /// letters and stays, and SILVER becomes SILBER through its own entry. With "Settings\nUnknown"
    /// the known line is still translated, but one unknown line makes the whole text not found.
    /// </summary>
    [Theory]
    [InlineData("Settings", "Einstellungen", true)]
    [InlineData("Life:   2", "Leben:   2", true)]
    [InlineData("Checkpoint 3 of 12", "Kontrollpunkt 3 von 12", true)]
    [InlineData("0:28.36  SILVER", "0:28.36  SILBER", true)]                     // a place filled by a text of its own entry
    [InlineData("Bus 1 costs 5000 coins", "5000 Münzen kostet Bus 1", true)]     // places in another order
    [InlineData("Press a key for Drive (Escape cancels)", "Taste für Fahren drücken (Escape bricht ab)", true)]
    [InlineData("Press a key for Hop (Escape cancels)", "Taste für Hop drücken (Escape bricht ab)", true)] // a sentence takes any fill
    [InlineData("I am", "I am", false)]                                           // a short form takes numbers or known texts only
    [InlineData("Settings\nDrive", "Einstellungen\nFahren", true)]                // line by line
    [InlineData("Settings\nUnknown", "Einstellungen\nUnknown", false)]
    [InlineData("0:31.2", "0:31.2", true)]                                        // no letters: as it is
    [InlineData("Garage", "Garage", false)]
    public void TextsAreFoundWholeByTheirFormOrLineByLine(string english, string shown, bool found)
    {
        Assert.Equal(shown, German.Translate(english, out bool f));
        Assert.Equal(found, f);
    }

    [Fact]
    public void TheTestLanguageIsLongerAccentedAndKeepsPlacesAndLines()
    {
        var p = PseudoText.Of("Settings of {0}\nDrive");
        var lines = p.Split('\n');
        Assert.Equal(2, lines.Length);
        // The place has to come through unaccented, or no value could be filled in.
        Assert.Contains("{0}", lines[0]);
        Assert.StartsWith("[Šéttîñĝš", lines[0]);
        // The English line has 15 characters; 15 * 1.4 - 1 is 20, the least length allowed.
        Assert.True(lines[0].Length >= "Settings of {0}".Length * 1.4 - 1, lines[0]);
        Assert.DoesNotContain(lines[1], c => c is 'i' or 'e');
    }

    /// <summary>
    /// The compiler fills in the path of this source file when no argument is given. Two folders up
    /// from it is the root that holds game, so the test needs the source tree where it was built.
    /// </summary>
    private static string Folder([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "game", "content", "languages"));

    /// <summary>Each language's MO file is what msgfmt makes of its PO file, and every catalogue has
    /// every text of the English source translated.</summary>
    [Fact]
    public void EachCatalogueIsCompiledFromItsSourceAndComplete()
    {
        var pot = File.ReadAllText(Path.Combine(Folder(), "busway.pot"));
        // Split gives one piece more than there are separators. A header and three texts make four
        // separators and five pieces, and 5 - 2 is 3.
        int english = pot.Split("\nmsgid ").Length - 2; // the header's empty msgid left out
        foreach (var (code, name) in Busway.Game.Shell.Languages.List.Where(l => l.Code is not UiTexts.English and not Busway.Game.Shell.Languages.Pseudo))
        {
            using var temp = new TempFolder();
            var made = Path.Combine(temp.Path, code + ".mo");
            var msgfmt = Process.Start(new ProcessStartInfo("msgfmt", $"--check --statistics -o \"{made}\" \"{Path.Combine(Folder(), code + ".po")}\"") { RedirectStandardError = true, RedirectStandardOutput = true })!;
            // msgfmt prints its statistics on the error stream. Reading it to the end before
            // waiting keeps the process from blocking on a full pipe.
            var stats = msgfmt.StandardError.ReadToEnd();
            msgfmt.WaitForExit();
            Assert.True(msgfmt.ExitCode == 0, stats);
            // The full stop right after "messages" matters: msgfmt adds fuzzy or untranslated
            // counts after a comma, so an incomplete catalogue does not match.
            Assert.Matches($"^{english} translated messages\\.", stats.Trim().Split('\n')[^1]);
            // The files are compared byte for byte, so a PO file edited without compiling it again
            // fails here.
            Assert.True(File.ReadAllBytes(made).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Folder(), code + ".mo"))), $"{code}.mo is not in step with {code}.po: run game/content/languages/compile.sh");
            using var mo = File.OpenRead(made);
            // The game's own reader must find as many entries as the source has, the header not
            // counted.
            Assert.Equal(english, TextCatalogue.FromMo(code, name, mo).Count);
        }
    }

    /// <summary>
    /// The encoding is ignored, and a country the game lacks falls back to the same language: de_AT
    /// gives de, and pt_PT gives pt_BR. A hyphen works like an underscore, and a language the game
    /// does not have gives null.
    /// </summary>
    [Theory]
    [InlineData("de_AT.UTF-8", "de")]
    [InlineData("pt_BR.UTF-8", "pt_BR")]
    [InlineData("pt_PT", "pt_BR")]
    [InlineData("ru_RU.KOI8-R", "ru")]
    [InlineData("fr-CA", "fr")]
    [InlineData("ja_JP.UTF-8", null)]
    [InlineData("", null)]
    public void TheSystemLanguageIsTakenWhereTheGameHasIt(string locale, string? code) =>
        Assert.Equal(code, Busway.Game.Shell.Languages.FromSystem(locale));

    [Fact]
    public void ALanguageWhoseLettersTheFontLacksIsLeftOutAndShowsAsEnglish()
    {
        // The umlauts and ß lie within 160 to 255, but Polish letters such as ł (0x142) and the
        // Cyrillic ones lie between 255 and 0x2000, which this font does not cover.
        using var rig = new Rig(("Empty", _ => Array.Empty<float>()));
        // A font of Latin-1 and punctuation only: Russian and Polish are left out, German stays.
        Busway.Game.Shell.Languages.Load(FontCoverage.Of(new() { (32, 126), (160, 255), (0x2000, 0x22ff) }));
        Assert.NotNull(UiTexts.Find("de"));
        Assert.Null(UiTexts.Find("ru"));
        Assert.Null(UiTexts.Find("pl"));
        Assert.True(Log.Contains("Language ru (Русский) left out: the font given lacks"));
        // With this setting English is in use and Show returns the text as it was given; the
        // setting of 2 below still brings German.
        Busway.Platform.Settings.GameSettings.Set(PlaySettings.Language, 7);
        Assert.Equal(UiTexts.English, UiTexts.InUse);
        Assert.Equal("Settings", UiTexts.Show("Settings"));
        Busway.Platform.Settings.GameSettings.Set(PlaySettings.Language, 2);
        Assert.Equal("Einstellungen", UiTexts.Show("Settings"));
    }
}
