using Busway.Platform.Core;
using Busway.Platform.Storage;

namespace Busway.Platform.Host;

/// <summary>
/// What one run keeps in its data folder: the folder with its lock, the log and the progress
/// store. The run opens them before its engine exists and hands them to the engine, whose code
/// reaches them through <see cref="DataFolder"/>, <see cref="Log"/> and <see cref="PrefsStore"/>
/// (the log is the one of the flow of work that starts the run, unless the run is given one);
/// the run closes them after the engine has gone.
/// </summary>
public sealed class RunSession : IDisposable
{
    public RunSession(string? dataDir, GameLog? log = null)
    {
        Folder = dataDir is null ? new GameDataFolder() : new GameDataFolder(dataDir);
        Log = log ?? GameLog.OfThisFlow;
        Store = new ProgressStore(Log);
        Folder.Log = Log;
        // a store written anew after its folder was removed takes the folder's lock with it
        Store.FileWrittenAgain += Folder.HoldAgain;
    }

    public GameDataFolder Folder { get; }

    public GameLog Log { get; }

    public ProgressStore Store { get; }

    /// <summary>What the engine serves for this run.</summary>
    public object[] Services => new object[] { Folder, Log, Store };

    /// <summary>Takes the data folder (its lock), opens the log file and the store. False, with a
    /// message for the player, when the game cannot keep progress there.</summary>
    public bool Open(out string error)
    {
        if (!Folder.TryLock(out error)) return false;
        Log.Reset();
        Log.OpenFile(Folder.File(DataFiles.LogFile));
        if (Store.Open(Folder.Path, out error) == StoreOpenStatus.Open) return true;
        Log.Error("Cannot start: " + error);
        return false;
    }

    /// <summary>The main loop's look after the folder, once a frame: saves that wait tried again,
    /// a removed or replaced store written again, a lost lock taken again (each when due).</summary>
    public void Upkeep()
    {
        Store.RetryIfDue();
        Store.WatchIfDue();
        Folder.HoldIfDue();
    }

    public void Dispose()
    {
        Store.Close();
        Log.Flush();
        Log.OpenFile(null);
        Folder.Unlock();
    }
}
