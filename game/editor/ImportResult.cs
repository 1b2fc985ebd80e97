namespace Busway.Game.Editor;

/// <summary>What importing a file came to: taken or refused, and the message for the player.</summary>
public sealed record ImportResult(bool Taken, string Message, PublishedTrack? Track = null);
