namespace Busway.Game;

/// <summary>Colours of the level (hex "#RRGGBB").</summary>
public sealed class LevelTheme
{
    public string Sky { get; init; } = "#7FB2E6";

    public string Water { get; init; } = "#2C6E9E";

    public string Pillars { get; init; } = "#B8B2A6";

    public string Hazards { get; init; } = "#D9432B";
}
