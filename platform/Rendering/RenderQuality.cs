namespace Busway.Platform.Rendering;

/// <summary>What each step of the graphics quality draws: the sun's shadow map (its size, how
/// far from the camera it reaches and how many depth samples soften its edge), the sky, how many
/// lamps light a pixel, and whether the window asks for multisampling.</summary>
public sealed record RenderQuality(
    string Name, int ShadowMapSize, int ShadowTaps, float ShadowReach, bool FullSky, int MaxLights, bool Multisample)
{
    /// <summary>No shadows, the plain gradient sky, four lamps.</summary>
    public static readonly RenderQuality Low = new("Low", 0, 0, 0f, false, 4, false);

    /// <summary>A 1,024 shadow map over some 60 m ahead, smoothed over 2 × 2 texels.</summary>
    public static readonly RenderQuality Medium = new("Medium", 1024, 4, 60f, true, 8, false);

    /// <summary>A 2,048 shadow map over some 90 m, smoothed over 4 × 4 texels; multisampling.</summary>
    public static readonly RenderQuality High = new("High", 2048, 16, 90f, true, 8, true);

    public static IReadOnlyList<RenderQuality> All { get; } = new[] { Low, Medium, High };

    public bool Shadows => ShadowMapSize > 0;

    /// <summary>The step of a stored quality value (0 low, 1 medium, 2 high; anything else medium).</summary>
    public static RenderQuality Of(int level) => level switch
    {
        0 => Low,
        2 => High,
        _ => Medium,
    };
}
