namespace Busway.Game.Level.Format;

/// <summary>Something placed along the road: a volume, a hazard, a pickup or a prop, at a
/// distance along the road and a sideways offset (positive right). A "lane" marker moves the
/// driving line sideways by its offset over its length.</summary>
public sealed class LevelMarker
{
    public required string Type { get; init; }

    public required float At { get; init; }

    public float Offset { get; init; }

    /// <summary>Width, height and length (hazards; volumes default to the road's width).</summary>
    public float[]? Size { get; init; }

    /// <summary>Hazards: "GameFailScript" (default) or "StuntFailScript".</summary>
    public string? Script { get; init; }

    /// <summary>Spin weights about x, y, z (spinners, and hazards that turn).</summary>
    public float[]? Factor { get; init; }

    public float? Speed { get; init; }

    /// <summary>Arrow strips and lanes: their length along the road.</summary>
    public float? Length { get; init; }

    /// <summary>Hazards that shuttle: how far they swing to each side of their place, metres
    /// along the road's right, up and forward.</summary>
    public float[]? Move { get; init; }

    /// <summary>Shuttling hazards: seconds for one swing there and back (default 4).</summary>
    public float? Period { get; init; }
}
