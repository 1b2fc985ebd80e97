/*
 * Runs the program, mostly in this process through ScenarioFixture, and judges it by exit status,
 * console text and what it leaves in the data folder. The tables fix the statuses: 0 for success,
 * 1 for a step that fails against the running game, 2 for a script or command line that is
 * refused, and 70 for an exception from a called action. One test goes through GameProcess
 * instead, and the last drives GameRunner and ScenarioRunner directly with a fake window to
 * measure frames and clock time.
 */
using Busway.Platform.Host;
using Busway.Platform.Storage;

namespace Busway.Tests.Scenario;

/// <summary>The headless runner and scenario scripts, through the program's own entry point.</summary>
public sealed class ScenarioTests() : InTempFolder("busway-scenario")
{
    /// <summary>
    /// The extra options follow the fixture's own --headless, --data-dir and --script, and must not
    /// repeat them, since an option given twice is refused.
    /// </summary>
    private (int Exit, string Out, string Err) Run(string script, params string[] more) => ScenarioFixture.Run(Dir, script, more);

    /// <summary>
    /// The order matters. The two calls store 3 and then 3 + 4 = 7, and the second rewrites the
    /// title, so both checks come after them. The log line is written by the counter's frame
    /// handler, so the key has to be tapped first. Counter.Next only starts an asynchronous load,
    /// so frames must pass before the new scene is expected.
    /// </summary>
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
    public void AScenarioThatPassesExits0AndItsEffectsAreStored()
    {
        var (exit, output, err) = Run(Passing);
        Assert.True(exit == 0, err + output);
        Assert.Contains("passed", output);
        Assert.Contains("[info]", File.ReadAllText(Dir.File(GameIdentity.Unnamed.LogFileName)));
        // The run is over, so opening the same folder again shows what was really stored. The
        // store is static and shared by the whole process, so it is closed again before other
        // tests use it.
        PrefsStore.Open(Dir.Path);
        Assert.Equal(7, PrefsStore.ReadInt("Count"));
        PrefsStore.Close();
    }

    /// <summary>
    /// Line numbers in the messages start at 1 and count blank lines and comment lines too: the
    /// first script fails on its third line although that is only its second command. Off exists in
    /// the scene but is switched off, so clicking it gives the same message as a name that nothing
    /// has. A number is refused as a key name, whether 7 or -1.
    /// </summary>
    [Theory]
    // script, exit status, text the message holds
    [InlineData("expect scene Menu\n\nexpect text Title \"Goodbye\"\nexpect scene Menu", 1, "test.scenario:3: expect text Title \"Goodbye\": expected \"Title\" to read \"Goodbye\", it reads \"Hello world\"")]
    [InlineData("expect pref int Count 1", 1, ":1: expect pref int Count 1: expected \"Count\" = 1, found 0")]
    [InlineData("# nothing\nclick Off", 1, ":2: click Off: no active object named \"Off\"")]
    [InlineData("click Nobody", 1, "no active object named \"Nobody\"")]
    [InlineData("call Missing.Add 1", 1, "no active behaviour of type Missing")]
    [InlineData("call Counter.Add many", 1, "\"many\" is not a Int32")]
    [InlineData("call Counter.Fly", 1, "Counter has no public action Fly with 0 argument(s)")]
    [InlineData("expect log \"never said\"", 1, "expected a log line containing \"never said\"")]
    [InlineData("call Counter.Boom", 70, "InvalidOperationException: the counter broke")]
    // Checked whole before the first frame: bad values and forms exit 2 naming the line.
    [InlineData("frames 2\nteleport home", 2, "test.scenario:2: unknown command \"teleport\"")]
    [InlineData("wait soon", 2, ":1: wait soon: wait takes a number of seconds")]
    [InlineData("frames 1\nwait 1e300", 2, ":2: wait 1e300: wait takes a number of seconds (from 0 to 100000)")]
    [InlineData("wait NaN", 2, ":1: wait NaN: wait takes a number of seconds")]
    [InlineData("wait -1", 2, ":1: wait -1: wait takes")]
    [InlineData("wait Infinity", 2, ":1: wait Infinity: wait takes")]
    [InlineData("frames -1", 2, ":1: frames -1: frames takes a whole number of frames from 0 to 10000000")]
    [InlineData("frames 2.5", 2, ":1: frames 2.5: frames takes a whole number")]
    [InlineData("frames 99999999999", 2, ":1: frames 99999999999: frames takes a whole number")]
    [InlineData("key tap Nokey", 2, "no key named \"Nokey\"")]
    [InlineData("key down -1", 2, "no key named \"-1\"")]
    [InlineData("key tap 7", 2, "no key named \"7\"")]
    [InlineData("key up \"\"", 2, "no key named \"\"")]
    [InlineData("key press W", 2, "key takes down|up|tap and a key name")]
    [InlineData("expect text Title \"open", 2, ":1: expect text Title \"open: a quoted text is not closed")]
    [InlineData("expect pref int Count lots", 2, "expect pref int KEY VALUE takes a whole number")]
    [InlineData("expect weather fine", 2, "cannot expect \"weather fine\"")]
    [InlineData("call Counter", 2, "call takes TYPE.ACTION [ARG]")]
    [InlineData("ads fill=2", 2, "ad setting fill takes a number from 0 to 1, not \"2\"")]
    [InlineData("ads latency=1e300", 2, "ad setting latency takes a number from 0 to 3600")]
    [InlineData("ad skip", 2, "ad takes close or watch")]
    [InlineData("focus away", 2, "focus takes lost or back")]
    [InlineData("pad lost", 2, "pad takes gone or back")]
    [InlineData("dump everything", 2, "dump takes nothing after it")]
    [InlineData("level 99", 2, "level takes a level number from 1 to 20")]
    [InlineData("await complete NaN", 2, "await: the limit is a number of seconds")]
    [InlineData("autopilot maybe", 2, "autopilot takes on or off")]
    [InlineData("screenshot", 2, "screenshot takes a path")]
    [InlineData("ads", 2, "ad settings are needed")]
    [InlineData("ads fill=0,fill=1", 2, "ad setting fill is given twice")]
    [InlineData("gui", 2, "gui takes the caption of an immediate-mode button")]
    [InlineData("frames 2\ngui \"No Such Button\"", 1, ":2: gui \"No Such Button\": there is no immediate-mode button \"No Such Button\" on the screen")]
    public void AFailingScriptStopsWithItsStatusAndNamesTheLine(string script, int status, string message)
    {
        var (exit, output, err) = Run(script);
        Assert.Equal(status, exit);
        Assert.Contains(message, err);
        // Success is announced on standard output, so a script that stopped must leave no such
        // word there.
        Assert.DoesNotContain("passed", output);
    }

    [Fact]
    public void AScriptWithABadLineRunsNoneOfItsLines()
    {
        // The bad line comes last, behind a click and a call that would each store something.
        // Finding neither value afterwards shows that the script was checked to its end before its
        // first line ran.
        var (exit, _, err) = Run("click Ok\ncall Counter.Add 3\nframes 5\nwait 1e300");
        Assert.Equal(2, exit);
        Assert.Contains(":4: wait 1e300", err);
        PrefsStore.Open(Dir.Path);
        Assert.Equal("", PrefsStore.ReadString("Clicked"));
        Assert.Equal(0, PrefsStore.ReadInt("Count"));
        PrefsStore.Close();
    }

    /// <summary>
    /// Values are taken after a space or an equals sign. An option name is not accepted as a value,
    /// so --scene followed by --frames reports a missing value rather than a scene of that name. A
    /// near miss such as --scnee gets a suggestion, while -x gets none. /dev/zero never ends, so
    /// its case returns only because reading stops at the size limit; that case and the /tmp one
    /// count on a Unix-like system.
    /// </summary>
    [Theory]
    // the command line, exit status, text the message holds (standard error, or standard output for 0)
    [InlineData(new[] { "--scene", "Next", "--frames", "3" }, 0, "")]
    [InlineData(new[] { "--seconds", "0.5" }, 0, "")]
    [InlineData(new[] { "--frames=3", "--size=640x480" }, 0, "")]
    [InlineData(new[] { "--help" }, 0, "--data-dir DIR")]
    [InlineData(new[] { "-h" }, 0, "--scene NAME")]
    [InlineData(new[] { "--version" }, 0, "game ")]
    [InlineData(new[] { "--scene", "Elsewhere" }, 2, "--scene: there is no scene named \"Elsewhere\" (scenes: Menu, Next)")]
    [InlineData(new[] { "--scene", "" }, 2, "--scene needs a scene name")]
    [InlineData(new[] { "--frames", "many" }, 2, "--frames takes a whole number of frames from 0 to 10000000, not \"many\"")]
    [InlineData(new[] { "--frames", "-1" }, 2, "--frames takes a whole number of frames")]
    [InlineData(new[] { "--frames", "20000000" }, 2, "--frames takes a whole number of frames from 0 to 10000000")]
    [InlineData(new[] { "--seconds", "NaN" }, 2, "--seconds takes a number of seconds from 0 to 100000, not \"NaN\"")]
    [InlineData(new[] { "--seconds", "Infinity" }, 2, "--seconds takes a number of seconds")]
    [InlineData(new[] { "--seconds", "-0.5" }, 2, "--seconds takes a number of seconds")]
    [InlineData(new[] { "--seconds", "1e300" }, 2, "--seconds takes a number of seconds")]
    [InlineData(new[] { "--size", "0x0" }, 2, "--size takes WIDTHxHEIGHT from 320x240 to 7680x4320, not \"0x0\"")]
    [InlineData(new[] { "--size", "99999x720" }, 2, "--size takes WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "-640x480" }, 2, "--size takes WIDTHxHEIGHT")]
    [InlineData(new[] { "--scene", "--frames", "3" }, 2, "--scene needs a value")]
    [InlineData(new[] { "--ads", "fill=NaN" }, 2, "--ads: ad setting fill takes a number from 0 to 1")]
    [InlineData(new[] { "--bogus" }, 2, "unknown option --bogus")]
    [InlineData(new[] { "--scnee", "Level3" }, 2, "unknown option --scnee (did you mean --scene?)")]
    [InlineData(new[] { "--frame", "5" }, 2, "unknown option --frame (did you mean --frames?)")]
    [InlineData(new[] { "--data-dri", "x" }, 2, "unknown option --data-dri (did you mean --data-dir?)")]
    [InlineData(new[] { "-frames", "5" }, 2, "unknown option -frames (did you mean --frames?)")]
    [InlineData(new[] { "-x" }, 2, "unknown option -x")]
    [InlineData(new[] { "Level3" }, 2, "unexpected argument \"Level3\"")]
    [InlineData(new[] { "--frames", "3", "--frames", "4" }, 2, "--frames is given twice")]
    [InlineData(new[] { "--store-counter", "counter" }, 2, "unknown option --store-counter")]
    [InlineData(new[] { "--script", "/nonexistent/x.scenario" }, 2, "cannot read the script /nonexistent/x.scenario")]
    [InlineData(new[] { "--script", "/dev/zero" }, 2, "the script /dev/zero holds more than 1024 KB")]
    [InlineData(new[] { "--script", "/tmp" }, 2, "the script /tmp is a folder")]
    [InlineData(new[] { "--ads", "fill=0,fill=1" }, 2, "--ads: ad setting fill is given twice")]
    [InlineData(new[] { "--ads", "" }, 2, "--ads: ad settings are needed")]
    public void RunnerOptionsAndTheirExitStatuses(string[] args, int status, string message)
    {
        // With an empty script the fixture adds no --script, which lets a case bring its own
        // without giving it twice.
        var (exit, output, err) = Run("", args);
        Assert.True(status == exit, $"exit {exit}: {err}{output}");
        // On success the text may be on either stream, but a refusal has to explain itself on
        // standard error.
        Assert.Contains(message, status == 0 ? output + err : err);
    }

    /// <summary>
    /// These go to RunProgram with their exact arguments, because Run would add a valid folder and
    /// a --headless of its own and so cover up the mistake. The NUL character in the unusable path
    /// must come out as a question mark in the message. --fast needs both a script and a window, so
    /// it is refused without the one and also together with --headless.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--data-dir", "" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--headless", "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--headless", "--data-dir", "a\0b" }, "--data-dir: \"a?b\" is not a usable path")]
    [InlineData(new[] { "--fast" }, "--fast needs --script")]
    [InlineData(new[] { "--headless", "--fast", "--script", "x.scenario" }, "--fast is for a window")]
    [InlineData(new[] { "--fast=yes", "--script", "x.scenario" }, "--fast takes no value")]
    public void FolderAndFlagMistakesExit2BeforeAnythingStarts(string[] args, string message)
    {
        var (exit, _, err) = ScenarioFixture.RunProgram(args);
        Assert.Equal(2, exit);
        Assert.Contains(message, err);
    }

    [Fact]
    public void TheProgramRunsHeadlessFromTheCommandLine()
    {
        var script = Dir.File("menu.scenario");
        File.WriteAllText(script, "frames 5\nexpect scene Nowhere\n");
        var (exit, output, err) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", Dir.Path, "--script", script);
        Assert.Equal(1, exit);
        Assert.Contains("menu.scenario:2: expect scene Nowhere", err);
        // Log lines are expected on standard output here, apart from the failure message on
        // standard error.
        Assert.Contains("[info]", output);
        (exit, _, err) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", Dir.Path, "--frames", "30");
        // This run has no script and uses the folder the first one left behind, so it also covers
        // a start over existing data.
        Assert.True(exit == 0, err);
    }

    /// <summary>A window that draws nothing and reports a slow frame every time.</summary>
    private sealed class SlowWindow : IGameWindow
    {
        /// <summary>
        /// The window never asks to close, so it cannot cut a script short.
        /// </summary>
        public bool CloseRequested => false;

        /// <summary>
        /// Start depends on the window opening, so this reports success without creating anything.
        /// </summary>
        public bool Open(GameOptions options, out string error)
        {
            error = "";
            return true;
        }

        /// <summary>
        /// A tenth of a second is six times the script's step of 1/60 s, which makes it plain in
        /// the clock whose time a frame was given.
        /// </summary>
        public float BeginFrame() => 0.1f;

        public void Draw(Busway.Platform.Core.Engine engine) { }

        public void Screenshot(string path) { }

        public void Dispose() { }
    }

    [Fact]
    public void AScriptStepsFixedFramesInASlowWindowAndTheWindowKeepsItsOwnTimeAfter()
    {
        var options = new GameOptions { DataDir = Dir.Path };
        using var runner = new GameRunner(options, ScenarioFixture.Table(), window: new SlowWindow());
        Assert.True(runner.Start(out var error), error);
        // The clock is static and may not stand at zero after Start, so the test measures
        // differences from this point.
        double start = Clock.Elapsed;
        var result = new ScenarioRunner(runner).Run(ScenarioScript.Parse("wait 1\nframes 6"));
        Assert.True(result.Passed, result.Message);
        // 60 frames of a second's wait and 6 more, each 1/60 s, however slow the window draws
        Assert.Equal(66, runner.FramesRun);
        // 66 frames of 1/60 s make 1.1 s; at the window's own 0.1 s a frame they would have made
        // 6.6 s.
        Assert.Equal(1.1, Clock.Elapsed - start, 3);
        // With the script finished, a single frame takes the window's 0.1 s again and moves the
        // total from 1.1 to 1.2 s. If the fixed step stayed in force, it would reach only about
        // 1.117 s.
        runner.Frame();
        Assert.Equal(1.2, Clock.Elapsed - start, 3);
    }
}
