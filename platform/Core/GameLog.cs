namespace Busway.Platform.Core;

/// <summary>
/// One log: info and error lines ("[info] ...", "[error] ...") to standard output and to a log
/// file, and the last <see cref="KeptLines"/> lines in memory for a crash report. A run that needs
/// every line back (a scenario script's "expect log", the tests) turns <see cref="RecordAll"/> on.
/// The engine of a run holds its log as a service; <see cref="Log"/> writes to the current one.
/// </summary>
public sealed class GameLog
{
    /// <summary>Lines kept in memory when not recording everything: more than a crash report shows.</summary>
    public const int KeptLines = 200;

    /// <summary>At most this many lines are recorded; the oldest half goes when it is reached.</summary>
    public const int RecordLimit = 200_000;

    private readonly object _gate = new();
    private readonly LogLine[] _recent = new LogLine[KeptLines];
    private int _recentStart;
    private int _recentCount;
    private List<LogLine>? _record;
    private StreamWriter? _file;
    private bool _fileDirty;

    /// <summary>The log of the running engine, else the one of this flow of work (see <see cref="FlowServices"/>).</summary>
    public static GameLog Current => Engine.Current?.FindService<GameLog>() ?? OfThisFlow;

    /// <summary>The log of this flow of work, whether an engine runs or not.</summary>
    public static GameLog OfThisFlow => FlowServices.Get(static () => new GameLog());

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogLine>? Written;

    public bool Echo { get; set; } = true;

    /// <summary>Keep every line since the last <see cref="Reset"/>, not only the last ones.</summary>
    public bool RecordAll
    {
        get { lock (_gate) return _record is not null; }
        set
        {
            lock (_gate)
            {
                if (value && _record is null) _record = new List<LogLine>(Recent());
                else if (!value) _record = null;
            }
        }
    }

    /// <summary>Every line since the last reset when recording, else the last ones kept.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _record is not null ? _record.ToArray() : Recent(); }
    }

    /// <summary>The last lines, oldest first (at most <paramref name="count"/>).</summary>
    public IReadOnlyList<LogLine> Last(int count)
    {
        lock (_gate)
        {
            var all = Recent();
            return count >= all.Length ? all : all[^count..];
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(string text) => Count(text, stopAtFirst: true) > 0;

    public int Count(string text) => Count(text, stopAtFirst: false);

    private int Count(string text, bool stopAtFirst)
    {
        lock (_gate)
        {
            int n = 0;
            if (_record is not null)
            {
                foreach (var line in _record)
                {
                    if (!line.Text.Contains(text, StringComparison.Ordinal)) continue;
                    n++;
                    if (stopAtFirst) return n;
                }
                return n;
            }
            for (int i = 0; i < _recentCount; i++)
            {
                if (!_recent[(_recentStart + i) % KeptLines].Text.Contains(text, StringComparison.Ordinal)) continue;
                n++;
                if (stopAtFirst) return n;
            }
            return n;
        }
    }

    /// <summary>Sends lines to a file as well (appending); null stops that.</summary>
    public void OpenFile(string? path)
    {
        lock (_gate)
        {
            try { _file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ProgramConsole.Out.WriteLine($"[error] closing the log file failed: {e.Message}"); }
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
                ProgramConsole.Error.WriteLine($"[error] cannot open the log file {path}: {e.Message}");
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            if (_file is null) return;
            _fileDirty = false;
            try { _file.Flush(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _file = null;
                ProgramConsole.Out.WriteLine($"[error] the log file cannot be written any more: {e.Message}");
            }
        }
    }

    /// <summary>Flushes the file if info lines are waiting (the main loop calls this once a frame).</summary>
    public void FlushIfDirty()
    {
        if (_fileDirty) Flush();
    }

    /// <summary>Forgets the lines kept in memory (a new run).</summary>
    public void Reset()
    {
        lock (_gate)
        {
            _recentStart = 0;
            _recentCount = 0;
            Array.Clear(_recent);
            _record?.Clear();
        }
    }

    private LogLine[] Recent()
    {
        var lines = new LogLine[_recentCount];
        for (int i = 0; i < _recentCount; i++) lines[i] = _recent[(_recentStart + i) % KeptLines];
        return lines;
    }

    private void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        lock (_gate)
        {
            if (_recentCount < KeptLines) _recent[(_recentStart + _recentCount++) % KeptLines] = line;
            else
            {
                _recent[_recentStart] = line;
                _recentStart = (_recentStart + 1) % KeptLines;
            }
            if (_record is not null)
            {
                _record.Add(line);
                if (_record.Count > RecordLimit) _record.RemoveRange(0, RecordLimit / 2);
            }
            // the mark and the message go out one after the other: a line costs no new text
            string mark = level == LogLevel.Error ? "[error] " : "[info] ";
            if (Echo)
            {
                var console = ProgramConsole.Out;
                console.Write(mark);
                console.WriteLine(message);
            }
            if (_file is not null)
            {
                try
                {
                    _file.Write(mark);
                    _file.WriteLine(message);
                    if (level == LogLevel.Error) _file.Flush();
                    else _fileDirty = true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // The log file went away (disk full, folder removed): keep logging to stdout.
                    _file = null;
                    ProgramConsole.Out.WriteLine($"[error] the log file cannot be written any more: {e.Message}");
                }
            }
        }
        Written?.Invoke(line);
    }
}
