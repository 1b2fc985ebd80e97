namespace Busway.Platform.Host;

/// <summary>What a scenario command works with.</summary>
public sealed class ScenarioContext
{
    internal ScenarioContext(GameRunner runner, ScenarioScript script) { Runner = runner; Script = script; }

    public GameRunner Runner { get; }

    public ScenarioScript Script { get; }

    public ScenarioLine Line { get; internal set; } = null!;

    /// <summary>Under --fast, a waiting command draws one frame in this many (2 s of game time)...</summary>
    public const int DrawOneIn = 120;

    /// <summary>...and the last of each stretch it runs at once (the frame the next line sees).</summary>
    public const int DrawnTail = 1;

    /// <summary>The line's frames may be drawn in part: a waiting command of a fast script in a window.</summary>
    internal bool Thinned { get; set; }

    /// <summary>The next line looks at the last frame drawn (a <c>click</c>, an <c>expect layout</c>).</summary>
    internal bool NextLooks { get; set; }

    private int _undrawn;

    /// <summary>Runs frames (each 1/60 s headless); it stops early when the game quits or the
    /// run's --frames or --seconds limit is reached. In a waiting command of a fast script only
    /// some are drawn: one in <see cref="DrawOneIn"/> and the last <see cref="DrawnTail"/> of these
    /// <paramref name="n"/>; frames run one at a time (an open-ended wait, whose last frame is not
    /// known before it comes) are all drawn when the next line looks at the screen. A frame not
    /// drawn does all the rest of a frame.</summary>
    public void RunFrames(long n)
    {
        for (long i = 0; i < n && !Runner.ShouldStop; i++)
        {
            bool draw = !Thinned || _undrawn + 1 >= DrawOneIn || (n > 1 ? n - i <= DrawnTail : NextLooks);
            Runner.Frame(draw);
            _undrawn = Runner.LastFrameDrawn ? 0 : _undrawn + 1;
        }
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
        ArgumentNullException.ThrowIfNull(args);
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
