using System.Globalization;
using System.Reflection;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Platform.Host;

public sealed record ScenarioResult(bool Passed, string Message);

/// <summary>What a scenario command works with.</summary>
public sealed class ScenarioContext
{
    internal ScenarioContext(GameRunner runner, ScenarioScript script) { Runner = runner; Script = script; }

    public GameRunner Runner { get; }

    public ScenarioScript Script { get; }

    public ScenarioLine Line { get; internal set; } = null!;

    /// <summary>Runs frames (each 1/60 s headless); it stops early when the game quits or the
    /// run's --frames or --seconds limit is reached.</summary>
    public void RunFrames(long n)
    {
        for (long i = 0; i < n && !Runner.ShouldStop; i++) Runner.Frame();
    }

    /// <summary>Advances that many seconds of real time in fixed frames.</summary>
    public void RunSeconds(double seconds)
    {
        double frames = Math.Ceiling(seconds / GameRunner.HeadlessFrame - 1e-6);
        RunFrames(frames >= long.MaxValue ? long.MaxValue : (long)Math.Max(0, frames));
    }

    /// <summary>Stops the script: the message names the line.</summary>
    public static ScenarioException Fail(string message) => new(message);

    /// <summary>Splits arguments on blanks, keeping "quoted text" as one (quotes removed).</summary>
    public static List<string> Split(string args)
    {
        var list = new List<string>();
        int i = 0;
        while (i < args.Length)
        {
            while (i < args.Length && char.IsWhiteSpace(args[i])) i++;
            if (i >= args.Length) break;
            if (args[i] == '"')
            {
                int end = args.IndexOf('"', i + 1);
                if (end < 0) throw Fail("a quoted text is not closed");
                list.Add(args[(i + 1)..end]);
                i = end + 1;
            }
            else
            {
                int start = i;
                while (i < args.Length && !char.IsWhiteSpace(args[i])) i++;
                list.Add(args[start..i]);
            }
        }
        return list;
    }
}

/// <summary>The commands scenario scripts may use. Later parts of the game add their own.</summary>
public static class ScenarioCommands
{
    private static readonly Dictionary<string, Action<ScenarioContext, string>> Commands = new(StringComparer.Ordinal);

    static ScenarioCommands()
    {
        Register("wait", (c, a) => c.RunSeconds(Number(a, "wait takes seconds")));
        Register("frames", (c, a) => c.RunFrames((long)Math.Min(Number(a, "frames takes a count"), long.MaxValue)));
        Register("click", Click);
        Register("call", Call);
        Register("key", KeyCommand);
        Register("expect", Expect);
        Register("screenshot", (c, a) =>
        {
            if (c.Runner.Window is null) throw ScenarioContext.Fail("screenshot needs a window (run without --headless)");
            var path = ScenarioContext.Split(a).FirstOrDefault() ?? throw ScenarioContext.Fail("screenshot takes a path");
            c.Runner.Window.Screenshot(Path.GetFullPath(path));
            c.RunFrames(1);
        });
        Register("gui", (c, a) => c.Runner.HeadlessGui.Press(ScenarioContext.Split(a).FirstOrDefault() ?? ""));
    }

    public static void Register(string name, Action<ScenarioContext, string> handler)
    {
        lock (Commands) Commands[name] = handler;
    }

    public static bool Exists(string name)
    {
        lock (Commands) return Commands.ContainsKey(name);
    }

    internal static Action<ScenarioContext, string> Get(string name)
    {
        lock (Commands) return Commands[name];
    }

    public static double Number(string text, string what)
    {
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= 0) || double.IsInfinity(v))
            throw ScenarioContext.Fail(what);
        return v;
    }

    private static void Click(ScenarioContext c, string args)
    {
        var name = ScenarioContext.Split(args).FirstOrDefault() ?? throw ScenarioContext.Fail("click takes an object name");
        var obj = SceneObject.Find(name) ?? throw ScenarioContext.Fail($"no active object named \"{name}\" to click");
        var button = obj.GetComponent<Button>() ?? throw ScenarioContext.Fail($"\"{name}\" has no button");
        if (!button.Click()) throw ScenarioContext.Fail($"the button \"{name}\" is not enabled");
    }

    private static void Call(ScenarioContext c, string args)
    {
        var parts = ScenarioContext.Split(args);
        if (parts.Count == 0 || !parts[0].Contains('.', StringComparison.Ordinal)) throw ScenarioContext.Fail("call takes TYPE.ACTION [ARG]");
        var dot = parts[0].LastIndexOf('.');
        var typeName = parts[0][..dot];
        var action = parts[0][(dot + 1)..];
        Behaviour? target = null;
        foreach (var b in SceneObject.FindAllOfType<Behaviour>())
        {
            if (b.GetType().Name == typeName && b.IsActiveAndEnabled) { target = b; break; }
        }
        if (target is null) throw ScenarioContext.Fail($"no active behaviour of type {typeName}");
        var argCount = parts.Count - 1;
        var method = target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(m => m.Name == action && m.GetParameters().Length == argCount);
        if (method is null) throw ScenarioContext.Fail($"{typeName} has no public action {action} with {argCount} argument(s)");
        object?[] values = new object?[argCount];
        var ps = method.GetParameters();
        for (int i = 0; i < argCount; i++)
        {
            try { values[i] = Convert.ChangeType(parts[i + 1], ps[i].ParameterType, CultureInfo.InvariantCulture); }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                throw ScenarioContext.Fail($"\"{parts[i + 1]}\" is not a {ps[i].ParameterType.Name} for {typeName}.{action}");
            }
        }
        object? result;
        try
        {
            result = method.Invoke(target, values);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The action itself failed: that is the game's error, not the script's.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        if (result is System.Collections.IEnumerator steps) target.StartSequence(steps);
    }

    private static void KeyCommand(ScenarioContext c, string args)
    {
        var parts = ScenarioContext.Split(args);
        if (parts.Count != 2) throw ScenarioContext.Fail("key takes down|up|tap and a key name");
        // Names only: the parser would also take a number, and one out of range reaches past the key table.
        if (parts[1].Length == 0 || !char.IsLetter(parts[1][0]) || !Enum.TryParse<Key>(parts[1], ignoreCase: true, out var key) || !Enum.IsDefined(key) || key == Key.None)
            throw ScenarioContext.Fail($"no key named \"{parts[1]}\"");
        switch (parts[0])
        {
            case "down": PlayerInput.Inject(key, true); break;
            case "up": PlayerInput.Inject(key, false); break;
            case "tap": PlayerInput.Tap(key); c.RunFrames(2); break;
            default: throw ScenarioContext.Fail("key takes down|up|tap");
        }
    }

    private static void Expect(ScenarioContext c, string args)
    {
        var p = ScenarioContext.Split(args);
        if (p.Count == 0) throw ScenarioContext.Fail("expect what?");
        switch (p[0])
        {
            case "pref" when p.Count == 4 && p[1] == "int":
                if (!int.TryParse(p[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var want)) throw ScenarioContext.Fail("expect pref int KEY VALUE takes a whole number");
                var got = PrefsStore.ReadInt(p[2]);
                if (got != want) throw ScenarioContext.Fail($"expected \"{p[2]}\" = {want}, found {got}");
                break;
            case "pref" when p.Count == 4 && p[1] == "string":
                var s = PrefsStore.ReadString(p[2]);
                if (s != p[3]) throw ScenarioContext.Fail($"expected \"{p[2]}\" = \"{p[3]}\", found \"{s}\"");
                break;
            case "scene" when p.Count == 2:
                if (SceneLoader.CurrentName != p[1]) throw ScenarioContext.Fail($"expected scene \"{p[1]}\", the scene is \"{SceneLoader.CurrentName}\"");
                break;
            case "active" when p.Count == 2:
                if (SceneObject.Find(p[1]) is null) throw ScenarioContext.Fail($"expected \"{p[1]}\" to be active");
                break;
            case "inactive" when p.Count == 2:
                if (SceneObject.Find(p[1]) is not null) throw ScenarioContext.Fail($"expected \"{p[1]}\" to be inactive");
                break;
            case "text" when p.Count == 3:
                var obj = SceneObject.Find(p[1]) ?? throw ScenarioContext.Fail($"no active object named \"{p[1]}\"");
                var label = obj.GetComponent<Label>() ?? obj.GetComponentInChildren<Label>() ?? throw ScenarioContext.Fail($"\"{p[1]}\" has no label");
                if (label.Text != p[2]) throw ScenarioContext.Fail($"expected \"{p[1]}\" to read \"{p[2]}\", it reads \"{label.Text}\"");
                break;
            case "log" when p.Count == 2:
                if (!Log.Contains(p[1])) throw ScenarioContext.Fail($"expected a log line containing \"{p[1]}\"");
                break;
            case "no-log" when p.Count == 2:
                if (Log.Contains(p[1])) throw ScenarioContext.Fail($"expected no log line containing \"{p[1]}\"");
                break;
            default:
                throw ScenarioContext.Fail($"cannot expect \"{args}\"");
        }
    }
}

/// <summary>Runs a script against a started game, line by line between frames.</summary>
public sealed class ScenarioRunner
{
    private readonly GameRunner _runner;

    public ScenarioRunner(GameRunner runner) => _runner = runner;

    public ScenarioResult Run(ScenarioScript script)
    {
        var ctx = new ScenarioContext(_runner, script);
        var before = _runner.FixedFrame;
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
