namespace Busway.Game.Level.Format;

/// <summary>The level camera: chase camera, fields of view and the finish orbit.</summary>
public sealed class CameraSettings
{
    public float Distance { get; init; } = 9f;

    public float Height { get; init; } = 4.5f;

    public float RotationDamping { get; init; } = 3f;

    public float HeightDamping { get; init; } = 3f;

    public float FieldOfView { get; init; } = 60f;

    public float NitroFieldOfView { get; init; } = 75f;

    public float OrbitDistance { get; init; } = 14f;

    public float OrbitMinTilt { get; init; } = 5f;

    public float OrbitMaxTilt { get; init; } = 60f;

    /// <summary>Degrees per frame the orbit turns by itself.</summary>
    public float OrbitTurn { get; init; } = 0.5f;
}
