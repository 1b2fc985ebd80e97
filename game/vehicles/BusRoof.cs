namespace Busway.Game.Vehicles;

/// <summary>What a bus carries on its roof, one of the things that tell the six apart.</summary>
internal enum BusRoof
{
    None,
    AirCon,
    Hatches,
    Surfboard,
    LightBar,
    Wing,
}
