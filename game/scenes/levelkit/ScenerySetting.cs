namespace Busway.Game.Scenes.LevelKit;

/// <summary>The four looks of the levels, one for each group of five.</summary>
public enum ScenerySetting
{
    Desert,
    Coast,
    NightCity,
    Mountains,
}
