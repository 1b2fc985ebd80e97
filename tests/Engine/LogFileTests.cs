/*
 * Drives the game log against real files in a temporary folder: one that refuses writes for a
 * while, one flooded past its size bound, and one fed a flood of complaints about bad record rows.
 * Each test opens a path with OpenFile, logs, then passes null to OpenFile before reading the
 * files back. Two of the tests check the result with AllLinesWhole.
 */
using Busway.Game.Level;
using Busway.Platform.Storage;

namespace Busway.Tests.Engine;

/// <summary>The log's file: whole lines only, back once the disk takes writes again, a few files of
/// bounded size, and no kind of line repeated without end.</summary>
public sealed class LogFileTests() : InTempFolder("busway-logfile")
{
    private static void AllLinesWhole(string file)
    {
        // An empty file passes. Otherwise a missing final newline shows a cut tail, and a line
        // without its level prefix shows a cut head.
        var text = File.ReadAllText(file);
        Assert.True(text.Length == 0 || text.EndsWith('\n'), $"{file} ends in part of a line");
        Assert.All(text.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.Matches(@"^\[(info|error)\] ", l));
    }

    [Fact]
    public void AFileThatTakesNoWritesLosesNoLineAndGetsThemAllOnceItDoes()
    {
        // the log's name leads to a device that is always full, then to a file again
        var path = Dir.File("game.log");
        // Linux's /dev/full can be opened, but every write to it fails with "no space left", so
        // the lines below have to wait in the log.
        File.CreateSymbolicLink(path, "/dev/full");
        var log = new GameLog { Echo = false };
        log.OpenFile(path);
        for (int i = 0; i < 50; i++) log.Info($"line {i} while the disk is full");
        log.Error("an error while the disk is full");
        log.Flush();
        // Deleting removes only the link. The plain file then made under the same name gets the
        // lines only if the log goes back to the path.
        File.Delete(path);
        File.WriteAllText(path, "");
        log.Info("the first line once it takes writes");
        log.Flush();
        log.Info("and the next");
        log.Flush();
        log.OpenFile(null);
        AllLinesWhole(path);
        var lines = File.ReadAllLines(path);
        // 50 info lines, the error and the two later lines make 53, so a line lost or written
        // twice shows here.
        Assert.Equal(53, lines.Length);
        Assert.Equal("[info] line 0 while the disk is full", lines[0]);
        Assert.Equal("[info] and the next", lines[^1]);
    }

    [Fact]
    public void TheLogIsKeptInAFewFilesOfBoundedSize()
    {
        var path = Dir.File("game.log");
        var log = new GameLog { Echo = false };
        log.OpenFile(path);
        var filler = new string('x', 200);
        // A line is up to 214 bytes, so the loop writes about 6.4 MB. That is more than four files
        // of 1 MiB can hold, so the oldest lines have to go.
        for (int i = 0; i < 30_000; i++)
        {
            log.Info($"{i} {filler}");
            if (i % 100 == 0) log.FlushIfDirty();
        }
        log.Info("the last line");
        log.OpenFile(null);
        var files = Directory.GetFiles(Dir.Path).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["game.log", "game.log.1", "game.log.2", "game.log.3"], files);
        foreach (var f in files)
        {
            Assert.InRange(new FileInfo(Dir.File(f!)).Length, 1, 1L << 20);
            AllLinesWhole(Dir.File(f!));
        }
        Assert.EndsWith("[info] the last line\n", File.ReadAllText(path), StringComparison.Ordinal);
        // the files follow on from each other: .1 ends just before the current one starts
        int last1 = int.Parse(File.ReadLines(path + ".1").Last().Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        // In "[info] 123 xxx" the second word is the loop's number, so consecutive numbers across
        // two files prove that no line fell out at the changeover.
        int first = int.Parse(File.ReadLines(path).First().Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(last1 + 1, first);
    }

    [Fact]
    public void UnusableRecordRowsAreEachToldOnceAStartAndNoKindFillsTheLog()
    {
        var log = GameLog.OfThisFlow;
        log.Reset();
        log.Echo = false;
        var store = new ProgressStore(log);
        store.OpenInMemory();
        store.Define(RunRecords.BestRuns);
        // rows of levels the game does not have, and times out of range
        for (int i = 0; i < 300; i++) store.Put(RunRecords.BestRuns.Row(101 + i, 1, 30_000, 1));
        store.Put(RunRecords.BestRuns.Row(2, 1, -5, 1));
        var path = Dir.File("game.log");
        log.OpenFile(path);
        var records = new RunRecords(store);
        // Bad rows are left out without an exception. Reading three times would give 903
        // complaints if each row were not told just once.
        for (int i = 0; i < 3; i++) Assert.Empty(records.All());
        Assert.Null(records.Best(2, 1));
        log.OpenFile(null);
        log.Echo = true;
        var told = File.ReadAllLines(path);
        Assert.Equal(GameLog.LinesPerKind, told.Count(l => l.Contains("cannot be used: ", StringComparison.Ordinal)));
        Assert.Contains(told, l => l.Contains("level 101 with bus 1 cannot be used", StringComparison.Ordinal));
        // 300 unknown levels and one negative time make 301 complaints; 281 held back leaves 20
        // written. The number is spelled out, so it has to change along with the row count or
        // LinesPerKind.
        Assert.Contains(told, l => l.Contains("281 more lines of this kind", StringComparison.Ordinal));
        Assert.True(told.Length < GameLog.LinesPerKind + 5, string.Join('\n', told));
    }
}
