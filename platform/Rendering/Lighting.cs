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

    private static SceneLighting Now => Engine.Current is { } e ? Lights.Of(e) : Defaults;

    private static SceneLighting? Settable => Engine.Current is { } e ? Lights.Of(e) : null;

    /// <summary>The direction the sunlight travels (pointing down from the sky).</summary>
    public static Vector3 SunDirection { get => Now.SunDirection; set => Settable?.SunDirection = value; }

    public static Rgba SunColour { get => Now.SunColour; set => Settable?.SunColour = value; }

    public static Rgba Ambient { get => Now.Ambient; set => Settable?.Ambient = value; }

    public static Rgba SkyTop { get => Now.SkyTop; set => Settable?.SkyTop = value; }

    public static Rgba SkyHorizon { get => Now.SkyHorizon; set => Settable?.SkyHorizon = value; }

    /// <summary>Fog blends towards the horizon colour between these distances.</summary>
    public static float FogStart { get => Now.FogStart; set => Settable?.FogStart = value; }

    public static float FogEnd { get => Now.FogEnd; set => Settable?.FogEnd = value; }

    /// <summary>The running engine's light and air back to the defaults.</summary>
    public static void Reset() => Settable?.Reset();
}
