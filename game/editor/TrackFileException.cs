namespace Busway.Game.Editor;

/// <summary>A track or ghost file that cannot be taken, with the reason a player reads.</summary>
public sealed class TrackFileException : Exception
{
    public TrackFileException(string message) : base(message) { }

    public TrackFileException() { }

    public TrackFileException(string message, Exception inner) : base(message, inner) { }
}
