/*
 * Checks that a ProgressStore keeps typed table rows beside its key/value pairs and copes with a
 * file that others have changed. Tests put rows through Open's store, close it, and open a new one
 * on the same folder to see what was saved. Exec goes round the store with plain SQL to plant
 * damaged rows or a foreign table, and is run while no store is open. Log lines from all the
 * stores of a test gather in one log, which Errors filters.
 */
using Busway.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Busway.Tests.Records;

/// <summary>The store's tables beside its key/value pairs: typed rows kept by key, saved with the
/// values, and read back with the rows another program damaged left out.</summary>
public sealed class StoreTableTests() : InTempFolder("busway-tables")
{
    /// <summary>
    /// The first array is the key, the second the values. Row takes them in that order: level, who,
    /// score, data, count.
    /// </summary>
    private static readonly StoreTable Runs = new("runs",
        new[] { new StoreColumn("level", StoreColumnKind.Integer), new StoreColumn("who", StoreColumnKind.Text) },
        new[] { new StoreColumn("score", StoreColumnKind.Real), new StoreColumn("data", StoreColumnKind.Blob), new StoreColumn("count", StoreColumnKind.Integer) });

    private readonly GameLog _log = new() { Echo = false, RecordAll = true };

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the delete further down is
    /// spelled in full.
    /// </summary>
    private string File => Dir.File(ProgressStore.FileName);

    /// <summary>
    /// Each call makes a new store, so nothing held in memory by an earlier one can answer for the
    /// file. The table is defined here, before a test reads or puts rows.
    /// </summary>
    private ProgressStore Open()
    {
        var store = new ProgressStore(_log) { RetryInterval = TimeSpan.Zero };
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out var message));
        store.Define(Runs);
        return store;
    }

    /// <summary>
    /// Creates the database file if there is none, which the test of the foreign table relies on.
    /// Pooling is off so that disposing the connection really closes the file before a store opens
    /// it.
    /// </summary>
    private void Exec(string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private List<string> Errors() => _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    [Fact]
    public void RowsComeBackByKeyAfterAReopenAndAPutReplacesTheRowOfItsKey()
    {
        var store = Open();
        var blob = Enumerable.Range(0, 300).Select(i => (byte)i).ToArray();
        store.Put(Runs.Row(3, "ann", 12.5, blob, long.MaxValue));
        store.Put(Runs.Row(3, "bob", -1.0, Array.Empty<byte>(), 0));
        // Same key as the first put, so four puts leave three rows, and score, data and count are
        // all replaced together.
        store.Put(Runs.Row(3, "ann", 11.25, new byte[] { 7 }, 2));
        // A key that would be SQL if it were pasted in stays a key.
        store.Put(Runs.Row(4, "'); DROP TABLE runs; --", 1.0, new byte[] { 1 }, 1));
        store.WriteInt("UserCash", 40);
        store.Close();

        store = Open();
        Assert.Equal(3, store.Rows(Runs).Count);
        var ann = store.Find(Runs, 3, "ann")!;
        Assert.Equal(11.25, ann.Real("score"));
        Assert.Equal(new byte[] { 7 }, ann.Blob("data"));
        Assert.Equal(2, ann.Integer("count"));
        Assert.Empty(store.Find(Runs, 3, "bob")!.Blob("data"));
        Assert.NotNull(store.Find(Runs, 4, "'); DROP TABLE runs; --"));
        // The key is both columns: "ann" exists, but only with level 3.
        Assert.Null(store.Find(Runs, 5, "ann"));
        Assert.Equal(40, store.ReadInt("UserCash"));
        store.Close();
        Assert.Empty(Errors());

        // Rows of the wrong kind are refused before they reach the store.
        Assert.Throws<ArgumentException>(() => Runs.Row(3, "ann", "fast", blob, 1));
        // NaN is a double, yet SQLite turns it into NULL, so it is refused as the text was. The
        // row after it is one value short.
        Assert.Throws<ArgumentException>(() => Runs.Row(3, "ann", double.NaN, blob, 1));
        Assert.Throws<ArgumentException>(() => Runs.Row(3, "ann", 1.0, blob));
    }

    [Fact]
    public void RowsAnotherProgramDamagedAreSkippedWithALogLineAndTheRestAreKept()
    {
        var store = Open();
        // The good row comes first, as this opening also creates the table that the inserts below
        // need.
        store.Put(Runs.Row(1, "ann", 10.0, new byte[] { 1 }, 1));
        store.Close();
        // The table's rows were made NOT NULL: another program could only have put other kinds in.
        Exec("INSERT INTO runs(level, who, score, data, count) VALUES ('two', 'bob', 1.0, x'01', 1)");
        Exec("INSERT INTO runs(level, who, score, data, count) VALUES (3, 'cy', 'fast', x'01', 1)");
        Exec("INSERT INTO runs(level, who, score, data, count) VALUES (4, 'di', 1.0, 'not bytes', 1)");
        // The fraction is what spoils this row: 2.5 cannot become an integer without loss, so
        // SQLite keeps it as a real.
        Exec("INSERT INTO runs(level, who, score, data, count) VALUES (5, 'ed', 2, x'02', 2.5)");

        store = Open();
        Assert.Single(store.Rows(Runs));
        Assert.NotNull(store.Find(Runs, 1, "ann"));
        var errors = Errors();
        Assert.Equal(4, errors.Count(e => e.Contains("table runs", StringComparison.Ordinal) && e.Contains("skipped", StringComparison.Ordinal)));
        Assert.Contains(errors, e => e.Contains("level is a text", StringComparison.Ordinal));
        // A row put again replaces what could not be read, and the file stays where it is.
        store.Put(Runs.Row(3, "cy", 3.0, new byte[] { 3 }, 3));
        store.Close();
        // The two are ann and the repaired cy; the other three damaged rows still do not count.
        Assert.Equal(2, Open().Rows(Runs).Count);
        Assert.DoesNotContain(Directory.GetFiles(Dir.Path), f => f.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void ATableOfTheSameNameWithOtherColumnsIsRenamedAsideAndAFreshOneMade()
    {
        // Made before the store first opens the file, with the table's name but none of its
        // columns.
        Exec("CREATE TABLE runs(name TEXT, points INTEGER)");
        Exec("INSERT INTO runs VALUES ('old', 3)");
        var store = Open();
        Assert.Empty(store.Rows(Runs));
        store.Put(Runs.Row(1, "ann", 1.0, new byte[] { 1 }, 1));
        store.Close();
        Assert.Contains(Errors(), e => e.Contains("renamed runs_unreadable_", StringComparison.Ordinal));
        Assert.Single(Open().Rows(Runs));
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        // Counted after a second opening: had the fresh table been taken for a foreign one too,
        // there would be two renamed tables.
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE name LIKE 'runs_unreadable_%'";
        Assert.Equal(1L, cmd.ExecuteScalar());
    }

    [Fact]
    public void ValuesAndRowsOfOneBatchReachTheFileInOneTransactionAndARemovedFileGetsThemAllAgain()
    {
        var store = Open();
        var steps = new List<string>();
        // Hooked up after Open, so the list holds only the steps of the batch.
        store.FaultHook = steps.Add;
        using (store.Batch())
        {
            store.WriteInt("UserCash", 500);
            store.Put(Runs.Row(1, "ann", 9.5, new byte[] { 9 }, 9));
            // Still empty inside the block: the writes wait until the batch is disposed, then go
            // out between a single begin and commit.
            Assert.Empty(steps);
        }
        Assert.Equal(new[] { "begin", "write UserCash", "write runs 1 ann", "commit", "committed" }, steps);
        store.FaultHook = null;

        // The file goes while the store is open. Only Level is written afterwards, so finding
        // UserCash and ann's row again shows that the store wrote out everything it held, not just
        // the change.
        System.IO.File.Delete(File);
        store.WriteInt("Level", 2);
        store.Close();
        store = Open();
        Assert.Equal(500, store.ReadInt("UserCash"));
        Assert.Equal(9.5, store.Find(Runs, 1, "ann")!.Real("score"));
        store.Close();
    }
}
