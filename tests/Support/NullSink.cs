using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Busway.Tests.Support;

/// <summary>A private sound server with a null sink ("dummy") and a recorder on its monitor, so a
/// test can hear what the game played. Started on a socket of its own in a temporary folder.</summary>
internal sealed partial class NullSink : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "busway-sink-" + Guid.NewGuid().ToString("N")[..8]);
    private Process? _server;
    private Process? _recorder;
    private readonly MemoryStream _recorded = new();
    private Thread? _pump;

    /// <summary>
    /// Called natively because on Unix Environment.SetEnvironmentVariable changes .NET's own copy,
    /// which a native library calling getenv does not see.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    private const int SigTerm = 15;

    /// <summary>
    /// Gives the first tool found in neither folder, or null when all three are there. PATH is not
    /// consulted, so a tool installed elsewhere counts as missing.
    /// </summary>
    public static string? Missing()
    {
        foreach (var tool in new[] { "pulseaudio", "parec", "pactl" })
            if (!File.Exists(Path.Combine("/usr/bin", tool)) && !File.Exists(Path.Combine("/usr/local/bin", tool))) return tool;
        return null;
    }

    /// <summary>
    /// Holds parec's error output, added from a reader thread under a lock on the list; take the
    /// same lock to read it during a recording.
    /// </summary>
    public List<string> Errors { get; } = new();

    /// <summary>
    /// The path follows from XDG_RUNTIME_DIR, which Start sets to the temporary folder: the server
    /// puts its socket at pulse/native below it.
    /// </summary>
    public string Server => $"unix:{Path.Combine(_dir, "pulse", "native")}";

    /// <summary>Starts the server and points this process's sound library at it.</summary>
    public void Start()
    {
        Directory.CreateDirectory(_dir);
        var psi = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // Without -n the machine's default modules would load too. --daemonize=no keeps the server
        // as the very process started here, so killing _server ends it, and the idle time of -1
        // keeps it up while no client is connected.
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--load=module-null-sink sink_name=dummy", "--load=module-native-protocol-unix" })
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = _dir;
        _server = Process.Start(psi) ?? throw new InvalidOperationException("pulseaudio did not start");
        // Both redirected streams are read and dropped, since a full pipe would block the server.
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var socket = Path.Combine(_dir, "pulse", "native");
        // Both waits share this deadline: if the socket takes 4 seconds to appear, about 6 are
        // left for the sink.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket) && DateTime.UtcNow < until) Thread.Sleep(50);
        if (!File.Exists(socket)) throw new InvalidOperationException("the sound server made no socket");
        // The socket appears before the server serves: wait until it lists the sink.
        while (!ListsSink() && DateTime.UtcNow < until) Thread.Sleep(100);
        if (!ListsSink()) throw new InvalidOperationException("the sound server did not come up");
        SetEnv("PULSE_SERVER", Server, 1);
    }

    /// <summary>
    /// Asks the server once through pactl. A non-zero exit, as when the connection is refused,
    /// counts as not ready, and Start polls again.
    /// </summary>
    private bool ListsSink()
    {
        var psi = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("list");
        psi.ArgumentList.Add("short");
        psi.ArgumentList.Add("sinks");
        psi.Environment["PULSE_SERVER"] = Server;
        using var p = Process.Start(psi);
        if (p is null) return false;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(3000);
        return p.ExitCode == 0 && output.Contains("dummy", StringComparison.Ordinal);
    }

    /// <summary>Records the sink's monitor as 16-bit mono at 44.1 kHz until <see cref="StopRecording"/>.</summary>
    public void StartRecording()
    {
        var psi = new ProcessStartInfo("parec")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-d", "dummy.monitor", "--raw", "--format=s16le", "--rate=44100", "--channels=1", "--latency-msec=20" })
            psi.ArgumentList.Add(a);
        psi.Environment["PULSE_SERVER"] = Server;
        _recorder = Process.Start(psi) ?? throw new InvalidOperationException("parec did not start");
        _recorder.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (Errors) Errors.Add(e.Data); };
        _recorder.BeginErrorReadLine();
        var stream = _recorder.StandardOutput.BaseStream;
        // A thread of its own: with the tests side by side the shared pool can be busy for
        // seconds, and the recording must start at once.
        _pump = new Thread(() =>
        {
            var buffer = new byte[8192];
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
                lock (_recorded) _recorded.Write(buffer, 0, n);
        })
        { IsBackground = true, Name = "Recording the sink" };
        _pump.Start();
        // The monitor takes a moment to deliver its first data: wait for it.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (RecordedBytes == 0 && DateTime.UtcNow < until) Thread.Sleep(20);
        if (RecordedBytes == 0) throw new InvalidOperationException("the recorder delivered nothing");
    }

    public long RecordedBytes
    {
        get { lock (_recorded) return _recorded.Length; }
    }

    public short[] StopRecording()
    {
        if (_recorder is null) return Array.Empty<short>();
        Thread.Sleep(150);
        // A polite stop, so the recorder writes out what it still holds.
        SendSignal(_recorder.Id, SigTerm);
        if (!_recorder.WaitForExit(3000)) _recorder.Kill();
        _pump?.Join(3000);
        byte[] bytes;
        lock (_recorded)
        {
            bytes = _recorded.ToArray();
            _recorded.SetLength(0);
        }
        _recorder.Dispose();
        _recorder = null;
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    public void Dispose()
    {
        UnsetEnv("PULSE_SERVER");
        if (_recorder is { HasExited: false }) _recorder.Kill();
        if (_server is { HasExited: false })
        {
            _server.Kill();
            // Waits for the server to be gone before its folder is deleted below.
            _server.WaitForExit(3000);
        }
        _recorder?.Dispose();
        _server?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
