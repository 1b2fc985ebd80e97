using System.Globalization;
using Busway.Platform.Ads;

namespace Busway.Platform.Host;

/// <summary>The command line of the game. Every option and value is checked here, before the game
/// starts: an unknown option, a missing value, a value that is not a number, or one out of its
/// range is an <see cref="OptionsException"/> that names the option.</summary>
public sealed class GameOptions
{
    /// <summary>Largest --frames (and a script's <c>frames</c>): a little under two days at 60 frames a second.</summary>
    public const long MaxFrames = 10_000_000;

    /// <summary>Largest --seconds (and a script's <c>wait</c>): a little over a day.</summary>
    public const double MaxSeconds = 100_000;

    /// <summary>
    /// Both ends are allowed; Size checks against these and the usage text prints them.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 240, MaxWidth = 7680, MaxHeight = 4320;

    public bool Headless { get; set; }

    /// <summary>
    /// Null starts at build index 0. Parse refuses an empty name, but whether the scene exists is
    /// checked in GameRunner.Main, which has the scene table.
    /// </summary>
    public string? Scene { get; set; }

    /// <summary>
    /// Null means no limit; 0 makes the main loop stop before its first frame.
    /// </summary>
    public long? Frames { get; set; }

    /// <summary>
    /// Compared with the sum of the frame times, not with the clock on the wall.
    /// </summary>
    public double? Seconds { get; set; }

    public string? Script { get; set; }

    /// <summary>A script in a window run faster than real time: frames are not paced (no frame cap,
    /// no vsync) and the script's waits draw only some of their frames (see <see cref="ScenarioContext"/>).</summary>
    public bool Fast { get; set; }

    public string? DataDir { get; set; }

    /// <summary>A file handed to the game at start, as if dropped on its window.</summary>
    public string? Import { get; set; }

    /// <summary>The local ad network's settings, as "fill=0.5,latency=0.8,fail=ID;ID".</summary>
    public string? Ads { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Help { get; set; }

    public bool Version { get; set; }

    private static readonly string[] Names =
        { "--headless", "--scene", "--frames", "--seconds", "--script", "--fast", "--data-dir", "--import", "--ads", "--size", "--help", "--version" };

    /// <summary>The options, for a program of that name.</summary>
    public static string UsageOf(string program) => Usage.Replace("PROGRAM", program, StringComparison.Ordinal);

    /// <summary>The options; PROGRAM stands for the program's name.</summary>
    public static readonly string Usage = string.Create(CultureInfo.InvariantCulture, $"""
        usage: PROGRAM [options]
          --headless          run without a window, at a fixed frame of 1/60 s
          --scene NAME        start in that scene instead of build index 0
          --frames N          stop after N frames (0 to {MaxFrames})
          --seconds S         stop after S seconds of frame time (0 to {MaxSeconds})
          --script FILE       run a scenario script (see README.md)
          --fast              with --script in a window: frames unpaced, waits drawn in part
          --data-dir DIR      keep progress, settings and logs in DIR
          --import FILE       hand the game a file at start, as if dropped on its window
          --ads SETTINGS      local ad network: fill=0..1,latency=SECONDS,fail=ID;ID,
                              showfail=ID;ID,length=SECONDS,seed=N
          --size WxH          window size, {MinWidth}x{MinHeight} to {MaxWidth}x{MaxHeight} (default 1280x720)
          -h, --help          this text
          --version           the game's version
        """);

    /// <summary>Parses the command line; a bad option or value is an error with a message naming it.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new GameOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i] ?? "";
            string name = a;
            string? inline = null;
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = a[..eq];
                inline = a[(eq + 1)..];
            }
            if (name == "-h") name = "--help";
            if (!Names.Contains(name))
            {
                if (!a.StartsWith('-')) throw new OptionsException($"unexpected argument \"{a}\" (options start with --)");
                throw new OptionsException($"unknown option {Shown(name)}{Suggestion(name)}");
            }
            if (!seen.Add(name)) throw new OptionsException($"{name} is given twice");
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || (args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal)) throw new OptionsException($"{name} needs a value");
                return args[++i] ?? "";
            }
            void NoValue()
            {
                if (inline is not null) throw new OptionsException($"{name} takes no value");
            }
            switch (name)
            {
                case "--headless": NoValue(); o.Headless = true; break;
                case "--fast": NoValue(); o.Fast = true; break;
                case "--help": NoValue(); o.Help = true; break;
                case "--version": NoValue(); o.Version = true; break;
                case "--scene":
                    o.Scene = Value();
                    if (o.Scene.Length == 0) throw new OptionsException("--scene needs a scene name");
                    break;
                case "--frames": o.Frames = WholeNumber(name, Value(), MaxFrames, "frames"); break;
                case "--seconds": o.Seconds = Number(name, Value(), MaxSeconds, "seconds"); break;
                case "--script": o.Script = Folder(name, Value(), "a script file"); break;
                case "--data-dir": o.DataDir = Folder(name, Value(), "a folder"); break;
                case "--import": o.Import = Folder(name, Value(), "a file"); break;
                case "--ads":
                    o.Ads = Value();
                    try { AdNetworkSettings.Parse(o.Ads); }
                    catch (FormatException e) { throw new OptionsException("--ads: " + e.Message); }
                    break;
                case "--size":
                    (o.Width, o.Height) = Size(Value());
                    break;
            }
        }
        if (o.Help || o.Version) return o;
        if (o.Fast && o.Headless) throw new OptionsException("--fast is for a window: a headless run is never paced and draws nothing");
        if (o.Fast && o.Script is null) throw new OptionsException("--fast needs --script: only a script's frames are fixed, so only a script can run faster than real time");
        return o;
    }

    /// <summary>A whole number from 0 to <paramref name="max"/>, or an error naming <paramref name="what"/>.</summary>
    public static long WholeNumber(string what, string text, long max, string unit)
    {
        // NumberStyles.None admits digits alone, so a minus sign fails to parse and no lower bound
        // is needed. A number too large for a long fails the same way.
        if (!long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v > max)
            throw new OptionsException(string.Create(CultureInfo.InvariantCulture, $"{what} takes a whole number of {unit} from 0 to {max}, not \"{text}\""));
        return v;
    }

    /// <summary>A finite number from 0 to <paramref name="max"/>, or an error naming <paramref name="what"/>.</summary>
    public static double Number(string what, string text, double max, string unit)
    {
        // The comparisons are negated so that NaN, for which both are false, is refused too.
        // Exponents are allowed: "1e3" is 1000.
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= 0) || !(v <= max))
            throw new OptionsException(string.Create(CultureInfo.InvariantCulture, $"{what} takes a number of {unit} from 0 to {max}, not \"{text}\""));
        return v;
    }

    private static (int, int) Size(string text)
    {
        // The separator is a lower-case "x" and nothing is trimmed, so "1280x720" gives 1280 and
        // 720, while "1280X720" stays one part and is refused.
        var parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w is < MinWidth or > MaxWidth || h is < MinHeight or > MaxHeight)
            throw new OptionsException(string.Create(CultureInfo.InvariantCulture, $"--size takes WIDTHxHEIGHT from {MinWidth}x{MinHeight} to {MaxWidth}x{MaxHeight}, not \"{text}\""));
        return (w, h);
    }

    /// <summary>
    /// Serves --script as well as --data-dir. It checks the form of the path, not whether anything
    /// exists there, and returns the text as typed, so a relative path stays relative.
    /// </summary>
    private static string Folder(string option, string text, string what)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new OptionsException($"{option} needs {what}");
        try
        {
            // Thrown to land in the handler below, which gives the same message as for other
            // malformed paths.
            if (text.Contains('\0', StringComparison.Ordinal)) throw new ArgumentException("a NUL character");
            _ = Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionsException($"{option}: \"{Shown(text)}\" is not a usable path");
        }
        return text;
    }

    /// <summary>An argument as it can be shown on one line.</summary>
    private static string Shown(string text)
    {
        // A line break or other control character would spoil a one-line message, so each becomes
        // "?".
        var s = new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return s.Length > 80 ? s[..80] + "…" : s;
    }

    /// <summary>" (did you mean --scene?)" for a near miss of a known option, else "".</summary>
    private static string Suggestion(string name)
    {
        var bare = name.TrimStart('-');
        if (bare.Length == 0) return "";
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var known in Names)
        {
            int d = Distance(bare, known[2..]);
            // The strict comparison keeps the earlier entry of Names on a tie.
            if (d < bestDistance) { bestDistance = d; best = known; }
        }
        // Allows two edits, or a third of the length for longer names. "--secne" is two edits from
        // "scene" and gets the hint; "-x" is three from "ads", its nearest, and gets none.
        return best is not null && bestDistance <= Math.Max(2, bare.Length / 3) ? $" (did you mean {best}?)" : "";
    }

    /// <summary>
    /// Counts the single-character insertions, deletions and replacements that turn one text into
    /// the other, keeping one row of the table. "ad" against "ads" starts from 0 1 2 3, becomes 1 0
    /// 1 2 after "a" and 2 1 0 1 after "d", so the answer is 1.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                // Saved before it is overwritten, because the next column needs the previous row's
                // value as its diagonal.
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}

/// <summary>
/// Its message is shown to the player as it stands, after the program's name, so it should read as
/// a complete explanation.
/// </summary>
public sealed class OptionsException : Exception
{
    public OptionsException(string message) : base(message) { }
}
