using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.LevelKit;

/// <summary>The light and air of a scene (sun, ambient light, sky, fog), put in force when the
/// scene is switched in so a night level leaves no dusk behind in the next scene.</summary>
public sealed class SceneAtmosphere : Behaviour
{
    public Vector3 sunDirection = new(-0.35f, -1f, 0.45f);
    public Rgba sunColour = new(255, 246, 228);
    public Rgba ambient = new(112, 120, 140);
    public Rgba skyTop = new(58, 118, 210);
    public Rgba skyHorizon = new(190, 218, 240);
    public float fogStart = 120f;
    public float fogEnd = 700f;
    public float clouds = 0.45f;
    public float sunSize = 2.2f;
    public float stars;
    public float nightLights;

    protected override void OnCreate() => Apply();

    public void Apply()
    {
        Lighting.SunDirection = sunDirection;
        Lighting.SunColour = sunColour;
        Lighting.Ambient = ambient;
        Lighting.SkyTop = skyTop;
        Lighting.SkyHorizon = skyHorizon;
        Lighting.FogStart = fogStart;
        Lighting.FogEnd = fogEnd;
        Lighting.Clouds = clouds;
        Lighting.SunSize = sunSize;
        Lighting.Stars = stars;
        Lighting.NightLights = nightLights;
    }

    /// <summary>Where the moon hangs over the city at night (towards it from the ground).</summary>
    public static readonly Vector3 MoonDirection = Vector3.Normalize(new Vector3(0.54f, 0.36f, 0.76f));

    /// <summary>Dusk (the splash): a low sun, its glow on the haze, lamps and headlights coming on.</summary>
    public static void Dusk(SceneAtmosphere a)
    {
        a.sunDirection = new Vector3(-0.6f, -0.22f, 0.75f);
        a.sunColour = new Rgba(255, 178, 120);
        a.ambient = new Rgba(92, 84, 118);
        a.skyTop = new Rgba(34, 46, 104);
        a.skyHorizon = new Rgba(236, 150, 104);
        a.fogStart = 40f;
        a.fogEnd = 420f;
        a.clouds = 0.35f;
        a.sunSize = 3f;
        a.nightLights = 0.7f;
    }

    /// <summary>The look of each setting of the levels.</summary>
    public static Action<SceneAtmosphere> For(ScenerySetting setting) => setting switch
    {
        ScenerySetting.Desert => a =>
        {
            a.sunDirection = new Vector3(-0.5f, -0.8f, 0.3f);
            a.sunColour = new Rgba(255, 236, 200);
            a.ambient = new Rgba(132, 118, 104);
            a.skyTop = new Rgba(70, 132, 214);
            a.skyHorizon = new Rgba(236, 214, 176);
            a.fogStart = 180f;
            a.fogEnd = 900f;
            a.clouds = 0.25f;
        },
        ScenerySetting.Coast => a =>
        {
            a.sunDirection = new Vector3(-0.3f, -1f, 0.5f);
            a.sunColour = new Rgba(255, 248, 232);
            a.ambient = new Rgba(112, 128, 150);
            a.skyTop = new Rgba(46, 120, 220);
            a.skyHorizon = new Rgba(186, 222, 246);
            a.fogStart = 160f;
            a.fogEnd = 850f;
            a.clouds = 0.5f;
        },
        ScenerySetting.NightCity => a =>
        {
            // Moonlight from the moon low over the city, lamps and headlights lit.
            a.sunDirection = -MoonDirection;
            a.sunColour = new Rgba(86, 98, 146);
            a.ambient = new Rgba(54, 58, 92);
            a.skyTop = new Rgba(6, 8, 22);
            a.skyHorizon = new Rgba(44, 36, 78);
            a.fogStart = 120f;
            a.fogEnd = 700f;
            a.clouds = 0.2f;
            a.sunSize = 3.4f;
            a.stars = 1f;
            a.nightLights = 1f;
        },
        _ => a =>
        {
            a.sunDirection = new Vector3(-0.2f, -0.9f, 0.6f);
            a.sunColour = new Rgba(255, 250, 240);
            a.ambient = new Rgba(120, 128, 146);
            a.skyTop = new Rgba(60, 110, 196);
            a.skyHorizon = new Rgba(214, 228, 242);
            a.fogStart = 150f;
            a.fogEnd = 950f;
            a.clouds = 0.6f;
        },
    };
}
