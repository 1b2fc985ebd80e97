namespace Busway.Game.Level.Format;

/// <summary>One piece of the road, laid after the previous one: "straight" (length, rise),
/// "turn" (angle, radius, rise, bank) or "gap" (length, rise: no road, the bus jumps).</summary>
public sealed class TrackPiece
{
    public required string Kind { get; init; }

    public float? Length { get; init; }

    public float? Rise { get; init; }

    /// <summary>Degrees; positive turns right, negative left.</summary>
    public float? Angle { get; init; }

    public float? Radius { get; init; }

    /// <summary>Turns: degrees the road leans into the turn at its middle (the outer edge raised),
    /// easing in and out over the turn's first and last quarter.</summary>
    public float? Bank { get; init; }
}
