/*
 * Plays a parsed script into a running game: a line's command is looked up in ScenarioCommands and
 * run to its end, advancing whatever frames it needs itself, before the next line starts. One
 * ScenarioContext serves the whole run and carries the current line's settings to the commands. A
 * failed command or a stopped game ends the run early.
 */
using Busway.Platform.Core;

namespace Busway.Platform.Host;

public sealed record ScenarioResult(bool Passed, string Message);

/// <summary>Runs a script against a started game, line by line between frames.</summary>
public sealed class ScenarioRunner
{
    private readonly GameRunner _runner;

    public ScenarioRunner(GameRunner runner) => _runner = runner;

    public ScenarioResult Run(ScenarioScript script)
    {
        var ctx = new ScenarioContext(_runner, script);
        var before = _runner.FixedFrame;
        // RunSeconds divides by this same length, so a wait of 1 s is 60 frames of 1/60 s in a
        // window too.
        _runner.FixedFrame = GameRunner.HeadlessFrame;
        try
        {
            return RunLines(ctx, script);
        }
        finally
        {
            _runner.FixedFrame = before;
        }
    }

    private ScenarioResult RunLines(ScenarioContext ctx, ScenarioScript script)
    {
        bool fast = _runner.Options.Fast && _runner.Window is not null;
        for (int i = 0; i < script.Lines.Count; i++)
        {
            var line = script.Lines[i];
            ctx.Line = line;
            // Both flags must be set before the command runs, as RunFrames reads them to choose
            // which frames to draw.
            ctx.Thinned = fast && ScenarioCommands.Waits(line.Command);
            ctx.NextLooks = i + 1 < script.Lines.Count && LooksAtTheScreen(script.Lines[i + 1]);
            try
            {
                ScenarioCommands.Get(line.Command)(ctx, line.Args);
            }
            catch (ScenarioException e)
            {
                // Only a ScenarioException becomes a failed result; an error of the game's own,
                // rethrown by "call", goes on to the caller.
                var msg = $"{script.Name}:{line.Number}: {line.Text}: {e.Message}";
                Log.Error("Scenario failed at " + msg);
                return new ScenarioResult(false, msg);
            }
            // Looked at after the command, so a failure on the stopping line still fails;
            // otherwise stopping passes, with later lines left unrun.
            if (_runner.ShouldStop)
            {
                string why = _runner.Engine.QuitRequested ? "the game quit"
                    : _runner.Window?.CloseRequested == true ? "the window was closed"
                    : "the run's frame or time limit was reached";
                return new ScenarioResult(true, $"passed up to line {line.Number}, where {why} ({_runner.FramesRun} frames)");
            }
        }
        if (fast) Log.Info($"Scenario ran fast: {_runner.FramesDrawn} of {_runner.FramesRun} frames drawn");
        return new ScenarioResult(true, $"passed ({script.Lines.Count} commands, {_runner.FramesRun} frames)");
    }

    /// <summary>A line that checks or acts on what the last drawn frame shows.</summary>
    private static bool LooksAtTheScreen(ScenarioLine line) =>
        line.Command == "click" || (line.Command == "expect" && ScenarioContext.Split(line.Args).FirstOrDefault() == "layout");
}
