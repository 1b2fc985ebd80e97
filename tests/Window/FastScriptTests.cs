using System.Text;
using Busway.Platform.Host;
using Busway.Tests.Scenario;

namespace Busway.Tests.Window;

/// <summary>Which frames of a script a window draws under --fast: its waits draw some of their
/// frames, every frame a screenshot, a click or a layout check looks at is drawn, and the frames
/// not drawn still run.</summary>
public sealed class FastScriptTests
{
    /// <summary>A window that draws nothing and writes down, frame by frame, whether it was asked
    /// to draw (D) or to skip (S).</summary>
    private sealed class FrameLog : IGameWindow
    {
        public StringBuilder Frames { get; } = new();

        public bool CloseRequested => false;

        public bool Open(GameOptions options, out string error)
        {
            error = "";
            return true;
        }

        public float BeginFrame() => 1f / 60f;

        public void Draw(Busway.Platform.Core.Engine engine) => Frames.Append('D');

        public void Skip(Busway.Platform.Core.Engine engine) => Frames.Append('S');

        public void Screenshot(string path) { }

        public void Dispose() { }
    }

    static FastScriptTests()
    {
        // An open-ended wait (as a level's "await" is): frames one at a time, its last not known before it comes.
        ScenarioCommands.Register("tick", (c, a) =>
        {
            for (int i = int.Parse(a, System.Globalization.CultureInfo.InvariantCulture); i > 0; i--) c.RunFrames(1);
        }, waits: true);
    }

    private static (string Frames, long Run) Play(bool fast, string script)
    {
        using var folder = new TempFolder();
        var args = new List<string> { "--data-dir", folder.Path, "--script", folder.File("unread.scenario") };
        if (fast) args.Add("--fast");
        var window = new FrameLog();
        using var runner = new GameRunner(GameOptions.Parse(args), ScenarioFixture.Table(), window: window);
        Assert.True(runner.Start(out var error), error);
        var result = new ScenarioRunner(runner).Run(ScenarioScript.Parse(script, "fast"));
        Assert.True(result.Passed, result.Message);
        Assert.Equal(window.Frames.Length, runner.FramesRun);
        Assert.Equal(window.Frames.ToString().Count(c => c == 'D'), runner.FramesDrawn);
        return (RunLengths(window.Frames.ToString()), runner.FramesRun);
    }

    // "SSSD" as "3S 1D".
    private static string RunLengths(string frames) =>
        string.Join(' ', System.Text.RegularExpressions.Regex.Matches(frames, "D+|S+").Select(m => $"{m.Length}{m.Value[0]}"));

    [Fact]
    public void WaitsDrawSomeFramesAndEveryFrameLookedAtIsDrawn()
    {
        const string script = """
            wait 3
            click Ok
            frames 40
            expect layout
            tick 5
            click Ok
            tick 5
            key tap Space
            tick 3
            screenshot {size}.png
            """;
        var (fast, run) = Play(fast: true, script);
        // wait 3 (180 frames): one in 120 and its last; frames 40 its last, then the 5 of the
        // open-ended wait before a click (6D); the open-ended wait before a key draws none; a key
        // tap's and a screenshot's frames are drawn.
        Assert.Equal("119S 1D 59S 1D 39S 6D 5S 2D 3S 1D", fast);
        var (paced, pacedRun) = Play(fast: false, script);
        Assert.Equal($"{pacedRun}D", paced);
        Assert.Equal(pacedRun, run);
    }
}
