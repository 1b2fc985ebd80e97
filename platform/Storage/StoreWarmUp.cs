using Microsoft.Data.Sqlite;

namespace Busway.Platform.Storage;

/// <summary>
/// The database library's first use in a process is slow: its assemblies and native library are
/// loaded and the calls into it are bound, one by one, the first time each is made. A worker makes
/// that first use at the program's start, on a database in memory that nothing keeps, while the
/// program reads its options and takes its data folder; the store then opens on a library that is
/// ready. Nothing the run keeps is touched, so the run is the same whether or not it has finished.
/// </summary>
internal static class StoreWarmUp
{
    private static int _started;

    /// <summary>Starts the warm-up, once per process.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        // A thread of its own: the pool's workers are still being made at the program's start.
        new Thread(Run) { IsBackground = true, Name = "Database warm-up" }.Start();
    }

    private static void Run()
    {
        try
        {
            using var db = new SqliteConnection("Data Source=:memory:");
            db.Open();
            using (var setup = db.CreateCommand())
            {
                setup.CommandText = "PRAGMA quick_check; CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT); " +
                                    "BEGIN IMMEDIATE; INSERT INTO prefs VALUES('key', 0, 1, NULL); COMMIT";
                setup.ExecuteNonQuery();
            }
            using var read = db.CreateCommand();
            read.CommandText = "SELECT key, kind, int_value, text_value FROM prefs";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                _ = reader.GetString(0);
                _ = reader.GetInt64(1);
                _ = reader.IsDBNull(3);
            }
        }
        catch (Exception)
        {
            // Only a head start: the store's own open meets and reports whatever stopped this.
        }
    }
}
