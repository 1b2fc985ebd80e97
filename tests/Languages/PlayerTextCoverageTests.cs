using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Tests.Languages;

/// <summary>Every text a player can meet has its entry in every language: a text added to a screen
/// without one fails here, naming it.</summary>
[LongRunning(2)]
public sealed class PlayerTextCoverageTests
{
    [Fact]
    public void EveryTextThePlayerMeetsHasAnEntryInEveryLanguage()
    {
        var texts = PlayerTexts.Gather();
        // Keys and pad buttons go by their own short names ("W", "F5", "LB"), in every language.
        var keyNames = Enum.GetValues<Key>().Select(Bindings.KeyName).Concat(Enum.GetValues<PadButton>().Select(Bindings.PadName)).ToHashSet();
        texts.RemoveWhere(t => keyNames.Contains(t) && t.Length <= 3);
        Assert.True(texts.Count > 200, $"only {texts.Count} texts were met");
        using var rig = new Rig(("Empty", _ => Array.Empty<float>()));
        Busway.Game.Shell.Languages.Load(FontCoverage.Of(new() { (0, 0x10FFFF) }));
        var missing = new List<string>();
        foreach (var (code, _) in Busway.Game.Shell.Languages.List.Where(l => l.Code is not UiTexts.English and not Busway.Game.Shell.Languages.Pseudo))
        {
            var catalogue = UiTexts.Find(code)!;
            foreach (var t in texts.Where(t => !catalogue.Has(t))) missing.Add($"{code}: \"{t.Replace("\n", "\\n")}\"");
        }
        Assert.True(missing.Count == 0, $"{missing.Count} texts without an entry (add them to game/content/languages/*.po and run compile.sh):\n" + string.Join('\n', missing));
    }
}
