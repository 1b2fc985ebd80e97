using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>One engine's light and air: one sun, a sky gradient, ambient light and distance fog.
/// Every scene starts with the defaults; a scene may change them as it is built; the window
/// reads them every frame.</summary>
public sealed class SceneLighting
{
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.5f));

    private Vector3 _sun = DefaultSun;

    /// <summary>The direction the sunlight travels (pointing down from the sky).</summary>
    public Vector3 SunDirection
    {
        get => _sun;
        set => _sun = value.LengthSquared() > 1e-8f ? Vector3.Normalize(value) : _sun;
    }

    public Rgba SunColour { get; set; } = new(255, 246, 228);

    public Rgba Ambient { get; set; } = new(130, 136, 150);

    public Rgba SkyTop { get; set; } = new(58, 118, 210);

    public Rgba SkyHorizon { get; set; } = new(190, 218, 240);

    /// <summary>Fog blends towards the horizon colour between these distances.</summary>
    public float FogStart { get; set; } = 120f;

    public float FogEnd { get; set; } = 700f;

    /// <summary>How much of the sky the clouds cover, 0 to 1.</summary>
    public float Clouds { get; set; } = 0.45f;

    /// <summary>The sun's (or moon's) disc, degrees across (0: none).</summary>
    public float SunSize { get; set; } = 2.2f;

    /// <summary>Stars in the sky, 0 to 1.</summary>
    public float Stars { get; set; }

    /// <summary>How strongly night lamps and headlights light the scene, 0 (day) to 1.</summary>
    public float NightLights { get; set; }

    /// <summary>Back to the default light and air.</summary>
    public void Reset()
    {
        _sun = DefaultSun;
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

/// <summary>The light and air of the running engine (<see cref="SceneLighting"/>). With no engine
/// running the defaults read back and a change goes nowhere.</summary>
public static class Lighting
{
    private static readonly EngineLocal<SceneLighting> Lights = new(static _ => new SceneLighting());
    private static readonly SceneLighting Defaults = new();

    /// <summary>That engine's light and air.</summary>
    public static SceneLighting Of(Engine engine) => Lights.Of(engine);

    private static SceneLighting Now => StaticFaces.Engine is { } e ? Lights.Of(e) : Defaults;

    private static SceneLighting? Settable => StaticFaces.Engine is { } e ? Lights.Of(e) : null;

    /// <summary>The direction the sunlight travels (pointing down from the sky).</summary>
    public static Vector3 SunDirection { get => Now.SunDirection; set => Settable?.SunDirection = value; }

    public static Rgba SunColour { get => Now.SunColour; set => Settable?.SunColour = value; }

    public static Rgba Ambient { get => Now.Ambient; set => Settable?.Ambient = value; }

    public static Rgba SkyTop { get => Now.SkyTop; set => Settable?.SkyTop = value; }

    public static Rgba SkyHorizon { get => Now.SkyHorizon; set => Settable?.SkyHorizon = value; }

    /// <summary>Fog blends towards the horizon colour between these distances.</summary>
    public static float FogStart { get => Now.FogStart; set => Settable?.FogStart = value; }

    public static float FogEnd { get => Now.FogEnd; set => Settable?.FogEnd = value; }

    /// <summary>How much of the sky the clouds cover, 0 to 1.</summary>
    public static float Clouds { get => Now.Clouds; set => Settable?.Clouds = value; }

    /// <summary>The sun's (or moon's) disc, degrees across (0: none).</summary>
    public static float SunSize { get => Now.SunSize; set => Settable?.SunSize = value; }

    /// <summary>Stars in the sky, 0 to 1.</summary>
    public static float Stars { get => Now.Stars; set => Settable?.Stars = value; }

    /// <summary>How strongly night lamps and headlights light the scene, 0 (day) to 1.</summary>
    public static float NightLights { get => Now.NightLights; set => Settable?.NightLights = value; }

    /// <summary>The running engine's light and air back to the defaults.</summary>
    public static void Reset() => Settable?.Reset();
}
