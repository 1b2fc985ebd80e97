namespace Busway.Game.Level.Format;

/// <summary>Where the road begins and which way it heads (degrees, 0 along +Z, positive to the right).</summary>
public sealed class StartPose
{
    public required float[] Position { get; init; }

    public float Heading { get; init; }

    /// <summary>How far along the road the buses stand.</summary>
    public float BusAt { get; init; } = 8f;
}
