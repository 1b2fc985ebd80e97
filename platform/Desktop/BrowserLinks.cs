using System.Diagnostics;
using Busway.Platform.Core;
using Busway.Platform.NativeBridge;

namespace Busway.Platform.Desktop;

/// <summary>The browser links of one engine: the launcher, what was opened, whether outside
/// programs may be started (not in headless runs).</summary>
public sealed class BrowserLinks
{
    private readonly Engine _engine;

    private BrowserLinks(Engine engine) => _engine = engine;

    public static BrowserLinks Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService(static e => new BrowserLinks(e));
    }

    public Action<ProcessStartInfo>? Launcher
    {
        get => _launcher;
        set { _launcher = value; _answers.Clear(); }
    }

    /// <summary>Whether the desktop's opener may be started (windowed runs; the host says).</summary>
    public bool StartsPrograms
    {
        get => _startsPrograms;
        set { _startsPrograms = value; _answers.Clear(); }
    }

    /// <summary>The program started to open an address: the desktop's own unless told.</summary>
    public string Opener
    {
        get => _opener;
        set { _opener = value; _answers.Clear(); }
    }

    private Action<ProcessStartInfo>? _launcher;
    private bool _startsPrograms;
    private string _opener = Browser.DesktopOpener;

    /// <summary>What <see cref="CanOpen"/> said of each address, until a failure or a new way of
    /// opening (buttons ask twice a second; the answer only changes with those).</summary>
    private readonly Dictionary<string, bool> _answers = new(StringComparer.Ordinal);

    public List<string> Opened { get; } = new();

    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    /// <summary>Whether the address would open now: a web address, no failure with it in this run,
    /// and something to open it with (in a run without a window, where nothing is started, it counts as opened).</summary>
    public bool CanOpen(string? address)
    {
        if (address is null) return false;
        if (_answers.TryGetValue(address, out bool known)) return known;
        return _answers[address] = Answer(address);
    }

    private bool Answer(string address)
    {
        if (!Browser.IsOpenable(address, out var uri) || _failed.Contains(uri!.AbsoluteUri)) return false;
        if (Launcher is not null || !StartsPrograms) return true;
        return OpenerFound(Browser.StartInfo(uri.AbsoluteUri, Opener).FileName);
    }

    /// <summary>Whether the opener is there: a program at its path, or one of that name on the
    /// search path (Windows always has its own).</summary>
    private static bool OpenerFound(string opener)
    {
        if (OperatingSystem.IsWindows()) return true;
        if (Path.IsPathRooted(opener)) return File.Exists(opener);
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, opener))) return true;
        return false;
    }

    public bool Open(string? address)
    {
        if (!Browser.IsOpenable(address, out var uri))
        {
            Log.Error($"Refused to open the address \"{address}\": only http and https addresses are opened");
            Failed(address ?? "");
            return false;
        }
        var where = uri!.AbsoluteUri;
        var start = Browser.StartInfo(where, Opener);
        if (Launcher is null && !StartsPrograms)
        {
            Opened.Add(where);
            Log.Info($"Not opening {where}: no outside program is started in a run without a window");
            return true;
        }
        try
        {
            if (Launcher is { } launch) launch(start);
            else StartOpener(start, where);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open the address {where}: {e.Message}");
            Failed(where);
            return false;
        }
        Opened.Add(where);
        Log.Info("Opening " + where);
        return true;
    }

    /// <summary>Starts the desktop's opener; when it ends reporting a failure (no browser set up),
    /// the player hears of it on the next frame.</summary>
    private void StartOpener(ProcessStartInfo start, string where)
    {
        var p = new Process { StartInfo = start, EnableRaisingEvents = true };
        p.Exited += (_, _) =>
        {
            int code;
            try { code = p.ExitCode; }
            catch (InvalidOperationException) { code = 0; }
            p.Dispose();
            if (code != 0)
                _engine.RunOnMainThread(() =>
                {
                    Log.Error($"Could not open the address {where}: {start.FileName} ended with status {code}");
                    Failed(where);
                });
        };
        if (!p.Start())
        {
            p.Dispose();
            throw new InvalidOperationException($"{start.FileName} did not start");
        }
    }

    private void Failed(string where)
    {
        _failed.Add(where);
        _answers.Clear();
        ToastView.Show(Browser.FailedText + where, longToast: true);
    }
}
