namespace Busway.Game.Scenes.LevelKit;

/// <summary>The looks of the levels: four, one for each group of five, and the snow a level may choose.</summary>
public enum ScenerySetting
{
    Desert,
    Coast,
    NightCity,
    Mountains,

    /// <summary>Mountains under deep snow (chosen by a level's theme; no group of five has it).</summary>
    Snow,
}
