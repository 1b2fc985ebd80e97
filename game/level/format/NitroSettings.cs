namespace Busway.Game.Level.Format;

/// <summary>The nitro of every bus of the level.</summary>
public sealed class NitroSettings
{
    public string Mode { get; init; } = "Acceleration";

    public float Value { get; init; } = 10f;

    public float MaxVelocity { get; init; } = 50f;

    public float StartFill { get; init; } = 1f;
}
