using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>A lamp: light falling off to nothing at <see cref="Range"/> metres from its object,
/// and, when <see cref="Halo"/> is above 0, a soft glow of that size drawn round it. The frame
/// lights with the lamps nearest the camera (how many depends on the graphics quality).</summary>
public sealed class PointLight : Behaviour
{
    public Rgba Colour { get; set; } = new(255, 214, 150);

    /// <summary>Brightness at the lamp (1: the colour as it is).</summary>
    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 14f;

    /// <summary>The glow's width in metres (0: none).</summary>
    public float Halo { get; set; }

    /// <summary>Lights only as much as the scene's night allows (<see cref="Lighting.NightLights"/>).</summary>
    public bool NightOnly { get; set; }
}
