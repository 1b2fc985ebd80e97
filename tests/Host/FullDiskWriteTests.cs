using Busway.Platform.Host;
using Busway.Platform.Scenes;

namespace Busway.Tests.Host;

/// <summary>Files the game writes on a disk that takes no more (a real process held to a file size):
/// none is left in part, none is said to be written, and a script's screenshot line fails.</summary>
public sealed class FullDiskWriteTests
{
    [WindowFact]
    public void AScreenshotTheDiskDoesNotTakeFailsItsScriptLineAndLeavesNoFile()
    {
        Assert.True(FileSizeLimit.Available, "needs bash and a system file size limit");
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");
        var script = folder.File("shot.scenario");
        File.WriteAllLines(script, ["level 1", "frames 10", $"screenshot \"{shot}\""]);
        // a level's picture at this size is over a megabyte; the store and the log fit in the limit
        var psi = FileSizeLimit.Apply(GameProcess.Info("--size", "1920x1080", "--data-dir", folder.File("data"), "--script", script), kilobytes: 256);
        using var display = OwnDisplay.Start(1920, 1080);
        display?.Serve(psi);
        var (exit, output, err) = GameProcess.Run(psi, TimeSpan.FromMinutes(2));
        Assert.True(exit == 1, $"exit {exit}\n{output}\n{err}");
        Assert.Contains($"the screenshot {shot} could not be written", err);
        Assert.Equal(["shot.scenario"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.DoesNotContain("Screenshot written", output);
    }

    [Fact]
    public void ACrashReportTheDiskDoesNotTakeGoesToTheConsoleAndLeavesNoFile()
    {
        Assert.True(FileSizeLimit.Available, "needs bash and a system file size limit");
        using var folder = new TempFolder();
        var psi = FileSizeLimit.Apply(GameProcess.ChildInfo("run-test", typeof(InChild).FullName!, nameof(InChild.CrashWithABigReport)), kilobytes: 32);
        psi.Environment["BUSWAY_CRASH_FOLDER"] = folder.Path;
        var (exit, output, err) = GameProcess.Run(psi, TimeSpan.FromMinutes(2));
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{err}");
    }

    /// <summary>What the child process runs.</summary>
    public sealed class InChild
    {
        private sealed class Faulty : Behaviour
        {
            protected override void OnFrame()
            {
                if (Clock.FrameCount == 40) throw new InvalidOperationException("the rear axle came off");
                Log.Info($"frame {Clock.FrameCount} ran " + new string('.', 900));
            }
        }

        /// <summary>A crash whose report (the last log lines, some 50 KB) is bigger than a file may grow.</summary>
        public void CrashWithABigReport()
        {
            var folder = Environment.GetEnvironmentVariable("BUSWAY_CRASH_FOLDER")!;
            var table = new SceneTable().Add("Broken", s => s.Create("faulty").AddComponent<Faulty>());
            var said = new StringWriter();
            int status;
            using (ProgramConsole.Redirect(said, said))
                status = GameRunner.Main(["--headless", "--data-dir", folder, "--frames", "100"], table, null, null, new GameIdentity("Rattle Van", "rattlevan", "2.3.4"));
            Assert.Equal(70, status);
            Assert.Empty(Directory.GetFiles(folder, "*crash*"));
            Assert.Empty(Directory.GetFiles(folder, "*.partial"));
            var text = said.ToString();
            Assert.Contains("The crash report could not be written to", text);
            Assert.Contains("InvalidOperationException: the rear axle came off", text);
            Assert.DoesNotContain("a crash report was written", text);
        }
    }
}
