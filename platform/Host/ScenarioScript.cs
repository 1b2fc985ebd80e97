namespace Busway.Platform.Host;

public sealed class ScenarioException : Exception
{
    public ScenarioException(string message) : base(message) { }
}

public sealed record ScenarioLine(int Number, string Command, string Args, string Text);

/// <summary>A scenario script: one command a line; '#' starts a comment. It is read whole and
/// every line's arguments checked before it runs: an unknown command or a bad value (a number out
/// of range, a key that does not exist, an unclosed quote) is refused with the line named.</summary>
public sealed class ScenarioScript
{
    private ScenarioScript(string name, List<ScenarioLine> lines) { Name = name; Lines = lines; }

    public string Name { get; }

    public IReadOnlyList<ScenarioLine> Lines { get; }

    /// <summary>The most a script file may hold, as for a level file: 1 MB.</summary>
    public const int MaxBytes = 1 << 20;

    public static ScenarioScript Load(string path) => Parse(Read(path), path);

    /// <summary>The script file's text, read up to <see cref="MaxBytes"/> (a file that is longer, or
    /// never ends, is refused before it fills the memory).</summary>
    public static string Read(string path)
    {
        if (Directory.Exists(path)) throw new ScenarioException($"the script {path} is a folder, not a file");
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            var bytes = new byte[MaxBytes + 1];
            int n = 0, got;
            while (n < bytes.Length && (got = file.Read(bytes, n, bytes.Length - n)) > 0) n += got;
            if (n > MaxBytes) throw new ScenarioException($"the script {path} holds more than {MaxBytes / 1024} KB; a script may hold at most that");
            return new System.Text.UTF8Encoding(false).GetString(bytes, 0, n).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScenarioException($"cannot read the script {path}: {e.Message}");
        }
    }

    public static ScenarioScript Parse(string text, string name = "script")
    {
        var lines = new List<ScenarioLine>();
        int n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            int sp = line.IndexOfAny(new[] { ' ', '\t' });
            var cmd = sp < 0 ? line : line[..sp];
            var args = sp < 0 ? "" : line[(sp + 1)..].Trim();
            if (!ScenarioCommands.Exists(cmd)) throw new ScenarioException($"{name}:{n}: unknown command \"{cmd}\"");
            try
            {
                ScenarioCommands.Check(cmd, args);
            }
            catch (ScenarioException e)
            {
                throw new ScenarioException($"{name}:{n}: {raw.Trim()}: {e.Message}");
            }
            lines.Add(new ScenarioLine(n, cmd, args, raw.Trim()));
        }
        return new ScenarioScript(name, lines);
    }

    private static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i];
        }
        return line;
    }
}
