/*
 * Checks what stops the game from starting: a blocked data folder or a window that refuses to
 * prepare. Two tests run the real program headless in child processes and judge it by exit code
 * and error text. The other two build a GameRunner in this process around PreparingWindow, a fake
 * that records the calls it gets. Obstacles are undone in finally blocks, and the later checks on
 * the folder depend on that.
 */
using System.Diagnostics;
using Busway.Game;
using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Busway.Tests.Store;

/// <summary>The game's start on a data folder it cannot keep progress in: held by another copy of
/// the game, not writable, or its store held by another program. It says why, exits 3 and moves
/// nothing; a copy that was killed never keeps the next one out. Long: a store held by another
/// program is waited for 3 s, twice.</summary>
[LongRunning(9)]
public sealed class DataFolderStartTests
{
    /// <summary>
    /// Bounds the wait for the first copy's lock and the child runs. It lies well above the two 3 s
    /// waits for a held store, so reaching it means a hang.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void ASecondCopyOnTheSameFolderExits3AndAKilledCopyNeverBlocksTheNextStart()
    {
        using var dir = new TempFolder("busway-two");
        // The huge frame count keeps this copy running until the finally block kills it.
        var first = Process.Start(GameProcess.Info("--headless", "--data-dir", dir.Path, "--frames", "10000000"))!;
        try
        {
            var lockFile = dir.File(BuswayGame.Identity.LockFileName);
            // The child needs time to start. Running the second copy before the lock is taken
            // could let that one win the folder.
            var until = DateTime.UtcNow + Timeout;
            while (DateTime.UtcNow < until && !Taken(lockFile)) Thread.Sleep(50);
            Assert.True(Taken(lockFile), "the first copy never took the folder");

            // With five frames, a second copy that was wrongly let in would end by itself and fail
            // on the exit code instead of hanging.
            var (exit, _, err) = GameProcess.Run(Timeout, "--headless", "--data-dir", dir.Path, "--frames", "5");
            Assert.Equal(3, exit);
            Assert.Contains("is in use by another copy of the game", err, StringComparison.Ordinal);
            Assert.Contains(dir.Path, err, StringComparison.Ordinal);
        }
        finally
        {
            // Kill gives the copy no chance to clean up, which is the case under test. It returns
            // before the process is gone, so without WaitForExit the next start could still meet
            // the held lock.
            first.Kill();
            first.WaitForExit();
            first.Dispose();
        }
        var (again, _, againErr) = GameProcess.Run(Timeout, "--headless", "--data-dir", dir.Path, "--frames", "5");
        Assert.True(again == 0, againErr);
    }

    [Theory]
    [InlineData("folder not writable", "cannot be written")]
    [InlineData("store held by another program", "is in use by another program")]
    public void AStartWhereProgressCannotBeKeptExits3WithTheReasonAndMovesNothing(string trouble, string said)
    {
        using var dir = new TempFolder("busway-start");
        var file = dir.File(DataFiles.Store);
        var store = new ProgressStore();
        Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out _));
        // A known value to find again at the end: a store replaced by a fresh one would read 0.
        // Closing it leaves the file free for the obstacle.
        store.WriteInt("UserCash", 1234);
        store.Close();
        SqliteConnection? other = null;
        try
        {
            if (trouble == "folder not writable")
            {
                FileModes.Writable(dir.Path, false);
            }
            else
            {
                // Without pooling, Dispose really closes the connection. A pooled one could stay
                // open and keep its hold on the file.
                other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
                other.Open();
                using var cmd = other.CreateCommand();
                // The exclusive transaction belongs to the connection, not the command, so it
                // outlasts cmd and blocks the game's writes until other is disposed.
                cmd.CommandText = "BEGIN EXCLUSIVE";
                cmd.ExecuteNonQuery();
            }
            var (exit, output, err) = GameProcess.Run(Timeout, "--headless", "--data-dir", dir.Path, "--frames", "5");
            Assert.True(exit == 3, $"exit {exit}: {output}\n{err}");
            Assert.Contains(said, err, StringComparison.Ordinal);
            Assert.Contains(dir.Path, err, StringComparison.Ordinal);
        }
        finally
        {
            other?.Dispose();
            // Runs for both troubles. The folder must be writable again before the store is
            // reopened below and the temp folder is cleared.
            FileModes.Writable(dir.Path, true);
        }
        // A store judged damaged is renamed with this suffix, so an empty list shows that a
        // blocked store was not mistaken for a damaged one.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.damaged-*"));
        Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out _));
        Assert.Equal(1234, store.ReadInt("UserCash"));
        store.Close();
    }

    [Theory]
    [InlineData("folder held by another copy", "is in use by another copy of the game")]
    [InlineData("folder not writable", "cannot be written")]
    [InlineData("store held by another program", "is in use by another program")]
    public void WithAWindowTheStoreOpensWhileTheWindowPreparesAndAFolderItCannotUseStopsTheStartBeforeTheWindowOpens(string trouble, string said)
    {
        using var dir = new TempFolder("busway-window-start");
        var store = new ProgressStore();
        // Creates the store file beforehand, so the start meets an existing store that is merely
        // out of reach.
        Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out _));
        store.Close();
        // Takes the lock in the first case alone, but is unlocked in the finally block for the
        // others too.
        var holder = new GameDataFolder(dir.Path);
        SqliteConnection? other = null;
        var window = new PreparingWindow();
        try
        {
            switch (trouble)
            {
                case "folder held by another copy":
                    Assert.True(holder.TryLock(out _));
                    break;
                case "folder not writable":
                    FileModes.Writable(dir.Path, false);
                    break;
                // Stands for "store held by another program"; a misspelt trouble would land here
                // as well.
                default:
                    other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dir.File(DataFiles.Store), Pooling = false }.ToString());
                    other.Open();
                    using (var cmd = other.CreateCommand())
                    {
                        cmd.CommandText = "BEGIN EXCLUSIVE";
                        cmd.ExecuteNonQuery();
                    }
                    break;
            }
            // No --headless here, so the start goes through the window. The runner is disposed at
            // the end of the try block, before the obstacle is lifted.
            using var runner = new GameRunner(GameOptions.Parse(new[] { "--data-dir", dir.Path }), new SceneTable(), window: window);
            Assert.False(runner.Start(out var error));
            Assert.Contains(said, error, StringComparison.Ordinal);
            // Prepare has to run on the thread that called Start. PreparedOn stays 0 if Prepare
            // was not called, and no managed thread has that id, so this proves the call too.
            Assert.Equal(Environment.CurrentManagedThreadId, window.PreparedOn);
            Assert.False(window.Opened, "the window opened on a folder the game cannot keep progress in");
        }
        finally
        {
            other?.Dispose();
            holder.Unlock();
            FileModes.Writable(dir.Path, true);
        }
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.damaged-*"));
    }

    [Fact]
    public void WithAWindowThatCannotOpenTheStartStopsWithTheWindowSReasonAndLetsTheFolderGo()
    {
        using var dir = new TempFolder("busway-window-start");
        var window = new PreparingWindow { Refuse = "no display here" };
        // The block disposes the runner before the lock is tried below.
        using (var runner = new GameRunner(GameOptions.Parse(new[] { "--data-dir", dir.Path }), new SceneTable(), window: window))
        {
            Assert.False(runner.Start(out var error));
            Assert.Equal("no display here", error);
            Assert.False(window.Opened);
        }
        // A separate holder can take the lock only if the failed start has given it up.
        var next = new GameDataFolder(dir.Path);
        Assert.True(next.TryLock(out var why), why);
        next.Unlock();
    }

    /// <summary>A window that only records its preparing (on which thread) and its opening.</summary>
    private sealed class PreparingWindow : IGameWindow
    {
        /// <summary>
        /// Null lets Prepare succeed; a text makes it fail with that text as the error.
        /// </summary>
        public string? Refuse { get; init; }

        public int PreparedOn { get; private set; }

        public bool Opened { get; private set; }

        public bool Prepare(GameOptions options, out string error)
        {
            // Recorded before the answer is given, so a refused Prepare leaves its thread id as
            // well.
            PreparedOn = Environment.CurrentManagedThreadId;
            error = Refuse ?? "";
            return Refuse is null;
        }

        public bool Open(GameOptions options, out string error)
        {
            // Opening succeeds without conditions, so a start that wrongly gets this far shows up
            // in Opened.
            Opened = true;
            error = "";
            return true;
        }

        public bool CloseRequested => false;

        public float BeginFrame() => 1f / 60f;

        public void Draw(Busway.Platform.Core.Engine engine) { }

        public void Screenshot(string path) { }

        public void Dispose() { }
    }

    /// <summary>True while some process holds the folder's lock (opening the file is refused).</summary>
    private static bool Taken(string lockFile)
    {
        // No file yet means the first copy has not reached its lock, so the caller goes on
        // polling.
        if (!File.Exists(lockFile)) return false;
        try
        {
            // The probe shares reading and writing, so a refusal comes from the holder's lock and
            // not from the probe's own demands. The using closes it at once when it gets in.
            using var s = new FileStream(lockFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException e) when (e is not FileNotFoundException)
        {
            return true;
        }
    }
}
