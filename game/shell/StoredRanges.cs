using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Storage;

namespace Busway.Game.Shell;

/// <summary>Keeps the values read from the store within what the game can show, once at start
/// (another program, an old build or a hand edit may have left anything there): coins not below
/// 0, levels from 1 to 21, a selected bus that exists. A missing key (read as 0) is left alone.
/// What was changed is saved in one go and named in one log line.</summary>
internal static class StoredRanges
{
    public static void Apply()
    {
        var changed = new List<string>();
        using (PrefsStore.Batch())
        {
            Keep(ProgressKeys.UserCash, 0, int.MaxValue, changed);
            Keep(ProgressKeys.UnlockedLevel, 1, GameplayScript.LastLevel + 1, changed);
            Keep(ProgressKeys.Level, 1, GameplayScript.LastLevel, changed);
            Keep(ProgressKeys.SelectedBus, 1, BusCatalog.Count, changed, below: 1);
            Keep(ProgressKeys.CurrentLevel, 1, int.MaxValue, changed);
        }
        if (changed.Count > 0) Log.Error("Stored values out of range were set within range: " + string.Join(", ", changed));
    }

    /// <summary>A stored value outside min..max is set to the nearer end (or to <paramref name="below"/>
    /// when given, for a value that names nothing); 0, what a missing key reads as, stays.</summary>
    private static void Keep(string key, int min, int max, List<string> changed, int? below = null)
    {
        int v = PrefsStore.ReadInt(key);
        if (v == 0 && min > 0) return;
        int fixedValue = v < min ? min : v > max ? below ?? max : v;
        if (fixedValue == v) return;
        PrefsStore.WriteInt(key, fixedValue);
        changed.Add(string.Create(CultureInfo.InvariantCulture, $"{key} {v} → {fixedValue}"));
    }
}
