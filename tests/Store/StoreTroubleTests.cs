/*
 * Puts a ProgressStore in front of a file that is locked, unwritable, replaced by a folder or
 * filled with odd rows, and checks what it reports, keeps and later saves. Most tests make the
 * trouble through a second SQLite connection, whose open transaction holds the lock until it is
 * committed or rolled back. They then end the trouble and open the store again to see what really
 * reached the file. One recorded log serves every opening within a test, so error counts add up.
 */
using System.Diagnostics;
using Busway.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Busway.Tests.Store;

/// <summary>The store when something else has its file: another program holding it locked, a
/// read-only file, a folder in its place, rows another program wrote. Nothing the player saved is
/// lost or moved aside for a fault that is not damage.</summary>
[LongRunning(8)]
public sealed class StoreTroubleTests() : InTempFolder("busway-trouble")
{
    private readonly GameLog _log = new() { Echo = false, RecordAll = true };

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls below are written with
    /// their full name.
    /// </summary>
    private string File => Dir.File(ProgressStore.FileName);

    protected override void Dispose(bool disposing)
    {
        // A test that fails midway may leave the file read-only, so this comes before the base
        // class cleans up.
        FileModes.Writable(File, true);
        base.Dispose(disposing);
    }

    /// <summary>
    /// The short lock wait keeps a blocked open or write quick, and the zero interval makes a retry
    /// due at once, so no test has to sleep.
    /// </summary>
    private ProgressStore Store() => new(_log) { LockWait = TimeSpan.FromSeconds(0.5), RetryInterval = TimeSpan.Zero };

    private List<string> Errors() => _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    /// <summary>A connection of "another program" (no pooling, so closing it lets go at once).</summary>
    private SqliteConnection Other()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    /// <summary>
    /// A transaction begun here stays open on the connection after the call, so a later call can
    /// commit it or roll it back.
    /// </summary>
    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Leaves two known values in a closed store, one of each kind, for the refused openings to
    /// preserve.
    /// </summary>
    private void Seed()
    {
        var store = Store();
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out _));
        store.WriteInt("UserCash", 700);
        store.WriteString("Name", "Bus");
        store.Close();
    }

    [Theory]
    [InlineData("held exclusively", StoreOpenStatus.Locked, "in use by another program")]
    [InlineData("mid-write", StoreOpenStatus.Locked, "in use by another program")]
    [InlineData("a folder", StoreOpenStatus.Unusable, "is a folder")]
    [InlineData("read-only", StoreOpenStatus.Unusable, "cannot be written")]
    public void AStoreThatIsOnlyLockedOrCannotBeWrittenIsRefusedAndNeverMoved(string trouble, StoreOpenStatus status, string said)
    {
        Seed();
        SqliteConnection? other = null;
        switch (trouble)
        {
            case "held exclusively":
                other = Other();
                Exec(other, "BEGIN EXCLUSIVE");
                break;
            case "mid-write":
                // A write transaction open, its journal live beside the file.
                other = Other();
                // The 9 is not committed yet. Moving the file now would part it from its journal,
                // and the commit below would miss the store's real file.
                Exec(other, "BEGIN IMMEDIATE; UPDATE prefs SET int_value = 9 WHERE key = 'UserCash'");
                break;
            case "a folder":
                System.IO.File.Move(File, File + ".kept");
                Directory.CreateDirectory(File);
                break;
            case "read-only":
                FileModes.Writable(File, false);
                break;
        }
        // The same store object is refused first and opened later, so a refusal must leave it fit
        // for another try.
        var store = Store();
        Assert.Equal(status, store.Open(Dir.Path, out var message));
        Assert.Contains(File, message, StringComparison.Ordinal);
        Assert.Contains(said, message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(Dir.Path, "*.damaged-*"));
        Assert.False(store.IsOpen);

        // The trouble goes: the store opens with every value, and the other program's commit
        // landed in the one real file.
        if (other is not null)
        {
            Exec(other, "COMMIT");
            other.Dispose();
        }
        if (trouble == "a folder")
        {
            // Deletes only an empty folder, so this also fails if the store put anything inside
            // it. It has to go before the real file can take its name back.
            Directory.Delete(File);
            System.IO.File.Move(File + ".kept", File);
        }
        FileModes.Writable(File, true);
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out message));
        // Only the mid-write case changed anything before its COMMIT, so it reads 9 and the others
        // still read the seeded 700.
        Assert.Equal(trouble == "mid-write" ? 9 : 700, store.ReadInt("UserCash"));
        Assert.Equal("Bus", store.ReadString("Name"));
        store.Close();
        // A refusal is told through the status and message alone, with no error line.
        Assert.Empty(Errors());
    }

    [Fact]
    public void RowsThatCannotBeReadAreSkippedOneByOneAndEverythingElseIsKept()
    {
        // Another program's table: no constraints, so anything can be in it.
        using (var db = Other())
        {
            // Columns without a type convert nothing, so 'ten' stays text, 42 stays an integer key
            // and NULL is accepted everywhere.
            Exec(db, "CREATE TABLE prefs(key, kind, int_value, text_value)");
            // Nine rows, of which only UserCash and '1' are sound. Kind 0 takes its value from
            // int_value and kind 1 from text_value, so Level and Gone have none. Big is 2^40, far
            // above the int maximum of 2147483647.
            Exec(db, """
                INSERT INTO prefs VALUES ('UserCash', 0, 500, NULL), ('1', 1, NULL, '1 0'),
                  (NULL, 0, 3, NULL), ('Level', 0, NULL, NULL), ('Big', 0, 1099511627776, NULL),
                  ('Word', 0, 'ten', NULL), ('Odd', 7, 1, NULL), ('Gone', 1, NULL, NULL), (42, 0, 1, NULL)
                """);
        }
        var store = Store();
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out var message));
        Assert.Equal(500, store.ReadInt("UserCash"));
        Assert.Equal("1 0", store.ReadString("1"));
        Assert.Equal(2, store.Snapshot().Count);
        var errors = Errors();
        Assert.Equal(7, errors.Count);
        foreach (var named in new[] { "has no key", "\"Level\" is missing", "\"Big\" is 1099511627776, beyond a 32-bit integer", "\"Word\" is not a whole number", "\"Odd\" has an unknown kind", "\"Gone\" is missing", "key that is not text (42)" })
            Assert.Single(errors, e => e.Contains(named, StringComparison.Ordinal) && e.Contains("skipped", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(Dir.Path, "*.damaged-*"));

        // Writing a key over its bad row mends that row.
        store.WriteInt("Level", 3);
        store.Close();
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out _));
        Assert.Equal(3, store.ReadInt("Level"));
        // Skipped rows stay in the file and are reported at each opening: seven the first time,
        // then six because Level now has a value, 13 in the shared log.
        Assert.Equal(7 + 6, Errors().Count);
        store.Close();
    }

    [Fact]
    public void ASaveTheFileWillNotTakeWaitsAMomentStaysQueuedAndLandsOnceItCan()
    {
        var store = Store();
        var notices = new List<string>();
        store.SavingFailed += notices.Add;
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out _));
        store.WriteInt("before", 1);
        var other = Other();
        Exec(other, "BEGIN EXCLUSIVE");
        var clock = Stopwatch.StartNew();
        // Even if each of the 20 writes waited out its full half second, that would be 10 s,
        // within the 15 s allowed below.
        for (int i = 0; i < 20; i++) store.WriteInt("during" + i, i);
        // Each write used to wait out the driver's 30 s; now the whole run of them is quick.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"20 writes took {clock.Elapsed}");
        Assert.Equal(20, store.UnsavedCount);
        Assert.True(store.SavesFailing);
        // The value is readable although the file has not taken it, so reads include what is still
        // queued.
        Assert.Equal(19, store.ReadInt("during19"));
        // Twenty failed writes give one notice to the player and one error line, not one for each
        // write.
        var said = Assert.Single(notices);
        Assert.Contains("another program", said, StringComparison.Ordinal);
        var line = Assert.Single(Errors());
        Assert.Contains("Progress cannot be saved", line, StringComparison.Ordinal);
        Assert.Contains(File, line, StringComparison.Ordinal);

        Exec(other, "ROLLBACK");
        other.Dispose();
        store.RetryIfDue();
        Assert.Equal(0, store.UnsavedCount);
        Assert.False(store.SavesFailing);
        Assert.Contains(_log.Lines, l => l.Text.Contains("takes writes again", StringComparison.Ordinal));
        store.Close();
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out _));
        // The value saved before the lock plus the 20 queued during it.
        Assert.Equal(21, store.Snapshot().Count);
        Assert.Equal(19, store.ReadInt("during19"));
        store.Close();
        Assert.Single(Errors());
    }

    [Fact]
    public void WritesInABatchAreSavedInOneTransactionWhenItEnds()
    {
        var store = Store();
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out _));
        var steps = new List<string>();
        // The hook is handed the name of each step of a save, so the list shows where a
        // transaction starts and ends.
        store.FaultHook = steps.Add;
        using (store.Batch())
        {
            store.WriteInt("Bus2Status", 1);
            // The inner batch ends here without saving, since the outer one is still open.
            using (store.Batch()) store.WriteInt("UserCash", 500);
            Assert.Equal(500, store.ReadInt("UserCash"));
            Assert.Empty(steps);
        }
        Assert.Equal(new[] { "begin", "write Bus2Status", "write UserCash", "commit", "committed" }, steps);

        // a batch ends once, however often it or a copy of it is disposed: the outer one still holds
        steps.Clear();
        var outer = store.Batch();
        var inner = store.Batch();
        var copy = inner;
        inner.Dispose();
        copy.Dispose();
        // Had the second disposal counted, both batches would be closed and this write would save
        // at once. An empty step list shows it is still held.
        store.WriteInt("UserCash", 600);
        Assert.Empty(steps);
        outer.Dispose();
        Assert.Equal(new[] { "begin", "write UserCash", "commit", "committed" }, steps);
        store.Close();
    }

    [Fact]
    public void ValuesStillWaitingAtCloseGetOneMoreTryAndALineWhenTheyCannotGo()
    {
        var store = Store();
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out _));
        var other = Other();
        Exec(other, "BEGIN EXCLUSIVE");
        // With no retry due for an hour, only the attempt made by Close can save the waiting
        // value.
        store.RetryInterval = TimeSpan.FromHours(1);
        store.WriteInt("UserCash", 800);
        store.Close();
        Assert.Contains(Errors(), e => e.Contains("could not be saved", StringComparison.Ordinal) && e.Contains("UserCash", StringComparison.Ordinal));
        Exec(other, "ROLLBACK");

        // Once the other program has let go, the close saves what waits.
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out _));
        Exec(other, "BEGIN EXCLUSIVE");
        store.WriteInt("UserCash", 900);
        // The lock goes after the write has failed but before Close, so 900 is still queued when
        // the last attempt can succeed.
        Exec(other, "ROLLBACK");
        other.Dispose();
        store.Close();
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out _));
        Assert.Equal(900, store.ReadInt("UserCash"));
        store.Close();
    }
}
