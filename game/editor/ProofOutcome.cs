namespace Busway.Game.Editor;

/// <summary>What the autopilot's drive of a track came to: finished with its time and the medal
/// times that follow from it, or not, with where along the road and in the world it failed and why.</summary>
public sealed record ProofOutcome(bool Finished, bool Cancelled, int TimeMs, float[] Medals, float FailedAt, Vector3 FailedPoint, string Message)
{
    /// <summary>The medal times the shipped levels were given from the autopilot's time with bus 1:
    /// gold some 5 % under it, silver 8 % over it, bronze 1.6 times it and 10 s more, in whole seconds.</summary>
    public static float[] MedalsFor(int timeMs)
    {
        double t = timeMs / 1000.0;
        float gold = (float)Math.Max(1, Math.Floor(t * 0.95));
        float silver = (float)Math.Max(gold + 1, Math.Ceiling(t * 1.08));
        float bronze = (float)Math.Max(silver + 1, Math.Ceiling(t * 1.6 + 10));
        return new[] { gold, silver, MathF.Min(bronze, 3600) };
    }
}
