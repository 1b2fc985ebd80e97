using Busway.Platform.Storage;

namespace Busway.Platform.Settings;

/// <summary>
/// One of the player's settings: a whole number kept in the progress store under a key of its
/// own (every settings key starts with "settings."), read back clamped to its range and, when
/// it has a list of choices, snapped to the nearest one. A value that was never stored reads as
/// the default.
/// </summary>
public sealed class Setting
{
    private readonly int[]? _choices;

    public Setting(string key, string label, int defaultValue, int min, int max, int step = 1, int[]? choices = null)
    {
        if (!key.StartsWith(GameSettings.KeyPrefix, StringComparison.Ordinal)) throw new ArgumentException($"settings keys start with \"{GameSettings.KeyPrefix}\": {key}", nameof(key));
        if (min > max || defaultValue < min || defaultValue > max) throw new ArgumentException($"bad range for {key}");
        Key = key;
        Label = label;
        Default = defaultValue;
        Min = min;
        Max = max;
        Step = Math.Max(1, step);
        _choices = choices;
    }

    public string Key { get; }

    /// <summary>What the settings panel calls it.</summary>
    public string Label { get; }

    public int Default { get; }

    public int Min { get; }

    public int Max { get; }

    /// <summary>The steps a slider moves in.</summary>
    public int Step { get; }

    /// <summary>The only values allowed (a frame-rate cap), or null for any value in the range.</summary>
    public IReadOnlyList<int>? Choices => _choices;

    public bool IsSwitch => Min == 0 && Max == 1 && _choices is null;

    /// <summary>The stored value, made valid.</summary>
    public int Value
    {
        get
        {
            // Read every frame by the running game: the store is asked again only after it changed.
            var store = ProgressStore.Current;
            if (store.TryKept(_slot, out int value)) return value;
            long changes = store.Changes;
            value = Normalise(store.ReadInt(Key, Default));
            store.Keep(_slot, changes, value);
            return value;
        }
    }

    // This setting's place among the values a store keeps read.
    private readonly int _slot = ProgressStore.NewKeptSlot();

    public bool On => Value != 0;

    /// <summary>Clamps to the range and snaps to a choice.</summary>
    public int Normalise(int v)
    {
        v = Math.Clamp(v, Min, Max);
        if (_choices is null || _choices.Length == 0) return v;
        int best = _choices[0];
        foreach (var c in _choices)
            if (Math.Abs(c - v) < Math.Abs(best - v)) best = c;
        return best;
    }

    /// <summary>The next choice after the current one (wrapping), or the other state of a switch.</summary>
    public int NextChoice()
    {
        if (_choices is null) return IsSwitch ? 1 - Value : Value;
        int i = Array.IndexOf(_choices, Value);
        return _choices[(i + 1) % _choices.Length];
    }

    public override string ToString() => Key;
}
