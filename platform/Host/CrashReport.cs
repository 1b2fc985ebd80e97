using System.Text;
using Busway.Platform.Core;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Platform.Host;

/// <summary>Writes what went wrong (the exception, the scene, the last log lines) to the data folder.</summary>
public static class CrashReport
{
    /// <summary>The last log lines a report shows (the log keeps a few more).</summary>
    public const int LogLinesShown = 60;

    public static string? Write(Exception e, GameRunner? runner)
    {
        try
        {
            var now = DateTime.Now;
            var folder = runner?.Session?.Folder ?? GameDataFolder.Current;
            var log = runner?.Session?.Log ?? GameLog.Current;
            var sb = new StringBuilder();
            sb.AppendLine(DataFiles.CrashReportTitle(now, runner?.Identity));
            sb.AppendLine($"Scene: {SceneLoader.CurrentName} (#{SceneLoader.CurrentIndex})");
            if (runner is not null) sb.AppendLine($"Frames run: {runner.FramesRun}");
            sb.AppendLine();
            sb.AppendLine(e.ToString());
            sb.AppendLine();
            sb.AppendLine("Last log lines:");
            foreach (var l in log.Last(LogLinesShown)) sb.AppendLine($"[{l.Level}] {l.Text}");
            var path = folder.File(DataFiles.CrashReport(now));
            var report = sb.ToString();
            if (CheckedFile.Write(path, Encoding.UTF8.GetBytes(report)) is { } failure)
            {
                // nothing of it is left in the folder: the report goes to the console instead
                log.Error($"The crash report could not be written to {path}: {failure}");
                log.Flush();
                ProgramConsole.Error.Write(report);
                return null;
            }
            log.Error($"Crash report written to {path}");
            log.Flush();
            return path;
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
