using Busway.Game.Level.Format;

namespace Busway.Game.Editor;

/// <summary>A track in the data folder's tracks folder: its content hash (its file's name), and the level it holds.</summary>
public sealed record PublishedTrack(string Hash, LevelDescription Level)
{
    /// <summary>The first characters of the hash, enough to tell tracks apart on screen.</summary>
    public string ShortHash => Hash[..8];

    public string Name => Level.Name;

    public float Length => Level.Track.Sum(TrackDraft.PieceLength);
}
