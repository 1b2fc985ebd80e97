using Busway.Platform.Core;
using Busway.Platform.Host;
using Busway.Platform.Storage;
using Busway.Tests.Support;
using Xunit;

namespace Busway.Tests.Scenario;

/// <summary>The headless runner and scenario scripts, through the program's own entry point.</summary>
public sealed class ScenarioTests : IDisposable
{
    private readonly TempFolder _dir = new("busway-scenario");

    public void Dispose() => _dir.Dispose();

    private (int Exit, string Out, string Err) Run(string script, params string[] more) => ScenarioFixture.Run(_dir, script, more);

    private const string Passing = """
        # every command once
        expect scene Menu
        expect text Title "Hello world"
        expect active Ok
        expect inactive Off
        click Ok
        expect pref string Clicked "yes please"
        call Counter.Add 3
        call Counter.Add 4   # a comment after a command
        expect pref int Count 7
        expect text Title "Count 7"
        key tap Space
        expect log "space went down"
        expect no-log "nothing like this"
        call Counter.Next
        wait 0.5
        frames 2
        expect scene Next
        expect active There
        """;

    [Fact]
    public void A_scenario_that_passes_exits_0_and_its_effects_are_stored()
    {
        var (exit, output, err) = Run(Passing);
        Assert.True(exit == 0, err + output);
        Assert.Contains("passed", output);
        Assert.Contains("[info]", File.ReadAllText(_dir.File(GameIdentity.Unnamed.LogFileName)));
        PrefsStore.Open(_dir.Path);
        Assert.Equal(7, PrefsStore.ReadInt("Count"));
        PrefsStore.Close();
    }

    [Theory]
    // script, exit status, text the message holds
    [InlineData("expect scene Menu\n\nexpect text Title \"Goodbye\"\nexpect scene Menu", 1, "test.scenario:3: expect text Title \"Goodbye\": expected \"Title\" to read \"Goodbye\", it reads \"Hello world\"")]
    [InlineData("expect pref int Count 1", 1, ":1: expect pref int Count 1: expected \"Count\" = 1, found 0")]
    [InlineData("# nothing\nclick Off", 1, ":2: click Off: no active object named \"Off\"")]
    [InlineData("click Nobody", 1, "no active object named \"Nobody\"")]
    [InlineData("call Missing.Add 1", 1, "no active behaviour of type Missing")]
    [InlineData("call Counter.Add many", 1, "\"many\" is not a Int32")]
    [InlineData("call Counter.Fly", 1, "Counter has no public action Fly with 0 argument(s)")]
    [InlineData("wait soon", 1, ":1: wait soon: wait takes seconds")]
    [InlineData("key tap Nokey", 1, "no key named \"Nokey\"")]
    [InlineData("key down -1", 1, "no key named \"-1\"")]
    [InlineData("key tap 7", 1, "no key named \"7\"")]
    [InlineData("key up \"\"", 1, "no key named \"\"")]
    [InlineData("expect text Title \"open", 1, "a quoted text is not closed")]
    [InlineData("expect log \"never said\"", 1, "expected a log line containing \"never said\"")]
    [InlineData("frames 2\nteleport home", 2, "test.scenario:2: unknown command \"teleport\"")]
    [InlineData("call Counter.Boom", 70, "InvalidOperationException: the counter broke")]
    public void A_failing_script_stops_with_its_status_and_names_the_line(string script, int status, string message)
    {
        var (exit, output, err) = Run(script);
        Assert.Equal(status, exit);
        Assert.Contains(message, err);
        Assert.DoesNotContain("passed", output);
    }

    [Theory]
    [InlineData(new[] { "--scene", "Next", "--frames", "3" }, 0, "")]
    [InlineData(new[] { "--seconds", "0.5" }, 0, "")]
    [InlineData(new[] { "--scene", "Elsewhere" }, 3, "there is no scene named \"Elsewhere\" (scenes: Menu, Next)")]
    [InlineData(new[] { "--frames", "many" }, 2, "--frames takes a whole number of frames")]
    [InlineData(new[] { "--bogus" }, 2, "unknown option --bogus")]
    [InlineData(new[] { "--script", "/nonexistent/x.scenario" }, 2, "cannot read the script /nonexistent/x.scenario")]
    public void Runner_options_and_their_exit_statuses(string[] args, int status, string message)
    {
        var (exit, _, err) = Run("", args);
        Assert.Equal(status, exit);
        Assert.Contains(message, err);
    }

    [Fact]
    public void The_program_runs_headless_from_the_command_line()
    {
        var script = _dir.File("menu.scenario");
        File.WriteAllText(script, "frames 5\nexpect scene Nowhere\n");
        var (exit, output, err) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", _dir.Path, "--script", script);
        Assert.Equal(1, exit);
        Assert.Contains("menu.scenario:2: expect scene Nowhere", err);
        Assert.Contains("[info]", output);
        (exit, _, err) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", _dir.Path, "--frames", "30");
        Assert.True(exit == 0, err);
    }

    /// <summary>A window that draws nothing and reports a slow frame every time.</summary>
    private sealed class SlowWindow : IGameWindow
    {
        public bool CloseRequested => false;

        public bool Open(GameOptions options, out string error)
        {
            error = "";
            return true;
        }

        public float BeginFrame() => 0.1f;

        public void Draw(Busway.Platform.Core.Engine engine) { }

        public void Screenshot(string path) { }

        public void Dispose() { }
    }

    [Fact]
    public void A_script_steps_fixed_frames_in_a_slow_window_and_the_window_keeps_its_own_time_after()
    {
        var options = new GameOptions { DataDir = _dir.Path };
        using var runner = new GameRunner(options, ScenarioFixture.Table(), window: new SlowWindow());
        Assert.True(runner.Start(out var error), error);
        double start = Clock.Elapsed;
        var result = new ScenarioRunner(runner).Run(ScenarioScript.Parse("wait 1\nframes 6"));
        Assert.True(result.Passed, result.Message);
        // 60 frames of a second's wait and 6 more, each 1/60 s, however slow the window draws
        Assert.Equal(66, runner.FramesRun);
        Assert.Equal(1.1, Clock.Elapsed - start, 3);
        runner.Frame();
        Assert.Equal(1.2, Clock.Elapsed - start, 3);
    }
}
