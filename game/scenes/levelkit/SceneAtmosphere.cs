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
    public static void Dusk(SceneAtmosphere a) =>
        Set(a, new(-0.6f, -0.22f, 0.75f), sunColour: new(255, 178, 120), ambient: new(92, 84, 118),
            skyTop: new(34, 46, 104), skyHorizon: new(236, 150, 104), fog: (40f, 420f), clouds: 0.35f,
            sunSize: 3f, nightLights: 0.7f);

    /// <summary>The look of each setting of the levels.</summary>
    public static Action<SceneAtmosphere> For(ScenerySetting setting) => setting switch
    {
        ScenerySetting.Desert => a =>
            Set(a, new(-0.5f, -0.8f, 0.3f), sunColour: new(255, 236, 200), ambient: new(132, 118, 104),
                skyTop: new(70, 132, 214), skyHorizon: new(236, 214, 176), fog: (180f, 1300f), clouds: 0.25f),
        ScenerySetting.Coast => a =>
            Set(a, new(-0.3f, -1f, 0.5f), sunColour: new(255, 248, 232), ambient: new(112, 128, 150),
                skyTop: new(46, 120, 220), skyHorizon: new(186, 222, 246), fog: (220f, 2600f), clouds: 0.5f),
        // Moonlight from the moon low over the city, lamps and headlights lit.
        ScenerySetting.NightCity => a =>
            Set(a, -MoonDirection, sunColour: new(86, 98, 146), ambient: new(54, 58, 92),
                skyTop: new(6, 8, 22), skyHorizon: new(44, 36, 78), fog: (120f, 700f), clouds: 0.2f,
                sunSize: 3.4f, stars: 1f, nightLights: 1f),
        // Bright cold light off the snow, a deep blue sky over a pale horizon the far peaks stand on.
        ScenerySetting.Snow => a =>
            Set(a, new(-0.3f, -0.75f, 0.6f), sunColour: new(255, 250, 242), ambient: new(128, 138, 162),
                skyTop: new(44, 96, 186), skyHorizon: new(196, 212, 234), fog: (200f, 1500f), clouds: 0.45f),
        _ => a =>
            Set(a, new(-0.2f, -0.9f, 0.6f), sunColour: new(255, 250, 240), ambient: new(120, 128, 146),
                skyTop: new(60, 110, 196), skyHorizon: new(214, 228, 242), fog: (150f, 1400f), clouds: 0.6f),
    };

    /// <summary>Sets a look; what it leaves out (sun size, stars, night lights) stays as it is.</summary>
    private static void Set(SceneAtmosphere a, Vector3 sunDirection, Rgba sunColour, Rgba ambient, Rgba skyTop, Rgba skyHorizon,
        (float Start, float End) fog, float clouds, float? sunSize = null, float? stars = null, float? nightLights = null)
    {
        a.sunDirection = sunDirection;
        a.sunColour = sunColour;
        a.ambient = ambient;
        a.skyTop = skyTop;
        a.skyHorizon = skyHorizon;
        a.fogStart = fog.Start;
        a.fogEnd = fog.End;
        a.clouds = clouds;
        if (sunSize is { } size) a.sunSize = size;
        if (stars is { } s) a.stars = s;
        if (nightLights is { } lights) a.nightLights = lights;
    }
}
