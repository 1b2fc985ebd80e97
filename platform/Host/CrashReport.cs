using System.Text;
using Busway.Platform.Core;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Platform.Host;

/// <summary>Writes what went wrong (the exception, the scene, the last log lines) to the data folder.</summary>
public static class CrashReport
{
    public static string? Write(Exception e, GameRunner? runner)
    {
        try
        {
            var sb = new StringBuilder();
            var id = runner?.Identity ?? GameIdentity.Current;
            sb.AppendLine($"{id.Name} {id.Version} crash report, {DateTime.Now:yyyy-MM-dd HH:mm:ss}");
            sb.AppendLine($"Scene: {SceneLoader.CurrentName} (#{SceneLoader.CurrentIndex})");
            if (runner is not null) sb.AppendLine($"Frames run: {runner.FramesRun}");
            sb.AppendLine();
            sb.AppendLine(e.ToString());
            sb.AppendLine();
            sb.AppendLine("Last log lines:");
            var lines = Log.Lines;
            foreach (var l in lines.Skip(Math.Max(0, lines.Count - 60))) sb.AppendLine($"[{l.Level}] {l.Text}");
            Directory.CreateDirectory(DataFolder.Path);
            var path = DataFolder.File($"crash-{DateTime.Now:yyyyMMdd-HHmmss}.txt");
            File.WriteAllText(path, sb.ToString());
            Log.Error($"Crash report written to {path}");
            Log.Flush();
            return path;
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
