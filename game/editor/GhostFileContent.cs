namespace Busway.Game.Editor;

/// <summary>What a ghost file holds: the track it was driven on (its hash and name), the bus, the
/// time, the poses as the store keeps them (base64) and their SHA-256.</summary>
public sealed class GhostFileContent
{
    public required int Ghost { get; init; }

    public required string Track { get; init; }

    public string TrackName { get; init; } = "";

    public required int Bus { get; init; }

    public required int TimeMs { get; init; }

    public required string Poses { get; init; }

    public required string Check { get; init; }
}
