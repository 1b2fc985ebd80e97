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
    private LogFile? _file;
    private bool _fileDirty;
    // lines of each kind written since the start (see ErrorOfKind)
    private readonly Dictionary<string, int> _kinds = new(StringComparer.Ordinal);

    /// <summary>Lines of one kind written to the log in one start; the rest are counted, and said at the end.</summary>
    public const int LinesPerKind = 20;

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

    /// <summary>An error line of a kind that may come many times over (one per damaged row, say):
    /// the first <see cref="LinesPerKind"/> of the kind in a start are written, the rest counted,
    /// and how many were left out is said when the log file closes.</summary>
    public void ErrorOfKind(string kind, string message)
    {
        int n;
        lock (_gate)
        {
            _kinds.TryGetValue(kind, out n);
            _kinds[kind] = n + 1;
        }
        if (n < LinesPerKind) Write(LogLevel.Error, message);
        if (n == LinesPerKind - 1) Write(LogLevel.Error, $"More lines of this kind ({kind}) are left out of the log until the next start; the last line says how many");
    }

    /// <summary>One line for each kind of which lines were left out (at the end of a start).</summary>
    private void SayLeftOut()
    {
        List<(string Kind, int Count)> left;
        lock (_gate)
        {
            left = _kinds.Where(k => k.Value > LinesPerKind).Select(k => (k.Key, k.Value - LinesPerKind)).ToList();
            _kinds.Clear();
        }
        foreach (var (kind, count) in left) Write(LogLevel.Error, $"{count} more lines of this kind ({kind}) were left out of the log in this start");
    }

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
        if (_file is not null) SayLeftOut();
        lock (_gate)
        {
            if (_file is not null)
            {
                _file.Flush(force: true);
                _file.Dispose();
            }
            _file = null;
            _fileDirty = false;
            if (path is null) return;
            _file = LogFile.Open(path, out var error);
            if (_file is null) ProgramConsole.Error.WriteLine($"[error] cannot open the log file {path}: {error}");
        }
    }

    public void Flush()
    {
        lock (_gate) FlushFile(force: true);
    }

    /// <summary>Flushes the file if lines are waiting (the main loop calls this once a frame; while
    /// the file takes no writes, it is tried once a second).</summary>
    public void FlushIfDirty()
    {
        if (!_fileDirty) return;
        lock (_gate) FlushFile(force: false);
    }

    private void FlushFile(bool force)
    {
        if (_file is null) return;
        _fileDirty = !_file.Flush(force);
        if (_file.TakeFailure() is { } failure)
            ProgramConsole.Out.WriteLine($"[error] the log file cannot be written now ({failure}); its lines wait and go to it once it takes writes again");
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
            _kinds.Clear();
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
                _file.Add(mark, message);
                _fileDirty = true;
                if (level == LogLevel.Error) FlushFile(force: false);
            }
        }
        Written?.Invoke(line);
    }
}
