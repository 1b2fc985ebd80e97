using System.Diagnostics;
using System.Globalization;
using Busway.Platform.Storage;

namespace Busway.Tests.Store;

[LongRunning(6)]
public sealed class StoreKillTests
{
    /// <summary>The program writes an increasing counter (an int and a text) and says "ack N" after
    /// each write returns; it is killed at a random moment, many times over. The reopened store
    /// holds the last acknowledged value or the next one, and is never damaged.</summary>
    [Fact]
    public void AStoreKilledMidWriteHoldsTheLastAcknowledgedValueOrTheNext()
    {
        using var dir = new TempFolder("busway-kill");
        var rng = new Random(2026);
        Log.Echo = false;
        int previous = 0;
        try
        {
            for (int round = 0; round < 20; round++)
            {
                int acked = -1;
                using (var p = Process.Start(GameProcess.ChildInfo("store-counter", dir.Path, "counter"))!)
                {
                    using var firstAck = new ManualResetEventSlim();
                    p.OutputDataReceived += (_, e) =>
                    {
                        if (e.Data is { } line && line.StartsWith("ack ", StringComparison.Ordinal))
                        {
                            Volatile.Write(ref acked, int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture));
                            firstAck.Set();
                        }
                    };
                    p.BeginOutputReadLine();
                    Assert.True(firstAck.Wait(TimeSpan.FromSeconds(20)), "the writer never acknowledged a write");
                    Thread.Sleep(rng.Next(0, 120));
                    p.Kill();
                    p.WaitForExit();
                }
                int last = Volatile.Read(ref acked);
                Log.Reset();
                PrefsStore.Open(dir.Path);
                int stored = PrefsStore.ReadInt("counter");
                string text = PrefsStore.ReadString("counter.text");
                PrefsStore.Close();
                Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
                Assert.InRange(stored, last, last + 1);
                Assert.True(stored > previous, $"round {round}: the counter went from {previous} to {stored}");
                // The text is written after the int: it names this value or the one before.
                Assert.Contains(text, new[] { $"value {stored}", $"value {stored - 1}" });
                previous = stored;
            }
        }
        finally
        {
            Log.Echo = true;
        }
    }
}
