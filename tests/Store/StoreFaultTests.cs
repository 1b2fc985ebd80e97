/*
 * Runs the game headless in this process, writes numbered values through PrefsStore between
 * frames, breaks the store's file and writes on. Play makes the writes and notes them in expected,
 * which is compared with a freshly opened store once the runner is disposed. A read-only or locked
 * file stays so until the test lifts it, and must bring up the notice; a removed or damaged one
 * has to be mended by the running game.
 */
using Busway.Game;
using Busway.Game.Shell;
using Busway.Platform.Host;
using Busway.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Busway.Tests.Store;

/// <summary>The store's file removed, damaged, made read-only or held by another program while the
/// game runs: clear log lines, one notice to the player while saving fails, nothing thrown, and
/// nothing written before is lost.</summary>
[LongRunning(6)]
public sealed class StoreFaultTests() : InTempFolder("busway-faults")
{
    protected override void Dispose(bool disposing)
    {
        // Covers a test that failed while the file was still read-only, which could hinder the
        // clearing of the folder.
        FileModes.Writable(Dir.File(PrefsStore.FileName), true);
        base.Dispose(disposing);
    }

    public enum Fault { Removed, Damaged, ReadOnlyThenWritable, LockedThenReleased, FolderRemoved }

    [Theory]
    [InlineData(Fault.Removed, "was removed while the game ran")]
    [InlineData(Fault.Damaged, "was damaged while the game ran")]
    [InlineData(Fault.ReadOnlyThenWritable, "Progress cannot be saved to the progress store")]
    [InlineData(Fault.LockedThenReleased, "another program is using the file")]
    [InlineData(Fault.FolderRemoved, "was removed while the game ran")]
    public void AFaultWhileTheGameRunsIsLoggedAndLosesNothing(Fault fault, string logged)
    {
        var file = Dir.File(PrefsStore.FileName);
        var options = GameOptions.Parse(new[] { "--headless", "--data-dir", Dir.Path, "--scene", "NewMainMenu" });
        var expected = new Dictionary<string, int>();
        // True for faults that last until the test lifts them, so that saving fails meanwhile.
        bool passing = fault is Fault.ReadOnlyThenWritable or Fault.LockedThenReleased;
        using (var runner = new GameRunner(options, BuswayGame.BuildSceneTable(), BuswayGame.Boot))
        {
            Assert.True(runner.Start(out var error), error);
            // Lets the store try again at once, so the test need not wait for real time to pass.
            runner.Session!.Store.RetryInterval = TimeSpan.Zero;
            Log.Echo = false;
            // Runs a frame before each write. Values start at 1 ("before0" is 1, "before19" is
            // 20), so none equals the 0 that a missing key reads as.
            void Play(string tag, int writes)
            {
                for (int i = 0; i < writes; i++)
                {
                    runner.Frame();
                    PrefsStore.WriteInt(tag + i, i + 1);
                    expected[tag + i] = i + 1;
                }
            }
            // Looked up afresh on each call; null while the notice's object does not exist.
            PlayerNotice? Notice() => runner.Engine.Persistent.FindAny(SaveTroubleNotice.ObjectName)?.GetComponent<PlayerNotice>();
            Play("before", 20);
            SqliteConnection? other = null;
            switch (fault)
            {
                case Fault.Removed: File.Delete(file); break;
                // One repeated byte makes no valid SQLite header, so the file cannot pass as a
                // database.
                case Fault.Damaged: File.WriteAllBytes(file, Enumerable.Repeat((byte)0x5A, 8192).ToArray()); break;
                case Fault.ReadOnlyThenWritable: FileModes.Writable(file, false); break;
                case Fault.LockedThenReleased:
                    // Unpooled, so Dispose closes the connection and frees the file.
                    other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
                    other.Open();
                    using (var cmd = other.CreateCommand()) { cmd.CommandText = "BEGIN EXCLUSIVE"; cmd.ExecuteNonQuery(); }
                    break;
                case Fault.FolderRemoved: Directory.Delete(Dir.Path, recursive: true); break;
            }
            // These writes meet the fault and still go into expected, so they must reach the disk
            // in the end.
            Play("during", 10);
            if (passing)
            {
                // The player is told once, and the notice stays while saving fails.
                Assert.Equal(SaveTroubleNotice.Title, Notice()?.ShowingTitle);
                // Both remedies run for either fault; the one that does not apply changes nothing.
                FileModes.Writable(file, true);
                other?.Dispose();
                Play("after", 5);
                Assert.Contains(Log.Lines, l => l.Text.Contains("takes writes again", StringComparison.Ordinal));
            }
            // Gives the notice 30 frames to go away.
            for (int i = 0; i < 30; i++) runner.Frame();
            // It goes by itself once saving works again (and never came for a fault mended at once).
            Assert.Null(Notice()?.ShowingTitle);
            var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            Assert.Contains(errors, e => e.Contains(logged, StringComparison.Ordinal) && e.Contains(PrefsStore.FileName, StringComparison.Ordinal));
            // Ten writes met the fault, so this limit rules out an error line for each.
            Assert.True(errors.Count <= 2, string.Join("\n", errors));
        }
        Log.Echo = true;
        Log.Reset();
        // The runner is gone, so the values now come from disk: 35 for a passing fault (20 + 10 +
        // 5), 30 for the others.
        PrefsStore.Open(Dir.Path);
        foreach (var (k, v) in expected) Assert.Equal(v, PrefsStore.ReadInt(k));
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        PrefsStore.Close();
    }
}
