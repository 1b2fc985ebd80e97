using Busway.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Busway.Tests.Store;

/// <summary>Tables of the file in a shape the game did not make: what they hold is read as far as
/// it can be, the table is set aside for a fresh one, and no table's trouble stops another's saves.</summary>
public sealed class StoreShapeTests() : InTempFolder("busway-shapes")
{
    private static readonly StoreTable Runs = new("runs",
        [new StoreColumn("level", StoreColumnKind.Integer), new StoreColumn("bus", StoreColumnKind.Integer)],
        [new StoreColumn("time_ms", StoreColumnKind.Integer)]);

    private const string OurPrefs = "key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER";
    private const string OurRuns = "level INTEGER NOT NULL, bus INTEGER NOT NULL, time_ms INTEGER NOT NULL";

    private readonly GameLog _log = new() { Echo = false, RecordAll = true };

    private void Exec(string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Dir.File(ProgressStore.FileName), Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private ProgressStore Open()
    {
        var store = new ProgressStore(_log);
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out var message));
        store.Define(Runs);
        return store;
    }

    public static TheoryData<string, string, string> Shapes() => new()
    {
        // the store's values: one more column every row must fill, or the text column missing
        { "prefs with a required column more", $"CREATE TABLE prefs({OurPrefs}, text_value TEXT, owner TEXT NOT NULL); INSERT INTO prefs VALUES ('UserCash', 0, 21500, NULL, 'x'), ('GameOver', 1, NULL, 'LevelComplete', 'x')", "renamed prefs_unreadable_" },
        { "prefs without text_value", $"CREATE TABLE prefs({OurPrefs}); INSERT INTO prefs VALUES ('UserCash', 0, 21500)", "renamed prefs_unreadable_" },
        // a table of records with a required column more
        { "runs with a required column more", $"CREATE TABLE runs({OurRuns}, note TEXT NOT NULL, PRIMARY KEY(level, bus)); INSERT INTO runs VALUES (4, 5, 35800, 'x')", "renamed runs_unreadable_" },
        // a table that refuses every row though its columns are the game's
        { "runs that refuse their rows", $"CREATE TABLE runs({OurRuns}, PRIMARY KEY(level, bus)); INSERT INTO runs VALUES (4, 5, 35800); CREATE TRIGGER no_rows BEFORE INSERT ON runs BEGIN SELECT RAISE(ABORT, 'no rows'); END", "refused a save" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void WhatTheTableHoldsIsKeptAndEverySaveLands(string shape, string sql, string said)
    {
        Exec(sql);
        var store = Open();
        if (shape.StartsWith("prefs", StringComparison.Ordinal)) Assert.Equal(21_500, store.ReadInt("UserCash"));
        else Assert.Equal(35_800, store.Find(Runs, 4, 5)!.Integer("time_ms"));

        // a level's result: values and a row in one save
        using (store.Batch())
        {
            store.WriteInt("UserCash", 22_000);
            store.WriteString("GameOver", "LevelComplete");
            store.Put(Runs.Row(1, 1, 40_000));
        }
        Assert.Equal(0, store.UnsavedCount);
        Assert.False(store.SavesFailing, shape);
        store.Close();

        var errors = _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Contains(errors, e => e.Contains(said, StringComparison.Ordinal));
        Assert.DoesNotContain(errors, e => e.Contains("could not be saved", StringComparison.Ordinal) || e.Contains("cannot be saved", StringComparison.Ordinal));
        store = Open();
        Assert.Equal(22_000, store.ReadInt("UserCash"));
        Assert.Equal("LevelComplete", store.ReadString("GameOver"));
        Assert.Equal(40_000, store.Find(Runs, 1, 1)!.Integer("time_ms"));
        if (!shape.StartsWith("prefs", StringComparison.Ordinal)) Assert.Equal(35_800, store.Find(Runs, 4, 5)!.Integer("time_ms"));
        store.Close();
    }
}
