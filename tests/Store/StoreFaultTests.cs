using System.Diagnostics;
using Busway.Game;
using Busway.Platform.Core;
using Busway.Platform.Host;
using Busway.Platform.Storage;
using Busway.Tests.Support;
using Xunit;

namespace Busway.Tests.Store;

/// <summary>The store's file removed, damaged or made read-only while the game runs: clear log
/// lines, nothing thrown, and nothing written before is lost.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly TempFolder _dir = new("busway-faults");

    public void Dispose()
    {
        Writable(_dir.File(PrefsStore.FileName), true);
        _dir.Dispose();
    }

    public enum Fault { Removed, Damaged, ReadOnlyThenWritable, FolderRemoved }

    [Theory]
    [InlineData(Fault.Removed, "was removed while the game ran")]
    [InlineData(Fault.Damaged, "was damaged while the game ran")]
    [InlineData(Fault.ReadOnlyThenWritable, "Could not save \"during0\"")]
    [InlineData(Fault.FolderRemoved, "was removed while the game ran")]
    public void A_fault_while_the_game_runs_is_logged_and_loses_nothing(Fault fault, string logged)
    {
        var file = _dir.File(PrefsStore.FileName);
        var options = GameOptions.Parse(new[] { "--headless", "--data-dir", _dir.Path, "--scene", "NewMainMenu" });
        var expected = new Dictionary<string, int>();
        using (var runner = new GameRunner(options, BuswayGame.BuildSceneTable(), BuswayGame.Boot))
        {
            Assert.True(runner.Start(out var error), error);
            Log.Echo = false;
            void Play(string tag, int writes)
            {
                for (int i = 0; i < writes; i++)
                {
                    runner.Frame();
                    PrefsStore.WriteInt(tag + i, i + 1);
                    expected[tag + i] = i + 1;
                }
            }
            Play("before", 20);
            switch (fault)
            {
                case Fault.Removed: File.Delete(file); break;
                case Fault.Damaged: File.WriteAllBytes(file, Enumerable.Repeat((byte)0x5A, 8192).ToArray()); break;
                case Fault.ReadOnlyThenWritable: Writable(file, false); break;
                case Fault.FolderRemoved: Directory.Delete(_dir.Path, recursive: true); break;
            }
            Play("during", 10);
            if (fault == Fault.ReadOnlyThenWritable)
            {
                Writable(file, true);
                Play("after", 5);
                Assert.Contains(Log.Lines, l => l.Text.Contains("is writable again", StringComparison.Ordinal));
            }
            for (int i = 0; i < 30; i++) runner.Frame();
            var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            Assert.Contains(errors, e => e.Contains(logged, StringComparison.Ordinal) && e.Contains(PrefsStore.FileName, StringComparison.Ordinal));
            Assert.True(errors.Count <= 2, string.Join("\n", errors));
        }
        Log.Echo = true;
        Log.Reset();
        PrefsStore.Open(_dir.Path);
        foreach (var (k, v) in expected) Assert.Equal(v, PrefsStore.ReadInt(k));
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        PrefsStore.Close();
    }

    /// <summary>Read-only for everyone, root included (the immutable flag), or back to writable.</summary>
    private static void Writable(string file, bool on)
    {
        if (!File.Exists(file)) return;
        if (Environment.IsPrivilegedProcess && OperatingSystem.IsLinux())
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", new[] { on ? "-i" : "+i", file }) { RedirectStandardError = true })!;
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException("chattr failed: " + p.StandardError.ReadToEnd());
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(file, on ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.UserRead);
        }
        else
        {
            File.SetAttributes(file, on ? FileAttributes.Normal : FileAttributes.ReadOnly);
        }
    }
}
