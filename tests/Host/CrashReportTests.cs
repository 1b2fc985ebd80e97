/*
 * Runs a one-scene game headless in a temporary folder, lets a behaviour throw, and checks the
 * exit status, the error output, the report file and the log. The names in the GameIdentity come
 * back in the report's heading, the console line and the log's file name.
 */
using Busway.Platform.Host;
using Busway.Platform.Scenes;

namespace Busway.Tests.Host;

public sealed class CrashReportTests
{
    private sealed class Faulty : Behaviour
    {
        protected override void OnFrame()
        {
            // The throw comes before the log line, so in the third frame nothing is logged and
            // "frame 2 ran" is the last line the report can hold.
            if (Clock.FrameCount == 3) throw new InvalidOperationException("the rear axle came off");
            Log.Info($"frame {Clock.FrameCount} ran");
        }
    }

    [Fact]
    public void ACrashWritesTheExceptionTheSceneAndTheLastLogLinesAndSaysWhere()
    {
        using var folder = new TempFolder();
        var table = new SceneTable().Add("Broken", s => s.Create("faulty").AddComponent<Faulty>());
        var errors = new StringWriter();
        int status;
        using (ProgramConsole.Redirect(TextWriter.Null, errors))
            status = GameRunner.Main(new[] { "--headless", "--data-dir", folder.Path, "--frames", "10" }, table, null, null, new GameIdentity("Rattle Van", "rattlevan", "2.3.4"));

        Assert.Equal(70, status);
        // Single also fails if the crash left two reports.
        var report = Assert.Single(Directory.GetFiles(folder.Path, "crash-*.txt"));
        Assert.Contains($"rattlevan: a crash report was written to {report}", errors.ToString());
        var text = File.ReadAllText(report);
        Assert.StartsWith("Rattle Van 2.3.4 crash report, ", text);
        Assert.Contains("Scene: Broken (#0)", text);
        Assert.Contains("InvalidOperationException: the rear axle came off", text);
        Assert.Contains("[Info] frame 2 ran", text);
        Assert.Contains($"Crash report written to {report}", File.ReadAllText(Path.Combine(folder.Path, "rattlevan.log")));
    }
}
