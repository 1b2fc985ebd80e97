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

    public Action<ProcessStartInfo>? Launcher { get; set; }

    /// <summary>Whether the desktop's opener may be started (windowed runs; the host says).</summary>
    public bool StartsPrograms { get; set; }

    /// <summary>The program started to open an address: the desktop's own unless told.</summary>
    public string Opener { get; set; } = Browser.DesktopOpener;

    public List<string> Opened { get; } = new();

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

    private static void Failed(string where) => ToastView.Show(Browser.FailedText + where, longToast: true);
}
