namespace Busway.Game.LevelSelect;

/// <summary>Where a level stands for the player on the level selection.</summary>
public enum LevelStanding
{
    Locked,
    Next,
    Finished,
    Open,
}
