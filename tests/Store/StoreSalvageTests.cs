using Busway.Platform.Storage;

namespace Busway.Tests.Store;

/// <summary>A damaged store gives up only what cannot be read: its readable values and rows come
/// into the fresh store, the log says what was lost, and the damaged file stays aside.</summary>
public sealed class StoreSalvageTests() : InTempFolder("busway-salvage")
{
    private static readonly StoreTable Runs = new("runs",
        [new StoreColumn("level", StoreColumnKind.Integer), new StoreColumn("bus", StoreColumnKind.Integer)],
        [new StoreColumn("time_ms", StoreColumnKind.Integer), new StoreColumn("poses", StoreColumnKind.Blob)]);

    private const int RunRows = 300;

    private readonly GameLog _log = new() { Echo = false, RecordAll = true };

    private ProgressStore Open()
    {
        var store = new ProgressStore(_log);
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out var message));
        store.Define(Runs);
        return store;
    }

    /// <summary>The values first, then the table's rows (a few hundred bytes each), so the file's
    /// later pages hold the table.</summary>
    private void Fill()
    {
        var store = Open();
        store.WriteInt("UserCash", 21_500);
        for (int bus = 2; bus <= 5; bus++) store.WriteInt($"Bus{bus}Status", 1);
        store.WriteString("GameOver", "LevelComplete");
        for (int i = 0; i < RunRows; i++) store.Put(Runs.Row(i / 6 + 1, i % 6 + 1, 30_000 + i, Enumerable.Repeat((byte)i, 200).ToArray()));
        store.Close();
    }

    private static void Damage(string file, long page)
    {
        var bytes = File.ReadAllBytes(file);
        int pages = bytes.Length / 4096;
        long at = (page < 0 ? pages + page : page) * 4096;
        new Random(7).NextBytes(bytes.AsSpan((int)at, 4096));
        File.WriteAllBytes(file, bytes);
    }

    [Theory]
    [InlineData(-1, "the last page")]
    [InlineData(-6, "a page in the middle of the table")]
    public void ADamagedPageCostsOnlyTheRowsOnIt(long page, string where)
    {
        Fill();
        var file = Dir.File(ProgressStore.FileName);
        Damage(file, page);

        var store = Open();
        Assert.Equal(21_500, store.ReadInt("UserCash"));
        for (int bus = 2; bus <= 5; bus++) Assert.Equal(1, store.ReadInt($"Bus{bus}Status"));
        Assert.Equal("LevelComplete", store.ReadString("GameOver"));
        var rows = store.Rows(Runs);
        // a page holds some 18 of these rows; the walk finds the rows after it again
        Assert.InRange(rows.Count, RunRows - 40, RunRows - 1);
        if (page != -1) Assert.NotNull(store.Find(Runs, (RunRows - 1) / 6 + 1, (RunRows - 1) % 6 + 1));
        var intact = rows.Single(r => r.Integer("level") == 1 && r.Integer("bus") == 1);
        Assert.Equal(Enumerable.Repeat((byte)0, 200), intact.Blob("poses"));

        var line = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error).Text;
        var aside = Assert.Single(Directory.GetFiles(Dir.Path, ProgressStore.FileName + ".damaged-*"));
        Assert.Contains(aside, line);
        Assert.Contains("rows of", line);
        Assert.Contains("not read: table runs", line);
        // the file moved aside is left as it was found
        Assert.True(File.ReadAllBytes(aside).Length > 4096 * 10, where);
        store.WriteInt("UserCash", 22_000);
        store.Close();
        store = Open();
        Assert.Equal(22_000, store.ReadInt("UserCash"));
        Assert.Equal(rows.Count, store.Rows(Runs).Count);
        store.Close();
    }

    [Fact]
    public void AStoreThatIsNoDatabaseAtAllStartsFreshAndSaysNothingCouldBeCopied()
    {
        Fill();
        Damage(Dir.File(ProgressStore.FileName), 0);
        var store = Open();
        Assert.Equal(0, store.ReadInt("UserCash"));
        Assert.Empty(store.Rows(Runs));
        var line = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("moved to", line);
        store.WriteInt("UserCash", 5);
        store.Close();
        Assert.Equal(5, Open().ReadInt("UserCash"));
    }
}
