using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>A beam along its object's forward axis (headlights): full inside the cone of
/// <see cref="Angle"/> degrees either side of the axis, falling off to nothing at
/// <see cref="LightSource.Range"/> metres (40 unless set). Lights only at night unless told.</summary>
public sealed class SpotLight() : LightSource(new Rgba(255, 244, 214), range: 40f, nightOnly: true)
{
    public float Angle { get; set; } = 24f;

    /// <summary>How far either side of the axis the glow is repeated (two lamps for one beam), metres.</summary>
    public float HaloSpread { get; set; }
}
