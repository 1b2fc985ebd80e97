using System.Diagnostics;
using Busway.Platform.Core;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Busway.Platform.Storage;

/// <summary>How opening the store went.</summary>
public enum StoreOpenStatus
{
    /// <summary>Open, with every readable value loaded.</summary>
    Open,

    /// <summary>Another program holds the file locked and did not let go in time; nothing was moved.</summary>
    Locked,

    /// <summary>The file or its folder cannot be used (not writable, a folder in its place …); nothing was moved.</summary>
    Unusable,
}

/// <summary>
/// The persistent key/value store of 32-bit integers and strings, on SQLite, as one run holds it.
/// Reads come from memory. A write is saved (committed and synced) before it returns; writes made
/// inside a <see cref="Batch"/> are saved together, in one transaction, when it ends. A write that
/// cannot be saved waits only a short moment, stays queued with everything else unsaved, and is
/// tried again with later writes, once every <see cref="RetryInterval"/> from the main loop and at
/// close; the log gets one line per kind of failure and <see cref="SavingFailed"/> is raised once.
/// A file that is only locked by another program is never moved; only one SQLite calls damaged
/// (not a database, or failing its check) is moved aside for a fresh one.
/// </summary>
public sealed partial class ProgressStore
{
    public const string FileName = DataFiles.Store;

    /// <summary>How long one save waits for another program's lock before it is queued.</summary>
    public const int BusyMilliseconds = 100;


    /// <summary>At most this many unreadable rows are logged one by one.</summary>
    private const int BadRowsLogged = 20;

    // A key's rows go and its value comes in: this also clears a row another program left that
    // could not be read, and needs no unique key on a table the game did not make itself.
    private const string Remove = "DELETE FROM prefs WHERE key = ?1";

    private const string Insert = "INSERT INTO prefs(key, kind, int_value, text_value) VALUES (?1, ?2, ?3, ?4)";

    private readonly object _gate = new();
    // The table a save is writing now (for a refusal: which table refused).
    private string? _writing;
    private readonly Dictionary<string, Held> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Held> _unsaved = new(StringComparer.Ordinal);

    /// <summary>A value as the store holds it: a whole number, or a text (never null) — held as it
    /// is, so that writing a number makes nothing new.</summary>
    private readonly struct Held
    {
        public readonly int Int;
        public readonly string? Text;

        public Held(int value) => Int = value;

        public Held(string value) => Text = value;

        public object Boxed => Text ?? (object)Int;
    }
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly GameLog? _log;
    private SqliteConnection? _db;
    private SaveStatements? _statements;
    private string? _path;
    private bool _inMemory;
    // The batches open now, by number: each ends once, however many copies of it are disposed.
    private readonly List<long> _openBatches = new(4);
    private long _lastBatch;
    private bool _failing;
    private long _retryAt;
    private bool _noticeGiven;

    public ProgressStore(GameLog? log = null) => _log = log;

    /// <summary>The store of the running engine, else the one of this flow of work (see <see cref="FlowServices"/>).</summary>
    public static ProgressStore Current => StaticFaces.Engine?.FindService<ProgressStore>() ?? FlowServices.Get(static () => new ProgressStore());

    /// <summary>While saving fails, queued values are tried again at most this often (and at close),
    /// so a store that stays locked does not slow every write down.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>How long opening waits for another program to let go of the file.</summary>
    public TimeSpan LockWait { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>Raised once in a run, the first time a value cannot be saved, with what went wrong.</summary>
    public event Action<string>? SavingFailed;

    /// <summary>Called at each step of a save ("begin", "write KEY", "commit", "committed") before
    /// it is taken: the tests' fault hook (a kill at a chosen step).</summary>
    public Action<string>? FaultHook { get; set; }

    /// <summary>The store's file, once open (":memory:" for an in-memory store).</summary>
    public string? FilePath => _path;

    public bool IsOpen => _path is not null;
    /// <summary>True while the last save failed and values wait to be saved.</summary>
    public bool SavesFailing
    {
        get { lock (_gate) return _failing; }
    }

    /// <summary>Values written and not yet saved.</summary>
    public int UnsavedCount
    {
        get { lock (_gate) return _unsaved.Count + UnsavedRows; }
    }

    private GameLog Logger => _log ?? GameLog.Current;

    private bool HasFile => _path is not null && !_inMemory;

    // ---- opening and closing ----------------------------------------------------------------------

    /// <summary>Opens (or creates) the store in the given folder and loads every readable value.</summary>
    public StoreOpenStatus Open(string folder, out string message)
    {
        lock (_gate)
        {
            CloseLocked();
            message = "";
            string path;
            try
            {
                Directory.CreateDirectory(folder);
                path = Path.GetFullPath(Path.Combine(folder, FileName));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                message = $"the data folder {folder} cannot be used ({e.Message})";
                return StoreOpenStatus.Unusable;
            }
            if (Directory.Exists(path))
            {
                message = $"the progress store {path} is a folder, not a file; move it away and start again";
                return StoreOpenStatus.Unusable;
            }
            var waited = Stopwatch.StartNew();
            bool movedAside = false;
            while (true)
            {
                var (outcome, detail) = Load(path);
                switch (outcome)
                {
                    case LoadOutcome.Loaded:
                        _path = path;
                        return StoreOpenStatus.Open;
                    case LoadOutcome.Damaged when !movedAside:
                        var copied = SalvageAside(path, out var aside);
                        Logger.Error($"The progress store {path} could not be read ({detail}); it was moved to {aside} and a fresh store was started: {copied}");
                        movedAside = true;
                        continue;
                    case LoadOutcome.Busy when waited.Elapsed < LockWait:
                        Thread.Sleep(200);
                        continue;
                    case LoadOutcome.Busy:
                        message = $"the progress store {path} is in use by another program (it holds the file locked: {detail}); close that program and start again";
                        return StoreOpenStatus.Locked;
                    default:
                        message = $"the progress store {path} cannot be used ({detail})";
                        return StoreOpenStatus.Unusable;
                }
            }
        }
    }

    /// <summary>An in-memory store (tests, tools).</summary>
    public void OpenInMemory()
    {
        lock (_gate)
        {
            CloseLocked();
            _path = ":memory:";
            _inMemory = true;
        }
    }

    /// <summary>Saves what waits (one more try, whatever the last one said) and closes.</summary>
    public void Close()
    {
        lock (_gate) CloseLocked();
    }

    private void CloseLocked()
    {
        if (HasFile && _unsaved.Count + UnsavedRows > 0)
        {
            _openBatches.Clear();
            Save(force: true);
            if (_unsaved.Count + UnsavedRows > 0)
                Logger.Error($"{_unsaved.Count + UnsavedRows} values could not be saved to the progress store {_path} before it closed: {string.Join(", ", _unsaved.Keys.Take(12))}");
        }
        DisposeDb();
        _values.Clear();
        Changed();
        _unsaved.Clear();
        _reported.Clear();
        ClearTables();
        _path = null;
        _inMemory = false;
        _openBatches.Clear();
        _failing = false;
        _noticeGiven = false;
    }

    // ---- reading and writing ----------------------------------------------------------------------

    public int ReadInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Text is null ? v.Int : defaultValue;
    }

    public string ReadString(string key)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) ? v.Text ?? "" : "";
    }

    public void WriteInt(string key, int value) => Write(key, new Held(value));

    public void WriteString(string key, string value) => Write(key, new Held(value ?? ""));

    /// <summary>Every key and value (for tests and the crash report).</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (_gate)
        {
            var copy = new Dictionary<string, object>(_values.Count, StringComparer.Ordinal);
            foreach (var (k, v) in _values) copy[k] = v.Boxed;
            return copy;
        }
    }

    /// <summary>Writes made until the returned scope ends are saved together, in one transaction:
    /// either all of them reach the file or none. Reads see each write at once. Scopes nest.</summary>
    public StoreBatch Batch()
    {
        lock (_gate)
        {
            long number = ++_lastBatch;
            _openBatches.Add(number);
            return new StoreBatch(this, number);
        }
    }

    internal void EndBatch(long number)
    {
        lock (_gate)
        {
            int i = _openBatches.Count - 1;
            while (i >= 0 && _openBatches[i] != number) i--;
            if (i < 0) return;
            _openBatches.RemoveAt(i);
            if (_openBatches.Count == 0) Save(force: false);
        }
    }

    /// <summary>Tries the queued values again once the retry time has come (the main loop calls
    /// this once a frame; it costs nothing while everything is saved).</summary>
    public void RetryIfDue()
    {
        if (!_failing) return;
        lock (_gate)
        {
            if (_openBatches.Count == 0 && _unsaved.Count + UnsavedRows > 0) Save(force: false);
        }
    }

    private void Write(string key, Held value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // The value the file already holds: nothing to save (a start writes some settings back
            // as they were, and each save waits for the disk).
            if (HasFile && !_unsaved.ContainsKey(key) && _values.TryGetValue(key, out var held) && held.Int == value.Int && held.Text == value.Text) return;
            _values[key] = value;
            Changed();
            if (!HasFile) return;
            _unsaved[key] = value;
            if (_openBatches.Count == 0) Save(force: false);
        }
    }

    // ---- saving -----------------------------------------------------------------------------------

    private enum Failure { Busy, ReadOnly, Full, Disk, Damaged }

    /// <summary>Saves every unsaved value in one transaction. While saves fail it tries only when
    /// the retry time has come, unless forced.</summary>
    private void Save(bool force)
    {
        if (_unsaved.Count + UnsavedRows == 0 || _path is null) return;
        if (!force && _failing && Stopwatch.GetTimestamp() < _retryAt) return;
        // Removed or replaced under us: an open connection would go on writing into a file that no
        // longer has a name, or write only the latest values into another file, and what the run
        // saved before would be lost at the next start.
        if (Gone() is { } how) WriteEverythingAgain(how);
        for (int attempt = 0; ; attempt++)
        {
            if (SaveOnce(retry: attempt == 0)) return;
            WriteEverythingAgain("replaced by another file");
        }
    }

    /// <summary>One try of <see cref="Save"/>; false when the file turned out to be replaced by
    /// another one and the save should go again (only when <paramref name="retry"/>).</summary>
    private bool SaveOnce(bool retry)
    {
        var path = _path!;
        try
        {
            if (_db is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _db = Connect(path);
                EnsureTables(_db);
            }
            CommitSettingAside(_db);
            _unsaved.Clear();
            RowsSaved();
            NoteOwnWrites();
            if (_failing)
            {
                _failing = false;
                Logger.Info($"The progress store {_path} takes writes again; every value of this run is saved");
            }
            RaiseWrittenAgain();
        }
        catch (SqliteException e) when (IsDamage(e.SqliteErrorCode))
        {
            DisposeDb();
            var copied = SalvageAside(path, out var aside);
            Logger.Error($"The progress store {_path} was damaged while the game ran ({e.Message}); it was moved to {aside} and a fresh store holds every value of this run ({copied})");
            foreach (var (k, v) in _values) _unsaved[k] = v;
            AllRowsUnsaved();
            try
            {
                _db = Connect(path);
                EnsureTables(_db);
                Commit(_db, _unsaved);
                _unsaved.Clear();
                RowsSaved();
                NoteOwnWrites();
                _failing = false;
            }
            catch (SqliteException again)
            {
                DisposeDb();
                Failed(KindOf(again.SqliteErrorCode), again.Message);
            }
        }
        catch (SqliteException e) when (retry && e.SqliteExtendedErrorCode == raw.SQLITE_READONLY_DBMOVED)
        {
            // the file was renamed away and another put at its name
            return false;
        }
        catch (SqliteException e)
        {
            // A connection that failed to open or to write is opened afresh on the next try.
            if (e.SqliteErrorCode is not (raw.SQLITE_BUSY or raw.SQLITE_LOCKED)) DisposeDb();
            Failed(KindOf(e.SqliteErrorCode), e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DisposeDb();
            Failed(Failure.Disk, e.Message);
        }
        return true;
    }

    /// <summary>Commits; when one table of the file refuses its rows (a rule of a shape the game did
    /// not make), that table is set aside and made afresh and the save goes once more, so one
    /// table's trouble never keeps the others' values from the file.</summary>
    private void CommitSettingAside(SqliteConnection db)
    {
        HashSet<string>? setAside = null;
        while (true)
        {
            try
            {
                Commit(db, _unsaved);
                return;
            }
            catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_CONSTRAINT or raw.SQLITE_ERROR or raw.SQLITE_MISMATCH
                                            && _writing is { } table && (setAside ??= new(StringComparer.Ordinal)).Add(table) && SetAsideAfterRefusal(table))
            {
            }
        }
    }

    private void Failed(Failure kind, string detail)
    {
        _failing = true;
        _retryAt = Stopwatch.GetTimestamp() + (long)(RetryInterval.TotalSeconds * Stopwatch.Frequency);
        string what = kind switch
        {
            Failure.Busy => "another program is using the file",
            Failure.ReadOnly => "the file or its folder cannot be written",
            Failure.Full => "the disk is full",
            Failure.Damaged => "the file is damaged",
            _ => "the disk gave an error",
        };
        if (_reported.Add(kind.ToString()))
            Logger.Error($"Progress cannot be saved to the progress store {_path}: {what} ({detail}); {_unsaved.Count + UnsavedRows} values are kept and saved as soon as it takes writes again");
        if (_noticeGiven) return;
        _noticeGiven = true;
        SavingFailed?.Invoke(what);
    }

    private static Failure KindOf(int code) => code switch
    {
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => Failure.Busy,
        raw.SQLITE_READONLY or raw.SQLITE_PERM or raw.SQLITE_CANTOPEN or raw.SQLITE_AUTH => Failure.ReadOnly,
        raw.SQLITE_FULL => Failure.Full,
        raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB => Failure.Damaged,
        _ => Failure.Disk,
    };

    private static bool IsDamage(int code) => code is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

    /// <summary>One transaction over the raw connection, so that a lock held elsewhere costs only
    /// <see cref="BusyMilliseconds"/> and never the driver's own long retries.</summary>
    private void Commit(SqliteConnection db, Dictionary<string, Held> values)
    {
        var h = db.Handle!;
        _writing = "prefs";
        var st = _statements ??= SaveStatements.Prepare(h, Remove, Insert, Check);
        FaultHook?.Invoke("begin");
        Check(h, SaveStatements.Run(st.Begin));
        try
        {
            foreach (var (key, value) in values)
            {
                FaultHook?.Invoke("write " + key);
                SaveStatements.BindText(st.Remove, 1, key);
                int removed = SaveStatements.Run(st.Remove);
                if (removed != raw.SQLITE_DONE) Check(h, removed);
                SaveStatements.BindText(st.Insert, 1, key);
                if (value.Text is null)
                {
                    raw.sqlite3_bind_int(st.Insert, 2, 0);
                    raw.sqlite3_bind_int64(st.Insert, 3, value.Int);
                    raw.sqlite3_bind_null(st.Insert, 4);
                }
                else
                {
                    raw.sqlite3_bind_int(st.Insert, 2, 1);
                    raw.sqlite3_bind_null(st.Insert, 3);
                    SaveStatements.BindText(st.Insert, 4, value.Text);
                }
                int rc = SaveStatements.Run(st.Insert);
                if (rc != raw.SQLITE_DONE) Check(h, rc);
            }
            CommitRows(h);
            _writing = null;
            FaultHook?.Invoke("commit");
            Check(h, SaveStatements.Run(st.Commit));
        }
        catch
        {
            st.Reset();
            DisposeTableStatements();
            raw.sqlite3_exec(h, "ROLLBACK");
            throw;
        }
        FaultHook?.Invoke("committed");
    }

    private static void Check(sqlite3 h, int rc)
    {
        if (rc is raw.SQLITE_OK or raw.SQLITE_DONE or raw.SQLITE_ROW) return;
        throw new SqliteException(raw.sqlite3_errmsg(h).utf8_to_string() ?? $"SQLite error {rc}", rc, raw.sqlite3_extended_errcode(h));
    }

    // ---- loading ----------------------------------------------------------------------------------

    private enum LoadOutcome { Loaded, Busy, Damaged, Unusable }

    private (LoadOutcome, string) Load(string path)
    {
        SqliteConnection? db = null;
        try
        {
            db = Connect(path);
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (result != "ok")
                {
                    db.Dispose();
                    return (LoadOutcome.Damaged, "damaged: " + result?.ReplaceLineEndings(" "));
                }
            }
            var h = db.Handle!;
            if (raw.sqlite3_db_readonly(h, "main") == 1)
            {
                db.Dispose();
                return (LoadOutcome.Unusable, "the file cannot be written");
            }
            // A write that is rolled back: proves the file and its folder take writes (the journal
            // is made beside it), and that no other program holds a write lock.
            Check(h, raw.sqlite3_exec(h, "BEGIN IMMEDIATE"));
            int probe = raw.sqlite3_exec(h, "PRAGMA user_version = 0");
            raw.sqlite3_exec(h, "ROLLBACK");
            Check(h, probe);

            var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
            var bad = new List<string>();
            var source = PrefsSource(h, out bool prefsAside);
            using (var read = db.CreateCommand())
            {
                read.CommandText = source;
                using var r = read.ExecuteReader();
                int row = 0;
                while (r.Read())
                {
                    row++;
                    if (ReadRow(r, row, out var key, out var value, out var why)) loaded[key!] = value!;
                    else bad.Add(why);
                }
            }
            foreach (var (k, v) in loaded)
            {
                _values[k] = v is int n ? new Held(n) : new Held((string)v);
                if (prefsAside) _unsaved[k] = _values[k];
            }
            Changed();
            _db = db;
            _path = path;
            NoteOwnWrites();
            if (prefsAside) Save(force: true);
            for (int i = 0; i < bad.Count && i < BadRowsLogged; i++)
                Logger.Error($"The progress store {path}: {bad[i]}; that row is skipped, every other value is kept");
            if (bad.Count > BadRowsLogged)
                Logger.Error($"The progress store {path}: {bad.Count - BadRowsLogged} more rows cannot be read and are skipped");
            return (LoadOutcome.Loaded, "");
        }
        catch (SqliteException e)
        {
            db?.Dispose();
            return (e.SqliteErrorCode switch
            {
                raw.SQLITE_BUSY or raw.SQLITE_LOCKED => LoadOutcome.Busy,
                raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB => LoadOutcome.Damaged,
                _ => LoadOutcome.Unusable,
            }, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            db?.Dispose();
            return (LoadOutcome.Unusable, e.Message);
        }
    }

    /// <summary>One row as the game stores it: a text key, kind 0 with a 32-bit integer or kind 1
    /// with a text. Anything else is described for the log.</summary>
    private static bool ReadRow(SqliteDataReader r, int row, out string? key, out object? value, out string why)
    {
        value = null;
        why = "";
        var k = r.GetValue(0);
        key = k as string;
        if (key is null)
        {
            why = k is DBNull ? $"row {row} has no key" : $"row {row} has a key that is not text ({k})";
            return false;
        }
        string name = $"the value of \"{key}\"";
        var kind = r.GetValue(1);
        if (kind is 0L)
        {
            switch (r.GetValue(2))
            {
                case long n when n is >= int.MinValue and <= int.MaxValue:
                    value = (int)n;
                    return true;
                case long n:
                    why = $"{name} is {n}, beyond a 32-bit integer";
                    return false;
                case DBNull:
                    why = $"{name} is missing (NULL)";
                    return false;
                case var other:
                    why = $"{name} is not a whole number ({other})";
                    return false;
            }
        }
        if (kind is 1L)
        {
            switch (r.GetValue(3))
            {
                case string s:
                    value = s;
                    return true;
                case DBNull:
                    why = $"{name} is missing (NULL)";
                    return false;
                default:
                    why = $"{name} is not text";
                    return false;
            }
        }
        why = $"{name} has an unknown kind ({(kind is DBNull ? "NULL" : kind)})";
        return false;
    }

    private const string SetupSql = "PRAGMA journal_mode = DELETE; PRAGMA synchronous = FULL; " +
                                    "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT)";

    /// <summary>Moves a damaged file aside and copies what can still be read of it into a fresh
    /// one at its place; what was copied and what was not, for the log.</summary>
    private string SalvageAside(string path, out string aside)
    {
        aside = MoveAside(path);
        if (!File.Exists(aside) || File.Exists(path)) return "nothing could be copied from it";
        var report = StoreSalvage.Copy(aside, path, static h => raw.sqlite3_exec(h, SetupSql));
        return report.Describe();
    }

    private static SqliteConnection Connect(string path)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString();
        var db = new SqliteConnection(cs);
        try
        {
            db.Open();
            raw.sqlite3_busy_timeout(db.Handle!, BusyMilliseconds);
            using var setup = db.CreateCommand();
            setup.CommandText = SetupSql;
            setup.ExecuteNonQuery();
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private string MoveAside(string path)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            if (File.Exists(path)) File.Move(path, aside);
            foreach (var extra in new[] { "-journal", "-wal", "-shm" })
                if (File.Exists(path + extra)) File.Move(path + extra, aside + extra);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error($"Could not move the damaged store aside: {e.Message}");
        }
        return aside;
    }

    private void DisposeDb()
    {
        DisposeWatch();
        _statements?.Dispose();
        _statements = null;
        DisposeTableStatements();
        _db?.Dispose();
        _db = null;
    }
}

/// <summary>A batch of store writes (see <see cref="ProgressStore.Batch"/>): saved when it ends.
/// A value, so opening one makes nothing new; it ends once, whichever copy is disposed first.</summary>
public readonly struct StoreBatch : IDisposable
{
    private readonly ProgressStore? _store;
    private readonly long _number;

    internal StoreBatch(ProgressStore store, long number)
    {
        _store = store;
        _number = number;
    }

    public void Dispose() => _store?.EndBatch(_number);
}
