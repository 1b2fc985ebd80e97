using Microsoft.Data.Sqlite;

namespace Busway.Platform;

/// <summary>
/// The persistent key/value store of 32-bit integers and strings, on SQLite. Every write is
/// committed (and synced) before the call returns. A file that cannot be opened or is damaged
/// is moved aside, a log line says where, and the game goes on with a fresh store. A write
/// that fails (the file removed or made read-only) is logged and kept for the rest of the run.
/// </summary>
public static class PrefsStore
{
    public const string FileName = "progress.db";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    private static SqliteConnection? _db;
    private static string? _path;
    private static bool _writeFailing;

    /// <summary>The store's file, once open.</summary>
    public static string? FilePath => _path;

    public static bool IsOpen => _path is not null;

    /// <summary>Opens (or creates) the store in the given folder.</summary>
    public static void Open(string folder)
    {
        lock (Gate)
        {
            CloseLocked();
            Directory.CreateDirectory(folder);
            _path = System.IO.Path.Combine(folder, FileName);
            if (!TryOpen(_path, out var error))
            {
                var aside = MoveAside(_path);
                Log.Error($"The progress store {_path} could not be read ({error}); it was moved to {aside} and a fresh store was started");
                if (!TryOpen(_path, out error))
                {
                    Log.Error($"The progress store cannot be created at {_path} ({error}); progress is kept for this run only");
                    _db = null;
                }
            }
        }
    }

    /// <summary>An in-memory store (tests, or when no folder is usable).</summary>
    public static void OpenInMemory()
    {
        lock (Gate)
        {
            CloseLocked();
            _path = ":memory:";
        }
    }

    public static void Close()
    {
        lock (Gate) CloseLocked();
    }

    public static int ReadInt(string key) => ReadInt(key, 0);

    public static int ReadInt(string key, int defaultValue)
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        }
    }

    public static string ReadString(string key)
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var v) && v is string s ? s : "";
        }
    }

    public static void WriteInt(string key, int value) => Write(key, value);

    public static void WriteString(string key, string value) => Write(key, value ?? "");

    /// <summary>Every key and value (for tests and the crash report).</summary>
    public static IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (Gate) return new Dictionary<string, object>(Values, StringComparer.Ordinal);
    }

    private static void Write(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values[key] = value;
            if (_path is null || _path == ":memory:") return;
            if (_db is null && !Reopen()) return;
            try
            {
                Persist(_db!, key, value);
                if (_writeFailing)
                {
                    _writeFailing = false;
                    Log.Info($"The progress store {_path} is writable again");
                    foreach (var (k, v) in Values) Persist(_db!, k, v);
                }
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                if (!_writeFailing) Log.Error($"Could not save \"{key}\" to the progress store {_path}: {e.Message}; it is kept for this run and saved when the store works again");
                _writeFailing = true;
                if (!File.Exists(_path))
                {
                    // The file was removed under us: start it again with everything we know.
                    DisposeDb();
                    if (Reopen())
                    {
                        foreach (var (k, v) in Values) Persist(_db!, k, v);
                        _writeFailing = false;
                        Log.Info($"The progress store {_path} was missing and has been written again");
                    }
                }
            }
        }
    }

    private static void Persist(SqliteConnection db, string key, object value)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "INSERT INTO prefs(key, kind, int_value, text_value) VALUES ($key, $kind, $int, $text) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value";
        cmd.Parameters.AddWithValue("$key", key);
        if (value is int i)
        {
            cmd.Parameters.AddWithValue("$kind", 0);
            cmd.Parameters.AddWithValue("$int", i);
            cmd.Parameters.AddWithValue("$text", DBNull.Value);
        }
        else
        {
            cmd.Parameters.AddWithValue("$kind", 1);
            cmd.Parameters.AddWithValue("$int", DBNull.Value);
            cmd.Parameters.AddWithValue("$text", (string)value);
        }
        cmd.ExecuteNonQuery();
    }

    private static bool Reopen()
    {
        if (_path is null) return false;
        try
        {
            _db = Connect(_path);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            DisposeDb();
            return false;
        }
    }

    private static bool TryOpen(string path, out string error)
    {
        error = "";
        try
        {
            var db = Connect(path);
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (result != "ok")
                {
                    db.Dispose();
                    error = "damaged: " + result;
                    return false;
                }
            }
            var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
            using (var read = db.CreateCommand())
            {
                read.CommandText = "SELECT key, kind, int_value, text_value FROM prefs";
                using var r = read.ExecuteReader();
                while (r.Read())
                {
                    var key = r.GetString(0);
                    loaded[key] = r.GetInt32(1) == 0 ? r.GetInt32(2) : r.IsDBNull(3) ? "" : r.GetString(3);
                }
            }
            foreach (var (k, v) in loaded) Values[k] = v;
            _db = db;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidCastException or FormatException)
        {
            SqliteConnection.ClearAllPools();
            error = e.Message;
            return false;
        }
    }

    private static SqliteConnection Connect(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var db = new SqliteConnection(cs);
        db.Open();
        using var setup = db.CreateCommand();
        setup.CommandText = "PRAGMA journal_mode = DELETE; PRAGMA synchronous = FULL; " +
                            "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT)";
        setup.ExecuteNonQuery();
        return db;
    }

    private static string MoveAside(string path)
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
            Log.Error($"Could not move the damaged store aside: {e.Message}");
        }
        return aside;
    }

    private static void DisposeDb()
    {
        _db?.Dispose();
        _db = null;
        SqliteConnection.ClearAllPools();
    }

    private static void CloseLocked()
    {
        DisposeDb();
        Values.Clear();
        _path = null;
        _writeFailing = false;
    }
}
