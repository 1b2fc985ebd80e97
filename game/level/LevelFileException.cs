namespace Busway.Game.Level;

/// <summary>A level file that cannot be used: the message names the file and the field.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string message) : base($"{file}: {message}") { File = file; }

    public string File { get; }
}
