namespace Busway.Platform.Core;

/// <summary>The game's log: writes to the log of the running engine (<see cref="GameLog.Current"/>).</summary>
public static class Log
{
    private static GameLog Current => GameLog.Current;

    /// <summary>Every line since the last <see cref="Reset"/> when the log records them all, else the last ones kept.</summary>
    public static IReadOnlyList<LogLine> Lines => Current.Lines;

    /// <summary>Raised for every line of the current log, on the thread that logged it.</summary>
    public static event Action<LogLine>? Written
    {
        add => Current.Written += value;
        remove => Current.Written -= value;
    }

    public static bool Echo { get => Current.Echo; set => Current.Echo = value; }

    public static void Info(string message) => Current.Info(message);

    public static void Error(string message) => Current.Error(message);

    /// <summary>An error line of a kind that may come many times over: see <see cref="GameLog.ErrorOfKind"/>.</summary>
    public static void ErrorOfKind(string kind, string message) => Current.ErrorOfKind(kind, message);

    public static bool Contains(string text) => Current.Contains(text);

    public static int Count(string text) => Current.Count(text);

    /// <summary>Sends lines to a file as well (appending); null stops that.</summary>
    public static void OpenFile(string? path) => Current.OpenFile(path);

    public static void Flush() => Current.Flush();

    /// <summary>Flushes the file if info lines are waiting (the main loop calls this once a frame).</summary>
    public static void FlushIfDirty() => Current.FlushIfDirty();

    /// <summary>Forgets the lines kept in memory (a new run).</summary>
    public static void Reset() => Current.Reset();
}

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text);
