namespace Busway.Platform.Ads;

/// <summary>One ad request: the extras that go with it (key/value texts).</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => _extras;

    /// <summary>Adds (or replaces) an extra and returns the request.</summary>
    public AdRequest AddExtra(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _extras[key] = value;
        return this;
    }

    internal IReadOnlyDictionary<string, string> Snapshot() => new Dictionary<string, string>(_extras, StringComparer.Ordinal);
}
