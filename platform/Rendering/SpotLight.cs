using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>A beam along its object's forward axis (headlights): full inside the cone of
/// <see cref="Angle"/> degrees either side of the axis, falling off to nothing at
/// <see cref="Range"/> metres.</summary>
public sealed class SpotLight : Behaviour
{
    public Rgba Colour { get; set; } = new(255, 244, 214);

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 40f;

    public float Angle { get; set; } = 24f;

    /// <summary>The glow's width in metres at the light's own place (0: none).</summary>
    public float Halo { get; set; }

    /// <summary>How far either side of the axis the glow is repeated (two lamps for one beam), metres.</summary>
    public float HaloSpread { get; set; }

    /// <summary>Lights only as much as the scene's night allows (<see cref="Lighting.NightLights"/>).</summary>
    public bool NightOnly { get; set; } = true;
}
