using System.Globalization;

namespace Busway.Platform.Host;

/// <summary>The command line of the game.</summary>
public sealed class GameOptions
{
    public bool Headless { get; set; }

    public string? Scene { get; set; }

    public long? Frames { get; set; }

    public double? Seconds { get; set; }

    public string? Script { get; set; }

    public string? DataDir { get; set; }

    /// <summary>The local ad network's settings, as "fill=0.5,latency=0.8,fail=ID;ID".</summary>
    public string? Ads { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Help { get; set; }

    /// <summary>Further options that game code reads ("--name value" pairs).</summary>
    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);

    /// <summary>The options, for a program of that name.</summary>
    public static string UsageOf(string program) => Usage.Replace("PROGRAM", program, StringComparison.Ordinal);

    /// <summary>The options; PROGRAM stands for the program's name.</summary>
    public const string Usage = """
        usage: PROGRAM [options]
          --headless          run without a window, at a fixed frame of 1/60 s
          --scene NAME        start in that scene instead of build index 0
          --frames N          stop after N frames
          --seconds S         stop after S seconds of real (frame) time
          --script FILE       run a scenario script (see README.md)
          --data-dir DIR      keep progress, settings and logs in DIR
          --ads SETTINGS      local ad network: fill=0..1,latency=SECONDS,fail=ID;ID,
                              showfail=ID;ID,length=SECONDS,seed=N
          --size WxH          window size (default 1280x720)
          --help              this text
        """;

    /// <summary>Parses the command line; a bad option is an error with a message.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new OptionsException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--scene": o.Scene = Next(); break;
                case "--frames":
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f < 0) throw new OptionsException("--frames takes a whole number of frames");
                    o.Frames = f;
                    break;
                case "--seconds":
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || double.IsInfinity(s)) throw new OptionsException("--seconds takes a number of seconds");
                    o.Seconds = s;
                    break;
                case "--script": o.Script = Next(); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--ads":
                    o.Ads = Next();
                    try { Busway.Platform.Ads.AdNetworkSettings.Parse(o.Ads); }
                    catch (FormatException e) { throw new OptionsException("--ads: " + e.Message); }
                    break;
                case "--size":
                    var parts = Next().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) || w < 320 || h < 240)
                        throw new OptionsException("--size takes WIDTHxHEIGHT, at least 320x240");
                    o.Width = w;
                    o.Height = h;
                    break;
                case "--help" or "-h": o.Help = true; break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        o.Extra[a[2..]] = args[++i];
                        break;
                    }
                    throw new OptionsException($"unknown option {a}");
            }
        }
        return o;
    }
}

public sealed class OptionsException : Exception
{
    public OptionsException(string message) : base(message) { }
}
