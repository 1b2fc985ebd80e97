namespace Busway.Game.Editor;

/// <summary>Something that keeps a piece of a track from being driven: which piece (-1 for the
/// whole track), where along the road, and what to do about it.</summary>
public sealed record TrackWarning(int Piece, float At, string Text);
