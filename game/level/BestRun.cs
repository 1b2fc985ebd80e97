namespace Busway.Game.Level;

/// <summary>The best run of a level with a bus: its time on the level clock and the medal it earned.</summary>
public sealed record BestRun(int Level, int Bus, int TimeMs, Medal Medal);
