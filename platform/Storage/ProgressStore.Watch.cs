using System.Runtime.InteropServices;
using SQLitePCL;

namespace Busway.Platform.Storage;

/// <summary>
/// The store's file looked at while the game runs: removed (alone or with its folder), replaced by
/// another file (a backup restored, a sync tool renaming its copy into place) or written by another
/// program (a copy poured over it): every such file is written again with every value and row of
/// the run, so nothing the run saved is lost to it. The look is cheap (the file's name, whether the
/// open file is still the one of that name, and SQLite's count of other writers) and comes once
/// every <see cref="WatchInterval"/> from the main loop, and before every save.
/// </summary>
public sealed partial class ProgressStore
{
    // the file control that asks whether the open file was removed or renamed away since it opened
    private const int HasMovedControl = 20;

    private long _watchAt;
    private long _othersWrites = -1;
    private sqlite3_stmt? _dataVersion;

    /// <summary>How often <see cref="WatchIfDue"/> looks at the file.</summary>
    public TimeSpan WatchInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Raised after the store wrote a file anew that had been removed or replaced (the run's
    /// folder may have been made again with it).</summary>
    public event Action? FileWrittenAgain;

    [DllImport("e_sqlite3", EntryPoint = "sqlite3_file_control")]
    private static extern int FileControl(IntPtr db, IntPtr name, int op, ref int result);

    /// <summary>Looks at the file once the watch time has come (the main loop calls this each frame).</summary>
    public void WatchIfDue()
    {
        if (!HasFile) return;
        // the coarse millisecond clock: read every frame, it costs far less than a precise one
        long now = Environment.TickCount64;
        if (now < _watchAt) return;
        _watchAt = now + (long)WatchInterval.TotalMilliseconds;
        lock (_gate)
        {
            if (_openBatches.Count > 0 || !HasFile) return;
            if (Gone() is { } how)
            {
                WriteEverythingAgain(how);
                Save(force: true);
            }
        }
    }

    /// <summary>How the file is no longer the one this run wrote (null when it still is).</summary>
    private string? Gone()
    {
        if (!File.Exists(_path)) return "removed";
        if (_db?.Handle is not { } h) return null;
        int moved = 0;
        try
        {
            if (FileControl(h.DangerousGetHandle(), IntPtr.Zero, HasMovedControl, ref moved) == raw.SQLITE_OK && moved != 0) return "replaced by another file";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // the name check and the writers' count still see the rest
        }
        long writes = OthersWrites(h);
        return writes >= 0 && _othersWrites >= 0 && writes != _othersWrites ? "written by another program" : null;
    }

    /// <summary>SQLite's count of the file's changes by other connections (-1 when it cannot say).</summary>
    private long OthersWrites(sqlite3 h)
    {
        if (_dataVersion is null && raw.sqlite3_prepare_v2(h, "PRAGMA data_version", out _dataVersion) != raw.SQLITE_OK)
        {
            _dataVersion.Dispose();
            _dataVersion = null;
            return -1;
        }
        long v = raw.sqlite3_step(_dataVersion) == raw.SQLITE_ROW ? raw.sqlite3_column_int64(_dataVersion, 0) : -1;
        raw.sqlite3_reset(_dataVersion);
        return v;
    }

    /// <summary>After this run's own commit (or load): what the count of other writers is now.</summary>
    private void NoteOwnWrites()
    {
        _othersWrites = _db?.Handle is { } h ? OthersWrites(h) : -1;
    }

    /// <summary>The file is not the one this run wrote: the connection let go and every value and row
    /// of the run queued for the file at that name, with one log line for each way it happened.</summary>
    private void WriteEverythingAgain(string how)
    {
        if (_reported.Add(how))
            Logger.Error($"The progress store {_path} was {how} while the game ran; it is written again with every value of this run");
        DisposeDb();
        foreach (var (k, v) in _values) _unsaved[k] = v;
        AllRowsUnsaved();
        _writtenAgain = true;
    }

    private bool _writtenAgain;

    private void DisposeWatch()
    {
        _dataVersion?.Dispose();
        _dataVersion = null;
        _othersWrites = -1;
    }

    /// <summary>After a save that wrote a removed or replaced file anew.</summary>
    private void RaiseWrittenAgain()
    {
        if (!_writtenAgain) return;
        _writtenAgain = false;
        FileWrittenAgain?.Invoke();
    }
}
