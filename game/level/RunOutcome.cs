namespace Busway.Game.Level;

/// <summary>What a finished run came to: its time and medal, the best time before it (null when
/// there was none), whether it took the record, and whether the respawn button had put it ahead
/// of where it had driven (then it takes nothing). A value, so a finish makes nothing new for it.</summary>
public readonly record struct RunOutcome(int TimeMs, Medal Medal, int? PreviousBestMs, bool NewRecord, bool RespawnedAhead = false)
{
    /// <summary>The best time for this level and bus now (null when none is kept).</summary>
    public int? BestMs => NewRecord ? TimeMs : PreviousBestMs;
}
