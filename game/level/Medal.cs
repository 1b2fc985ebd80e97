namespace Busway.Game.Level;

/// <summary>The medal a level run earns by its time against the level's three marks.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}
