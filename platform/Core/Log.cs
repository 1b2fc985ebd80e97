
namespace Busway.Platform.Core;

/// <summary>The game's log: info and error lines ("[info] ...", "[error] ...") to standard output and to a log file,
/// and a copy in memory that tests and scenario scripts read back.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogLine> Memory = new();
    private static StreamWriter? _file;
    private static bool _echo = true;
    private static bool _fileDirty;

    /// <summary>Lines logged since the last <see cref="Reset"/>.</summary>
    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (Gate) { return Memory.ToArray(); } }
    }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLine>? Written;

    public static bool Echo { get => _echo; set => _echo = value; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static bool Contains(string text)
    {
        lock (Gate)
        {
            foreach (var line in Memory)
            {
                if (line.Text.Contains(text, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    public static int Count(string text)
    {
        lock (Gate)
        {
            int n = 0;
            foreach (var line in Memory)
            {
                if (line.Text.Contains(text, StringComparison.Ordinal)) n++;
            }
            return n;
        }
    }

    /// <summary>Sends lines to a file as well (appending); null stops that.</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            try { _file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Out.WriteLine($"[error] closing the log file failed: {e.Message}"); }
            _file = null;
            _fileDirty = false;
            if (path is null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[error] cannot open the log file {path}: {e.Message}");
            }
        }
    }

    public static void Flush()
    {
        lock (Gate)
        {
            if (_file is null) return;
            _fileDirty = false;
            try { _file.Flush(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _file = null;
                Console.Out.WriteLine($"[error] the log file cannot be written any more: {e.Message}");
            }
        }
    }

    /// <summary>Flushes the file if info lines are waiting (the main loop calls this once a frame).</summary>
    public static void FlushIfDirty()
    {
        if (_fileDirty) Flush();
    }

    /// <summary>Forgets the lines kept in memory (a new run).</summary>
    public static void Reset()
    {
        lock (Gate) { Memory.Clear(); }
    }

    private static void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        lock (Gate)
        {
            Memory.Add(line);
            if (Memory.Count > 200_000) Memory.RemoveRange(0, 100_000);
            string text = level == LogLevel.Error ? "[error] " + message : "[info] " + message;
            if (_echo) Console.Out.WriteLine(text);
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(text);
                    if (level == LogLevel.Error) _file.Flush();
                    else _fileDirty = true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // The log file went away (disk full, folder removed): keep logging to stdout.
                    _file = null;
                    Console.Out.WriteLine($"[error] the log file cannot be written any more: {e.Message}");
                }
            }
        }
        Written?.Invoke(line);
    }
}

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text);
