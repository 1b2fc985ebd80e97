using Busway.Platform.Core;
using Microsoft.Data.Sqlite;

namespace Busway.Platform.Storage;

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
            if (!File.Exists(_path))
            {
                // Removed under us: an open connection would go on writing into a file that no
                // longer has a name, and everything would be lost at the next start.
                Log.Error($"The progress store {_path} was removed while the game ran; it is written again with every value of this run");
                Rebuild();
                return;
            }
            if (_db is null && !Reopen())
            {
                Failing(key, "the store cannot be opened");
                return;
            }
            try
            {
                Persist(_db!, key, value);
                if (_writeFailing)
                {
                    PersistAll();
                    _writeFailing = false;
                    Log.Info($"The progress store {_path} is writable again; every value of this run is saved");
                }
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
            {
                var aside = MoveAside(_path);
                Log.Error($"The progress store {_path} was damaged while the game ran ({e.Message}); it was moved to {aside} and a fresh store holds every value of this run");
                Rebuild();
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Failing(key, e.Message);
            }
        }
    }

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static void Failing(string key, string why)
    {
        if (!_writeFailing) Log.Error($"Could not save \"{key}\" to the progress store {_path}: {why}; it is kept for this run and saved when the store works again");
        _writeFailing = true;
    }

    /// <summary>Starts the file again from what this run knows (every value read or written).</summary>
    private static void Rebuild()
    {
        DisposeDb();
        if (!Reopen())
        {
            Failing("every value", "a fresh store cannot be created");
            return;
        }
        try
        {
            PersistAll();
            _writeFailing = false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Failing("every value", e.Message);
        }
    }

    private static void PersistAll()
    {
        using var tx = _db!.BeginTransaction();
        foreach (var (k, v) in Values) Persist(_db!, k, v, tx);
        tx.Commit();
    }

    private static void Persist(SqliteConnection db, string key, object value, SqliteTransaction? tx = null)
    {
        using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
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
            // The folder may have gone with the file.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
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
                    error = "damaged: " + result;
                    db.Dispose();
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
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidCastException or FormatException or OverflowException)
        {
            db?.Dispose();
            SqliteConnection.ClearAllPools();
            error = e.Message;
            return false;
        }
    }

    private static SqliteConnection Connect(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var db = new SqliteConnection(cs);
        try
        {
            db.Open();
            using var setup = db.CreateCommand();
            setup.CommandText = "PRAGMA journal_mode = DELETE; PRAGMA synchronous = FULL; " +
                                "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT)";
            setup.ExecuteNonQuery();
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static string MoveAside(string path)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            if (File.Exists(path)) File.Move(path, aside);
            else if (Directory.Exists(path)) Directory.Move(path, aside);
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
