using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>The scene's light and air: one sun, a sky gradient, ambient light and distance fog.
/// Scenes may change these; the window reads them every frame.</summary>
public static class Lighting
{
    private static Vector3 _sun = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.5f));

    /// <summary>The direction the sunlight travels (pointing down from the sky).</summary>
    public static Vector3 SunDirection
    {
        get => _sun;
        set => _sun = value.LengthSquared() > 1e-8f ? Vector3.Normalize(value) : _sun;
    }

    public static Rgba SunColour { get; set; } = new(255, 246, 228);

    public static Rgba Ambient { get; set; } = new(130, 136, 150);

    public static Rgba SkyTop { get; set; } = new(58, 118, 210);

    public static Rgba SkyHorizon { get; set; } = new(190, 218, 240);

    /// <summary>Fog blends towards the horizon colour between these distances.</summary>
    public static float FogStart { get; set; } = 120f;

    public static float FogEnd { get; set; } = 700f;

    /// <summary>How much of the sky the clouds cover, 0 to 1.</summary>
    public static float Clouds { get; set; } = 0.45f;

    /// <summary>The sun's (or moon's) disc, degrees across (0: none).</summary>
    public static float SunSize { get; set; } = 2.2f;

    /// <summary>Stars in the sky, 0 to 1.</summary>
    public static float Stars { get; set; }

    /// <summary>How strongly night lamps and headlights light the scene, 0 (day) to 1.</summary>
    public static float NightLights { get; set; }

    public static void Reset()
    {
        _sun = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.5f));
        SunColour = new(255, 246, 228);
        Ambient = new(130, 136, 150);
        SkyTop = new(58, 118, 210);
        SkyHorizon = new(190, 218, 240);
        FogStart = 120f;
        FogEnd = 700f;
        Clouds = 0.45f;
        SunSize = 2.2f;
        Stars = 0f;
        NightLights = 0f;
    }
}
