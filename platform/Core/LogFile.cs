using System.Diagnostics;
using System.Text;

namespace Busway.Platform.Core;

/// <summary>
/// The log's file: whole lines only, of bounded size. Lines wait in memory and go to the file
/// together, written straight through at the file's known end; a write the file does not take
/// whole (a full disk) is cut back to that end, so the file never holds part of a line, and the
/// lines wait (up to <see cref="MaxWaiting"/> bytes, later ones counted) until the file takes
/// writes again, tried once a second, the file opened afresh each time. A file that reaches
/// <see cref="MaxBytes"/> is moved to ".1" (".1" to ".2" and so on, the oldest of
/// <see cref="KeptFiles"/> dropped) and a fresh one started.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long MaxBytes = 1L << 20;
    public const int KeptFiles = 3;
    public const int MaxWaiting = 256 * 1024;

    private readonly string _path;
    private FileStream? _stream;
    private long _length;
    private byte[] _waiting = new byte[16 * 1024];
    private int _count;
    private int _dropped;
    private bool _failing;
    private long _retryAt;
    private string? _failure;

    private LogFile(string path) => _path = path;

    /// <summary>The file at that path, appended to; null with the reason when it cannot be opened.</summary>
    public static LogFile? Open(string path, out string? error)
    {
        var file = new LogFile(path);
        error = file.Reopen();
        if (error is null) return file;
        file.Dispose();
        return null;
    }

    /// <summary>Lines wait to be written (or the file is failing and they wait for it).</summary>
    public bool HasWaiting => _count > 0 || _dropped > 0;

    /// <summary>What the last failed write said, once; null when there is nothing new to tell.</summary>
    public string? TakeFailure()
    {
        var f = _failure;
        _failure = null;
        return f;
    }

    /// <summary>Adds a whole line (the mark and the message) to the waiting lines.</summary>
    public void Add(string mark, string message)
    {
        int most = Encoding.UTF8.GetMaxByteCount(mark.Length + message.Length) + 1;
        if (_count + most > _waiting.Length)
        {
            if (_count + most > MaxWaiting)
            {
                _dropped++;
                return;
            }
            Array.Resize(ref _waiting, Math.Min(MaxWaiting, Math.Max(_waiting.Length * 2, _count + most)));
        }
        var into = _waiting.AsSpan(_count);
        int n = Encoding.UTF8.GetBytes(mark, into);
        n += Encoding.UTF8.GetBytes(message, into[n..]);
        into[n++] = (byte)'\n';
        _count += n;
    }

    /// <summary>Writes the waiting lines. False when the file did not take them (they still wait);
    /// while it fails, a try comes at most once a second unless <paramref name="force"/>.</summary>
    public bool Flush(bool force = false)
    {
        if (!HasWaiting) return true;
        if (_failing && !force && Stopwatch.GetTimestamp() < _retryAt) return false;
        if (_failing)
        {
            if (Reopen() is { } error) return Failed(error);
            if (_dropped > 0) Add("[error] ", $"{_dropped} log lines could not be written to {_path} while it took no writes; they went to the console only");
            _dropped = 0;
        }
        if (_length > 0 && _length + _count > MaxBytes) Rotate();
        if (_stream is null) return Failed("the file cannot be opened");
        try
        {
            _stream.Position = _length;
            _stream.Write(_waiting, 0, _count);
            _stream.Flush(flushToDisk: false);
            _length += _count;
            _count = 0;
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException or ArgumentException)
        {
            // (a file grown to the size the system allows says so as an argument out of range)
            // none of a line that did not fit stays in the file
            try
            {
                _stream?.SetLength(_length);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException or ArgumentException)
            {
            }
            return Failed(e.Message);
        }
    }

    private bool Failed(string error)
    {
        if (!_failing) _failure = error;
        _failing = true;
        _retryAt = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        _stream?.Dispose();
        _stream = null;
        return false;
    }

    /// <summary>Opens the file at its end; the error when it cannot.</summary>
    private string? Reopen()
    {
        _stream?.Dispose();
        _stream = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            _stream = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            _length = _stream.Length;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The full file moves to ".1" and the older ones one further; a fresh file starts.</summary>
    private void Rotate()
    {
        _stream?.Dispose();
        _stream = null;
        try
        {
            File.Delete($"{_path}.{KeptFiles}");
            for (int i = KeptFiles - 1; i >= 1; i--)
                if (File.Exists($"{_path}.{i}")) File.Move($"{_path}.{i}", $"{_path}.{i + 1}");
            File.Move(_path, _path + ".1");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the file stays as it is and goes on growing until a move works
        }
        Reopen();
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
