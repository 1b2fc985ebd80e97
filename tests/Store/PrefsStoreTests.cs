/*
 * Tests PrefsStore, a static store of ints and strings by key, and a Setting that reads through
 * it. The store and Log are shared by the whole process, so the constructor resets the log and
 * Dispose closes the store. Tests write values, close and open the store again, then check the
 * reads, the folder's files and the log lines.
 */
using Busway.Platform.Settings;
using Busway.Platform.Storage;

namespace Busway.Tests.Store;

public sealed class PrefsStoreTests : InTempFolder
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so error lines of an
    /// earlier case cannot upset the counts made here.
    /// </summary>
    public PrefsStoreTests()
        : base("busway-store")
    {
        Log.Reset();
        Log.Echo = false;
    }

    protected override void Dispose(bool disposing)
    {
        // Closed before the base class deals with the folder, so the store's file is not still
        // open then.
        PrefsStore.Close();
        Log.Echo = true;
        base.Dispose(disposing);
    }

    /// <summary>
    /// Sends the values through the file, so later reads show what was saved and not what was held
    /// in memory.
    /// </summary>
    private void Reopen()
    {
        PrefsStore.Close();
        PrefsStore.Open(Dir.Path);
    }

    [Fact]
    public void ReadsOfMissingKeysAndOfKeysOfTheOtherKindGiveTheDefaults()
    {
        PrefsStore.Open(Dir.Path);
        PrefsStore.WriteString("Name", "Bus");
        PrefsStore.WriteInt("Count", 4);
        Reopen();
        // Name holds a text and Count an int. ReadInt("Name", 9) therefore gives the default 9,
        // while ReadInt("Count", 9) gives the stored 4.
        var cases = new (Func<object> Read, object Want)[]
        {
            (() => PrefsStore.ReadInt("UserCash"), 0),
            (() => PrefsStore.ReadInt("ShowRateDialog", 1), 1),
            (() => PrefsStore.ReadString("GameOver"), ""),
            (() => PrefsStore.ReadInt("Name"), 0),
            (() => PrefsStore.ReadInt("Name", 9), 9),
            (() => PrefsStore.ReadString("Count"), ""),
            (() => PrefsStore.ReadInt("Count", 9), 4),
            (() => PrefsStore.ReadString("Name"), "Bus"),
        };
        foreach (var (read, want) in cases) Assert.Equal(want, read());
    }

    [Fact]
    public void ValuesComeBackExactlyAfterAReopenWhateverTheKey()
    {
        PrefsStore.Open(Dir.Path);
        // The keys hold quotes and SQL, which would break a store that pasted them into its
        // statements.
        var ints = new Dictionary<string, int>
        {
            ["UnlockedLevel"] = 21,
            ["min"] = int.MinValue,
            ["max"] = int.MaxValue,
            ["zero"] = 0,
            ["'; DROP TABLE prefs; --"] = 7,
            ["key with \"quotes\" and spaces"] = -1,
            [""] = 3,
        };
        var texts = new Dictionary<string, string>
        {
            ["1"] = "1 0",
            ["empty"] = "",
            ["unicode ✓"] = "Straße 🚌",
            ["sql"] = "x'); DELETE FROM prefs; --",
            ["long"] = new string('ü', 400) + "✓",
        };
        foreach (var (k, v) in ints) PrefsStore.WriteInt(k, v);
        foreach (var (k, v) in texts) PrefsStore.WriteString(k, v);
        // A second write to a key must replace the first, not add a row.
        PrefsStore.WriteInt("UnlockedLevel", 22);
        ints["UnlockedLevel"] = 22;
        Reopen();
        // The default 12345 matches no written value, so a lost key shows, even "zero", which a
        // default of 0 would hide.
        foreach (var (k, v) in ints) Assert.Equal(v, PrefsStore.ReadInt(k, 12345));
        foreach (var (k, v) in texts) Assert.Equal(v, PrefsStore.ReadString(k));
        // 7 ints and 5 texts make 12 entries; a duplicate UnlockedLevel would make 13.
        Assert.Equal(ints.Count + texts.Count, PrefsStore.Snapshot().Count);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void ADamagedStoreIsMovedAsideWithALogLineAndAFreshOneWorks(string damage)
    {
        var file = Dir.File(PrefsStore.FileName);
        PrefsStore.Open(Dir.Path);
        // About 20,000 characters make the file larger than the 4096 bytes overwritten below, and
        // leave something to cut.
        for (int i = 0; i < 200; i++) PrefsStore.WriteString("k" + i, new string('x', 100));
        PrefsStore.Close();
        switch (damage)
        {
            case "garbage":
                var bytes = File.ReadAllBytes(file);
                // The fixed seed gives the same bytes on every run. They cover the start of the
                // file, where SQLite keeps its header.
                new Random(5).NextBytes(bytes.AsSpan(0, 4096));
                File.WriteAllBytes(file, bytes);
                break;
            case "truncated":
                var all = File.ReadAllBytes(file);
                File.WriteAllBytes(file, all.AsSpan(0, all.Length / 3).ToArray());
                break;
        }
        PrefsStore.Open(Dir.Path);
        var line = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("could not be read", line.Text);
        var aside = Directory.GetFileSystemEntries(Dir.Path, PrefsStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Contains(aside[0], line.Text);
        Assert.Equal(0, PrefsStore.ReadInt("anything"));
        PrefsStore.WriteInt("UserCash", 500);
        Reopen();
        Assert.Equal(500, PrefsStore.ReadInt("UserCash"));
        // Still the one line from before: the fresh store reopened without a new error.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ASettingReadEveryFrameFollowsEveryWriteCloseAndLoadOfTheStore()
    {
        // Default 5, range 0 to 10.
        var setting = new Setting("settings.keptRead", "Kept read", 5, 0, 10);
        using var other = new TempFolder("busway-store-other");
        PrefsStore.Open(other.Path);
        PrefsStore.WriteInt(setting.Key, 3);
        PrefsStore.Close();

        PrefsStore.Open(Dir.Path);
        // Read twice, so that a value kept from the first read is checked as well.
        Assert.Equal(5, setting.Value);
        Assert.Equal(5, setting.Value);
        PrefsStore.WriteInt(setting.Key, 7);
        Assert.Equal(7, setting.Value);
        PrefsStore.WriteInt(setting.Key, 40);
        // The stored 40 is above the range and reads as 10.
        Assert.Equal(10, setting.Value);
        using (PrefsStore.Batch())
        {
            PrefsStore.WriteInt(setting.Key, 2);
            // A write inside a batch is visible before the batch ends.
            Assert.Equal(2, setting.Value);
        }
        PrefsStore.Close();
        // With no store open the setting falls back to its default, not to the last value read.
        Assert.Equal(5, setting.Value);
        PrefsStore.Open(other.Path);
        Assert.Equal(3, setting.Value);
        PrefsStore.Close();
        PrefsStore.Open(Dir.Path);
        // The value from the batch was saved; 3 here would be left over from the other store.
        Assert.Equal(2, setting.Value);
    }
}
