/*
 * Plays a parsed script on a game runner and reports a pass or the first failure; Run holds the
 * frame length fixed while RunLines executes the commands in order.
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
        // RunSeconds divides by this same constant to count frames, so its seconds match game time
        // only while this is set.
        _runner.FixedFrame = GameRunner.HeadlessFrame;
        try
        {
            return RunLines(ctx, script);
        }
        finally
        {
            // Also reached when a command throws something other than ScenarioException, which
            // RunLines lets through.
            _runner.FixedFrame = before;
        }
    }

    private ScenarioResult RunLines(ScenarioContext ctx, ScenarioScript script)
    {
        foreach (var line in script.Lines)
        {
            ctx.Line = line;
            try
            {
                ScenarioCommands.Get(line.Command)(ctx, line.Args);
            }
            catch (ScenarioException e)
            {
                var msg = $"{script.Name}:{line.Number}: {line.Text}: {e.Message}";
                Log.Error("Scenario failed at " + msg);
                return new ScenarioResult(false, msg);
            }
            // Tested after the command, so a failure on the same line wins over a stop; remaining
            // lines are skipped and the result still passes.
            if (_runner.ShouldStop)
            {
                string why = _runner.Engine.QuitRequested ? "the game quit"
                    : _runner.Window?.CloseRequested == true ? "the window was closed"
                    : "the run's frame or time limit was reached";
                return new ScenarioResult(true, $"passed up to line {line.Number}, where {why} ({_runner.FramesRun} frames)");
            }
        }
        return new ScenarioResult(true, $"passed ({script.Lines.Count} commands, {_runner.FramesRun} frames)");
    }
}
