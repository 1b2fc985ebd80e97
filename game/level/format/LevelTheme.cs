using Busway.Game.Scenes.LevelKit;

namespace Busway.Game.Level.Format;

/// <summary>The look of the level: its setting (scenery, light and air) and its colours (hex
/// "#RRGGBB"). A colour left out takes the setting's own.</summary>
public sealed class LevelTheme
{
    /// <summary>"Desert", "Coast", "NightCity", "Mountains" or "Snow"; left out, the level's group of five
    /// decides (1 to 5 desert, 6 to 10 coast, 11 to 15 city at night, 16 to 20 mountains).</summary>
    public string? Setting { get; init; }

    /// <summary>The sky overhead.</summary>
    public string? Sky { get; init; }

    /// <summary>The sky at the horizon and the haze.</summary>
    public string? Horizon { get; init; }

    /// <summary>What lies far below the road: sand, sea, the city's ground or the valley floor.</summary>
    public string? Water { get; init; }

    public string Pillars { get; init; } = "#B8B2A6";

    public string Hazards { get; init; } = "#D9432B";

    /// <summary>How much scenery stands around the road, 1 the setting's usual amount (0 to 3).</summary>
    public float Scenery { get; init; } = 1f;

    /// <summary>Metres of haze-free view before the fog starts, and where it is full (0: the setting's).</summary>
    public float[]? Fog { get; init; }

    /// <summary>The level's own landmark far off the road (one of <see cref="Scenes.LevelKit.Landmarks.Kinds"/>), none when left out.</summary>
    public string? Landmark { get; init; }

    /// <summary>The setting the level is drawn in.</summary>
    public ScenerySetting SettingFor(int level) => Setting switch
    {
        "Desert" => ScenerySetting.Desert,
        "Coast" => ScenerySetting.Coast,
        "NightCity" => ScenerySetting.NightCity,
        "Mountains" => ScenerySetting.Mountains,
        "Snow" => ScenerySetting.Snow,
        _ => (ScenerySetting)Math.Clamp((level - 1) / 5, 0, 3),
    };

    /// <summary>The colour of what lies below the road, the file's or the setting's.</summary>
    public string WaterFor(ScenerySetting setting) => Water ?? setting switch
    {
        ScenerySetting.Desert => "#D2AE74",
        ScenerySetting.Coast => "#2C6E9E",
        ScenerySetting.NightCity => "#1C1F2A",
        ScenerySetting.Snow => "#EEF2F7",
        _ => "#5C7C48",
    };
}
