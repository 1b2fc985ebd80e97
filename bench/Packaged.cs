using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Busway.Bench;

/// <summary>Programs of this repository published as a player gets them (self-contained, for this
/// machine, compiled ahead as their project files say), once per bench run, into a folder beside
/// the bench.</summary>
internal static class Packaged
{
    private static readonly Dictionary<string, string> Published = new(StringComparer.Ordinal);

    /// <summary>The folder holding the published program of the project at that path (relative to
    /// the repository's root), publishing it first if this run has not.</summary>
    public static string Folder(string project, params string[] properties)
    {
        var key = project + " " + string.Join(' ', properties);
        if (Published.TryGetValue(key, out var done)) return done;
        var root = Root();
        var name = Path.GetFileName(project.TrimEnd('/')) + (properties.Length > 0 ? "-" + properties.Length : "");
        var dir = Path.Combine(AppContext.BaseDirectory, "packaged", name);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
        foreach (var a in new[] { "publish", Path.Combine(root, project), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "-o", dir, "-nologo" })
            psi.ArgumentList.Add(a);
        foreach (var p in properties) psi.ArgumentList.Add("-p:" + p);
        Console.Error.WriteLine($"bench: publishing {project} to {dir} ...");
        using var proc = Process.Start(psi)!;
        var err = proc.StandardError.ReadToEndAsync();
        var output = proc.StandardOutput.ReadToEnd();
        proc.WaitForExit();
        if (proc.ExitCode != 0)
        {
            var why = (output + err.Result).Split('\n').Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase)).Take(2);
            throw new InvalidOperationException($"publishing {project} failed ({proc.ExitCode}): {string.Join(" / ", why)}");
        }
        Published[key] = dir;
        return dir;
    }

    /// <summary>The repository's root: the nearest folder above the bench holding the solution.</summary>
    private static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Busway.slnx"))) return d.FullName;
        throw new InvalidOperationException("the bench runs outside the repository (no Busway.slnx above " + AppContext.BaseDirectory + ")");
    }
}
