namespace Busway.Game.Level.Format;

/// <summary>One level as its file describes it (content/levels/levelN.json).</summary>
public sealed class LevelDescription
{
    public required int Level { get; init; }

    public string Name { get; init; } = "";

    public required string Objective { get; init; }

    /// <summary>The level clock's medal marks in seconds: [gold, silver, bronze], gold fastest.</summary>
    public required float[] Medals { get; init; }

    public float RoadWidth { get; init; } = 12f;

    public required StartPose Start { get; init; }

    public CameraSettings Camera { get; init; } = new();

    public NitroSettings Nitro { get; init; } = new();

    public int CheckPointCounter { get; init; }

    public required List<TrackPiece> Track { get; init; }

    public List<LevelMarker> Markers { get; init; } = new();

    /// <summary>Distances along the road of the markers the respawn button returns to, in order.</summary>
    public List<float> RespawnPoints { get; init; } = new();

    public LevelTheme Theme { get; init; } = new();
}
