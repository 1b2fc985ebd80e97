namespace Busway.Game.Music;

/// <summary>A bar of drums, sixteen steps a line: <c>x</c> a hit, <c>X</c> an accent, <c>g</c> a
/// ghost note, <c>o</c> an open hat, <c>.</c> nothing.</summary>
public sealed record Groove(string Kick, string Snare, string Hat);
