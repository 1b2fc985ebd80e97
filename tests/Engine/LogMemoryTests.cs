/*
 * Checks the bounds on what a log remembers, once on a log of its own and once through the crash
 * report of a headless runner. Both tests write numbered lines far past the limit, so the numbers
 * at the edge show exactly where the cut falls.
 */
using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Tests.Engine;

/// <summary>A long run's log keeps only its last lines in memory, and a crash report still shows them.</summary>
public sealed class LogMemoryTests
{
    [Fact]
    public void ALogKeepsOnlyItsLastLinesInMemory()
    {
        var log = new GameLog { Echo = false };
        for (int i = 0; i < 50_000; i++) log.Info("line " + i);
        Assert.Equal(GameLog.KeptLines, log.Lines.Count);
        Assert.Equal("line 49999", log.Lines[^1].Text);
        // The numbers end at 49999, so with N lines kept the oldest is 50000 - N.
        Assert.Equal($"line {50_000 - GameLog.KeptLines}", log.Lines[0].Text);
    }

    [Fact]
    public void ACrashReportShowsTheLastLinesOfTheRun()
    {
        using var dir = new TempFolder("busway-crash");
        var table = new SceneTable().Add("Empty", _ => { });
        using var runner = new GameRunner(GameOptions.Parse(new[] { "--headless", "--data-dir", dir.Path }), table);
        Assert.True(runner.Start(out var error), error);
        Log.Echo = false;
        // The semicolon closes the number: without it, a search for "step 99" would also find
        // "step 999".
        for (int i = 0; i < 1000; i++) Log.Info($"step {i};");
        var path = CrashReport.Write(new InvalidOperationException("boom"), runner);
        Log.Echo = true;
        Assert.NotNull(path);
        Assert.StartsWith(dir.Path, path, StringComparison.Ordinal);
        var text = File.ReadAllText(path!);
        Assert.StartsWith(DataFiles.CrashReportTitle(File.GetLastWriteTime(path!))[..12], text, StringComparison.Ordinal);
        Assert.Contains("boom", text, StringComparison.Ordinal);
        Assert.Contains("step 999;", text, StringComparison.Ordinal);
        Assert.Contains($"step {1000 - CrashReport.LogLinesShown};", text, StringComparison.Ordinal);
        // With N lines shown, 1000 - N is the oldest in the report and 999 - N the first left out,
        // so the pair pins the count from both sides.
        Assert.DoesNotContain($"step {999 - CrashReport.LogLinesShown};", text, StringComparison.Ordinal);
    }
}
