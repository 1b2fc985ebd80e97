namespace Busway.Game.Vehicles;

/// <summary>What a wheel stands on. Ground with no <see cref="GroundSurface"/> on it is road.</summary>
public enum SurfaceKind
{
    /// <summary>Nothing: the wheel is in the air.</summary>
    None,
    Asphalt,
    Sand,
    Dirt,
    Grass,
    Snow,
}
