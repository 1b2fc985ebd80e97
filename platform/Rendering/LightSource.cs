using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>What lamps (<see cref="PointLight"/>) and beams (<see cref="SpotLight"/>) share: a colour,
/// a brightness, a reach, a glow drawn round the light, and whether it waits for the night.</summary>
public abstract class LightSource : Behaviour
{
    private protected LightSource(Rgba colour, float range, bool nightOnly)
    {
        Colour = colour;
        Range = range;
        NightOnly = nightOnly;
    }

    public Rgba Colour { get; set; }

    /// <summary>Brightness at the light (1: the colour as it is).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Where the light has fallen off to nothing, metres from its object.</summary>
    public float Range { get; set; }

    /// <summary>The glow's width in metres at the light's own place (0: none).</summary>
    public float Halo { get; set; }

    /// <summary>Lights only as much as the scene's night allows (<see cref="Lighting.NightLights"/>).</summary>
    public bool NightOnly { get; set; }

    /// <summary>How bright the light shines now (0: dark, left out).</summary>
    internal float Strength => Intensity * (NightOnly ? Math.Clamp(Lighting.NightLights, 0f, 1f) : 1f);
}
