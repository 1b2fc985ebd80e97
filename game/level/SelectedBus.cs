using Busway.Game.Shell;
using Busway.Platform.Storage;

namespace Busway.Game.Level;

/// <summary>Which element of a level's bus list the stored selection names.</summary>
internal static class SelectedBus
{
    /// <summary>"SelectedBus" − 1, or 0 (bus 1) when the stored number names no bus of the list.</summary>
    public static int Index(int busCount, bool log)
    {
        int stored = PrefsStore.ReadInt(ProgressKeys.SelectedBus, 0);
        int index = stored - 1;
        if (index >= 0 && index < busCount) return index;
        if (log) Log.Info($"SelectedBus {stored} names no bus of this level (1 to {busCount}); driving bus 1");
        return 0;
    }
}
