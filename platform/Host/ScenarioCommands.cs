using System.Globalization;
using System.Reflection;
using Busway.Platform.Ads;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Platform.Host;

/// <summary>The commands scenario scripts may use. Later parts of the game add their own. Each
/// command may come with a check of its arguments, run on every line of a script before the
/// first frame, so a bad value stops the script before it starts.</summary>
public static class ScenarioCommands
{
    private sealed record Command(Action<ScenarioContext, string> Run, Action<string>? Check, bool Waits);

    private static readonly Dictionary<string, Command> Commands = new(StringComparer.Ordinal);

    static ScenarioCommands()
    {
        Register("wait", (c, a) => c.RunSeconds(Seconds(a, "wait")), a => Seconds(a, "wait"), waits: true);
        Register("frames", (c, a) => c.RunFrames(Count(a, "frames")), a => Count(a, "frames"), waits: true);
        Register("click", Click, a => OneName(a, "click takes an object name"));
        Register("call", Call, a => ParseCall(a));
        Register("key", KeyCommand, a => ParseKey(a));
        Register("expect", Expect, a => ParseExpect(a));
        Register("screenshot", (c, a) =>
        {
            if (c.Runner.Window is null) throw ScenarioContext.Fail("screenshot needs a window (run without --headless)");
            var path = Path.GetFullPath(ScreenshotPath(a).Replace(SizeToken, FormattableString.Invariant($"{Canvas.ScreenWidth:0}x{Canvas.ScreenHeight:0}"), StringComparison.Ordinal));
            c.Runner.Window.Screenshot(path);
            c.RunFrames(1);
            if (c.Runner.Window.ScreenshotFailure is { } failure) throw ScenarioContext.Fail($"the screenshot {path} could not be written: {failure}");
        }, a => ScreenshotPath(a));
        // Scripts press immediate-mode buttons in the window's pass as they do headless.
        Register("gui", (c, a) =>
        {
            var caption = OneName(a, GuiTakes);
            // a press is for a button of the pass on screen: one that is not there would wait for ever
            var shown = c.Runner.Window?.GuiCaptions ?? c.Runner.HeadlessGui.Drawn;
            if (!shown.Contains(caption))
                throw ScenarioContext.Fail($"there is no immediate-mode button \"{caption}\" on the screen ({(shown.Count == 0 ? "it shows none" : "it shows " + string.Join(", ", shown.Distinct().Select(s => "\"" + s + "\"")))})");
            if (c.Runner.Window?.PressGui(caption) != true) c.Runner.HeadlessGui.Press(caption);
        }, a => OneName(a, GuiTakes));
        Register("dump", (c, a) => ScenarioDump.Write(c.Runner.Engine), NoArguments("dump"));
        Register("type", (c, a) => Busway.Platform.Input.PlayerInput.Type(OneName(a, "type takes a text in double quotes")), a => OneName(a, "type takes a text in double quotes"));
        Register("drop", (c, a) => Busway.Platform.Input.PlayerInput.Drop(Path.GetFullPath(OneName(a, "drop takes a file"))), a => OneName(a, "drop takes a file"));
        Register("focus", Focus, a => Word(a, "focus takes lost or back", "lost", "back"));
        Register("pad", Pad, a => Word(a, "pad takes gone or back", "gone", "back"));
        AdScenarioCommands.Register();
    }

    /// <summary>Written in a screenshot's path, it stands for the window's size ("1280x720").</summary>
    public const string SizeToken = "{size}";

    /// <summary>Adds a command; <paramref name="check"/>, when given, throws a
    /// <see cref="ScenarioException"/> for arguments the command would refuse. A command that
    /// <paramref name="waits"/> only lets frames run (for a time, or until something happens):
    /// under --fast its frames are drawn in part (<see cref="ScenarioContext.RunFrames"/>).</summary>
    public static void Register(string name, Action<ScenarioContext, string> handler, Action<string>? check = null, bool waits = false)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (Commands) Commands[name] = new Command(handler, check, waits);
    }

    /// <summary>Whether the command only lets frames run (see <see cref="Register"/>).</summary>
    public static bool Waits(string name)
    {
        lock (Commands) return Commands.TryGetValue(name, out var c) && c.Waits;
    }

    public static bool Exists(string name)
    {
        lock (Commands) return Commands.ContainsKey(name);
    }

    /// <summary>Checks one line's arguments as the command would take them (before any frame runs).</summary>
    public static void Check(string name, string args)
    {
        Command command;
        lock (Commands) command = Commands[name];
        // Every command's arguments must at least split: an unclosed quote is refused here.
        ScenarioContext.Split(args);
        command.Check?.Invoke(args);
    }

    internal static Action<ScenarioContext, string> Get(string name)
    {
        lock (Commands) return Commands[name].Run;
    }

    /// <summary>A number of seconds from 0 to the documented maximum (as --seconds takes).</summary>
    public static double Number(string text, string what)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= 0) || !(v <= GameOptions.MaxSeconds))
            throw ScenarioContext.Fail(string.Create(CultureInfo.InvariantCulture, $"{what} (from 0 to {GameOptions.MaxSeconds})"));
        return v;
    }

    /// <summary>Seconds for a command: one number from 0 to the documented maximum.</summary>
    public static double Seconds(string args, string command) => Number(args, $"{command} takes a number of seconds");

    /// <summary>A whole number of frames from 0 to the documented maximum.</summary>
    public static long Count(string args, string command)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!long.TryParse(args.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > GameOptions.MaxFrames)
            throw ScenarioContext.Fail(string.Create(CultureInfo.InvariantCulture, $"{command} takes a whole number of frames from 0 to {GameOptions.MaxFrames}"));
        return n;
    }

    /// <summary>One of the given words, or the message.</summary>
    public static string Word(string args, string message, params string[] words)
    {
        var parts = ScenarioContext.Split(args);
        if (parts.Count != 1 || !words.Contains(parts[0])) throw ScenarioContext.Fail(message);
        return parts[0];
    }

    private static Action<string> NoArguments(string command) => a =>
    {
        if (ScenarioContext.Split(a).Count != 0) throw ScenarioContext.Fail($"{command} takes nothing after it");
    };

    private static string OneName(string args, string message)
    {
        var parts = ScenarioContext.Split(args);
        if (parts.Count != 1 || parts[0].Length == 0) throw ScenarioContext.Fail(message);
        return parts[0];
    }

    private const string GuiTakes = "gui takes the caption of an immediate-mode button (in double quotes when it has blanks)";

    private static string ScreenshotPath(string args)
    {
        var path = OneName(args, "screenshot takes a path");
        try
        {
            if (path.Contains('\0', StringComparison.Ordinal)) throw new ArgumentException("a NUL character");
            _ = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw ScenarioContext.Fail($"screenshot: \"{path}\" is not a usable path");
        }
        return path;
    }

    /// <summary>Presses the button as a player would: it fails, naming the reason, when a pointer
    /// could not press it now (covered by a full-screen ad or a dialog, switched off, not enabled).</summary>
    private static void Click(ScenarioContext c, string args)
    {
        var name = OneName(args, "click takes an object name");
        var obj = SceneObject.Find(name) ?? throw ScenarioContext.Fail($"no active object named \"{name}\" to click");
        var button = obj.GetComponent<Button>() ?? throw ScenarioContext.Fail($"\"{name}\" has no button");
        if (UiReach.WhyNotPressable(button) is { } why) throw ScenarioContext.Fail($"the button \"{name}\" cannot be pressed: {why}");
        button.Click();
    }

    private static (string Type, string Action, List<string> Values) ParseCall(string args)
    {
        var parts = ScenarioContext.Split(args);
        if (parts.Count == 0 || parts[0].IndexOf('.', StringComparison.Ordinal) is <= 0 || parts[0].EndsWith('.'))
            throw ScenarioContext.Fail("call takes TYPE.ACTION [ARG]");
        var dot = parts[0].LastIndexOf('.');
        return (parts[0][..dot], parts[0][(dot + 1)..], parts.GetRange(1, parts.Count - 1));
    }

    private static void Call(ScenarioContext c, string args)
    {
        var (typeName, action, texts) = ParseCall(args);
        Behaviour? target = null;
        foreach (var b in SceneObject.FindAllOfType<Behaviour>())
        {
            if (b.GetType().Name == typeName && b.IsActiveAndEnabled) { target = b; break; }
        }
        if (target is null) throw ScenarioContext.Fail($"no active behaviour of type {typeName}");
        var argCount = texts.Count;
        var method = target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(m => m.Name == action && m.GetParameters().Length == argCount);
        if (method is null) throw ScenarioContext.Fail($"{typeName} has no public action {action} with {argCount} argument(s)");
        object?[] values = new object?[argCount];
        var ps = method.GetParameters();
        for (int i = 0; i < argCount; i++)
        {
            try { values[i] = Convert.ChangeType(texts[i], ps[i].ParameterType, CultureInfo.InvariantCulture); }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                throw ScenarioContext.Fail($"\"{texts[i]}\" is not a {ps[i].ParameterType.Name} for {typeName}.{action}");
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

    private static (string How, Key Key) ParseKey(string args)
    {
        var parts = ScenarioContext.Split(args);
        if (parts.Count != 2 || parts[0] is not ("down" or "up" or "tap")) throw ScenarioContext.Fail("key takes down|up|tap and a key name");
        // Names only: the parser would also take a number, and one out of range reaches past the key table.
        if (parts[1].Length == 0 || !char.IsLetter(parts[1][0]) || !Enum.TryParse<Key>(parts[1], ignoreCase: true, out var key) || !Enum.IsDefined(key) || key == Key.None)
            throw ScenarioContext.Fail($"no key named \"{parts[1]}\"");
        return (parts[0], key);
    }

    private static void KeyCommand(ScenarioContext c, string args)
    {
        var (how, key) = ParseKey(args);
        switch (how)
        {
            case "down": PlayerInput.Inject(key, true); break;
            case "up": PlayerInput.Inject(key, false); break;
            default: PlayerInput.Tap(key); c.RunFrames(2); break;
        }
    }

    /// <summary>The window's focus (or the app's, headless): <c>lost</c> holds the game in the
    /// background (the auto-pause notice, held keys let go), <c>back</c> brings it to the front.</summary>
    private static void Focus(ScenarioContext c, string args)
    {
        var word = Word(args, "focus takes lost or back", "lost", "back");
        FocusWatch.Of(c.Runner.Engine).HoldAway(word == "lost");
        Log.Info(word == "lost" ? "Scenario: the window lost focus" : "Scenario: the window has focus again");
    }

    /// <summary>The pad in use: <c>gone</c> disconnects it (the auto-pause notice), <c>back</c> connects it again.</summary>
    private static void Pad(ScenarioContext c, string args)
    {
        var word = Word(args, "pad takes gone or back", "gone", "back");
        if (word == "gone") PlayerInput.HoldPadAway();
        else PlayerInput.GivePadBack();
        Log.Info(word == "gone" ? "Scenario: the pad disconnected" : "Scenario: the pad is connected again");
    }

    /// <summary>No two controls of the screen overlap, none is cut by the window's edge, no label's
    /// text overflows its box and none is too small to read; text is laid out as the window draws
    /// it, with or without a window.</summary>
    private static void ExpectLayout(ScenarioContext c)
    {
        var engine = c.Runner.Engine;
        var faults = UiAudit.Check(engine, c.Runner.Window as IUiTextMeasure ?? HeadlessTextMeasure.Of(engine));
        if (faults.Count == 0) return;
        foreach (var f in faults) Log.Info("Layout: " + f);
        throw ScenarioContext.Fail($"the screen's layout at {Canvas.ScreenWidth:0}x{Canvas.ScreenHeight:0} has {faults.Count} fault(s): {string.Join("; ", faults.Take(4))}");
    }

    private static List<string> ParseExpect(string args)
    {
        var p = ScenarioContext.Split(args);
        bool ok = p.Count > 0 && p[0] switch
        {
            "pref" => p.Count == 4 && (p[1] == "string" || (p[1] == "int" && int.TryParse(p[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))),
            "scene" or "active" or "inactive" or "log" or "no-log" => p.Count == 2,
            "text" => p.Count == 3,
            "layout" => p.Count == 1,
            _ => false,
        };
        if (ok) return p;
        if (p.Count == 4 && p[0] == "pref" && p[1] == "int") throw ScenarioContext.Fail("expect pref int KEY VALUE takes a whole number");
        throw ScenarioContext.Fail(p.Count == 0 ? "expect what?" : $"cannot expect \"{args}\"");
    }

    private static void Expect(ScenarioContext c, string args)
    {
        var p = ParseExpect(args);
        switch (p[0])
        {
            case "pref" when p[1] == "int":
                int want = int.Parse(p[3], NumberStyles.Integer, CultureInfo.InvariantCulture);
                var got = PrefsStore.ReadInt(p[2]);
                if (got != want) throw ScenarioContext.Fail($"expected \"{p[2]}\" = {want}, found {got}");
                break;
            case "pref":
                var s = PrefsStore.ReadString(p[2]);
                if (s != p[3]) throw ScenarioContext.Fail($"expected \"{p[2]}\" = \"{p[3]}\", found \"{s}\"");
                break;
            case "scene":
                if (SceneLoader.CurrentName != p[1]) throw ScenarioContext.Fail($"expected scene \"{p[1]}\", the scene is \"{SceneLoader.CurrentName}\"");
                break;
            case "active":
                if (SceneObject.Find(p[1]) is null) throw ScenarioContext.Fail($"expected \"{p[1]}\" to be active");
                break;
            case "inactive":
                if (SceneObject.Find(p[1]) is not null) throw ScenarioContext.Fail($"expected \"{p[1]}\" to be inactive");
                break;
            case "text":
                var obj = SceneObject.Find(p[1]) ?? throw ScenarioContext.Fail($"no active object named \"{p[1]}\"");
                var label = obj.GetComponent<Label>() ?? obj.GetComponentInChildren<Label>() ?? throw ScenarioContext.Fail($"\"{p[1]}\" has no label");
                if (label.Text != p[2]) throw ScenarioContext.Fail($"expected \"{p[1]}\" to read \"{p[2]}\", it reads \"{label.Text}\"");
                break;
            case "layout":
                ExpectLayout(c);
                break;
            case "log":
                if (!Log.Contains(p[1])) throw ScenarioContext.Fail($"expected a log line containing \"{p[1]}\"");
                break;
            default:
                if (Log.Contains(p[1])) throw ScenarioContext.Fail($"expected no log line containing \"{p[1]}\"");
                break;
        }
    }
}
