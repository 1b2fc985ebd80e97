using Busway.Platform.UI;

namespace Busway.Game.Garage;

/// <summary>The garage's price tag: shown, coin and all, while the price label holds a price. The
/// label keeps its own text ("1000coins"); where no translation words it otherwise, the tag reads it
/// out as a price is read, "1,000 coins".</summary>
public sealed class PriceCoin : Behaviour
{
    public Label price = null!;

    /// <summary>The tag holding the coin and the label.</summary>
    public SceneObject coin = null!;

    private string? _seen;

    protected override void OnFrame()
    {
        bool on = price.Text.Length > 0 && price.Enabled;
        if (coin.ActiveSelf != on) coin.SetActive(on);
        if (ReferenceEquals(_seen, price.Text)) return;
        _seen = price.Text;
        price.Showing = Spoken(price.Text);
    }

    /// <summary>"1,000 coins" for an untranslated "1000coins"; null (the label's own) otherwise.</summary>
    public static string? Spoken(string text)
    {
        const string word = "coins";
        if (!text.EndsWith(word, StringComparison.Ordinal) || UiTexts.Show(text) != text) return null;
        var digits = text.AsSpan(0, text.Length - word.Length);
        if (!long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long n)) return null;
        return n.ToString("N0", CultureInfo.InvariantCulture) + " " + word;
    }
}
