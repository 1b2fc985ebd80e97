using System.Diagnostics;
using Busway.Game;
using Busway.Platform.Storage;
using Busway.Tests.Support;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Busway.Tests.Store;

/// <summary>The game's start on a data folder it cannot keep progress in: held by another copy of
/// the game, not writable, or its store held by another program. It says why, exits 3 and moves
/// nothing; a copy that was killed never keeps the next one out.</summary>
public sealed class DataFolderStartTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_second_copy_on_the_same_folder_exits_3_and_a_killed_copy_never_blocks_the_next_start()
    {
        using var dir = new TempFolder("busway-two");
        var first = Process.Start(GameProcess.Info("--headless", "--data-dir", dir.Path, "--frames", "10000000"))!;
        try
        {
            var lockFile = dir.File(BuswayGame.Identity.LockFileName);
            var until = DateTime.UtcNow + Timeout;
            while (DateTime.UtcNow < until && !Taken(lockFile)) Thread.Sleep(50);
            Assert.True(Taken(lockFile), "the first copy never took the folder");

            var (exit, _, err) = GameProcess.Run(Timeout, "--headless", "--data-dir", dir.Path, "--frames", "5");
            Assert.Equal(3, exit);
            Assert.Contains("is in use by another copy of the game", err, StringComparison.Ordinal);
            Assert.Contains(dir.Path, err, StringComparison.Ordinal);
        }
        finally
        {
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
    public void A_start_where_progress_cannot_be_kept_exits_3_with_the_reason_and_moves_nothing(string trouble, string said)
    {
        using var dir = new TempFolder("busway-start");
        var file = dir.File(DataFiles.Store);
        var store = new ProgressStore();
        Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out _));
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
                other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
                other.Open();
                using var cmd = other.CreateCommand();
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
            FileModes.Writable(dir.Path, true);
        }
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.damaged-*"));
        Assert.Equal(StoreOpenStatus.Open, store.Open(dir.Path, out _));
        Assert.Equal(1234, store.ReadInt("UserCash"));
        store.Close();
    }

    /// <summary>True while some process holds the folder's lock (opening the file is refused).</summary>
    private static bool Taken(string lockFile)
    {
        if (!File.Exists(lockFile)) return false;
        try
        {
            using var s = new FileStream(lockFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException e) when (e is not FileNotFoundException)
        {
            return true;
        }
    }
}
