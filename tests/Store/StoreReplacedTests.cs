/*
 * Starts the real game as a child process on a temporary folder and waits until its values can be
 * read from the store. It then swaps the store or the whole folder under the running game and
 * polls until the run's values are back. The reads go through a connection of the test's own, so
 * they show what is in the file and not what the game holds in memory. The process is stopped
 * before the log is searched for the line about the swap.
 */
using System.Diagnostics;
using Busway.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Busway.Tests.Store;

/// <summary>The store's file replaced or its folder made again under a running game (a real process):
/// the run writes every value it holds into whatever file now has the name, and holds the folder's
/// lock again, so no second copy starts beside it.</summary>
[LongRunning(7)]
public sealed class StoreReplacedTests() : InTempFolder("busway-replaced")
{
    /// <summary>
    /// A rename puts another file under the store's name, a copy overwrites the contents of the
    /// file already there, and removing the folder takes the log and the lock with it.
    /// </summary>
    public enum Fault { BackupRenamedIntoPlace, BackupCopiedOver, FolderRemovedAndMadeAgain }

    private string Store => Dir.File(ProgressStore.FileName);

    /// <summary>The store's value of that key as another program reads it now (null when it cannot).</summary>
    private int? ReadInt(string key)
    {
        if (!File.Exists(Store)) return null;
        try
        {
            // Read-only, so the probe cannot create or change the store. Without pooling no handle
            // lingers on a file about to be replaced, and the short timeout keeps each poll brief.
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Store, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 }.ToString());
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT int_value FROM prefs WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", key);
            // SQLite integers arrive as long. No row (null) and a NULL column (DBNull) both fail
            // the pattern and give null.
            return cmd.ExecuteScalar() is long v ? (int)v : null;
        }
        catch (SqliteException)
        {
            // A locked, half-copied or table-less file counts as not readable yet, so the polling
            // caller simply tries again.
            return null;
        }
    }

    private string LogText()
    {
        var file = Dir.File(Busway.Game.BuswayGame.Identity.LogFileName);
        return File.Exists(file) ? string.Join('\n', File.ReadAllLines(file).TakeLast(15)) : "(no log)";
    }

    private static bool Within(TimeSpan time, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < time)
        {
            if (done()) return true;
            Thread.Sleep(50);
        }
        // One last look after the deadline, for a condition that came true during the final sleep.
        return done();
    }

    /// <summary>A store of another day: a valid file with values of its own.</summary>
    private string Backup()
    {
        var backup = Dir.File("backup.db");
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = backup, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        // SelectedBus is 1 here and 3 in the run, and UnlockedLevel is absent, so reading 3 and 1
        // after the swap can only come from the game writing again.
        cmd.CommandText = "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT); INSERT INTO prefs VALUES ('SelectedBus', 0, 1, NULL), ('Old', 0, 9, NULL)";
        cmd.ExecuteNonQuery();
        return backup;
    }

    [Theory]
    [InlineData(Fault.BackupRenamedIntoPlace)]
    [InlineData(Fault.BackupCopiedOver)]
    [InlineData(Fault.FolderRemovedAndMadeAgain)]
    public void TheRunWritesEveryValueItHoldsIntoTheFileNowThere(Fault fault)
    {
        // Kept outside the test's folder, which one of the faults deletes.
        var script = Path.Combine(Path.GetTempPath(), $"busway-replaced-{Guid.NewGuid():N}.scenario");
        File.WriteAllLines(script, ["level 1 3", .. Enumerable.Repeat("wait 100000", 20)]);
        var backup = Backup();
        using var game = Process.Start(GameProcess.Info("--headless", "--data-dir", Dir.Path, "--script", script))!;
        try
        {
            // Both pipes are drained and dropped, because a child blocks once a redirected pipe is
            // full.
            game.OutputDataReceived += (_, _) => { };
            game.ErrorDataReceived += (_, _) => { };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            Assert.True(Within(TimeSpan.FromSeconds(60), () => ReadInt("SelectedBus") == 3 && LogText().Contains("Level1 built", StringComparison.Ordinal)), "the game did not reach its level");
            switch (fault)
            {
                case Fault.BackupRenamedIntoPlace: File.Move(backup, Store, overwrite: true); break;
                case Fault.BackupCopiedOver: File.Copy(backup, Store, overwrite: true); break;
                case Fault.FolderRemovedAndMadeAgain:
                    Directory.Delete(Dir.Path, recursive: true);
                    Directory.CreateDirectory(Dir.Path);
                    break;
            }
            Assert.True(Within(TimeSpan.FromSeconds(30), () => ReadInt("SelectedBus") == 3 && ReadInt("UnlockedLevel") == 1),
                $"{fault}: the run's values did not come back into the store (SelectedBus {ReadInt("SelectedBus")}, UnlockedLevel {ReadInt("UnlockedLevel")})\n{LogText()}");
            if (fault == Fault.FolderRemovedAndMadeAgain)
            {
                // The second copy may only start once the lock file is back, or it could take the
                // folder itself.
                Assert.True(Within(TimeSpan.FromSeconds(30), () => File.Exists(Dir.File(Busway.Game.BuswayGame.Identity.LockFileName))), "the lock was not made again");
                var second = GameProcess.Run(TimeSpan.FromMinutes(1), "--headless", "--data-dir", Dir.Path, "--frames", "1");
                Assert.True(second.Exit == 3, $"a second copy started beside the first: exit {second.Exit}\n{second.Err}");
                Assert.Contains("in use by another copy", second.Err);
            }
            Assert.False(game.HasExited, "the game stopped");
        }
        finally
        {
            // The process must be gone before the log is read and the script deleted, also when an
            // assertion failed.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            File.Delete(script);
        }
        if (fault != Fault.FolderRemovedAndMadeAgain)
        {
            var log = File.ReadAllText(Dir.File(Busway.Game.BuswayGame.Identity.LogFileName));
            Assert.Contains("while the game ran; it is written again with every value of this run", log);
        }
    }
}
