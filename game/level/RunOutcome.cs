namespace Busway.Game.Level;

/// <summary>What a finished run came to: its time and medal, the best time before it (null when
/// there was none) and whether it took the record. A value, so a finish makes nothing new for it.</summary>
public readonly record struct RunOutcome(int TimeMs, Medal Medal, int? PreviousBestMs, bool NewRecord)
{
    /// <summary>The best time for this level and bus now.</summary>
    public int BestMs => NewRecord || PreviousBestMs is null ? TimeMs : PreviousBestMs.Value;
}
