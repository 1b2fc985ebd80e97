namespace Busway.Game.Vehicles;

/// <summary>
/// The automatic box the engine's sound is worked out with (the driving model pulls over a speed
/// curve of its own and has none): the bus's speed range split into its voice's gears, each a
/// little longer than the last, the engine turning from its idle, or from where the last gear
/// handed over, to near its highest speed at the top of each gear.
/// </summary>
public static class Gearbox
{
    /// <summary>The share of the highest engine speed where the box shifts up.</summary>
    public const float ShiftAt = 0.88f;

    /// <summary>The gear for a road speed (1 to the voice's gears; below 0 is reverse, in first).</summary>
    public static int GearFor(EngineVoice voice, float topSpeed, float speed)
    {
        ArgumentNullException.ThrowIfNull(voice);
        float v = MathF.Abs(speed);
        for (int g = 1; g < voice.Gears; g++)
            if (v < TopOf(voice, topSpeed, g)) return g;
        return voice.Gears;
    }

    /// <summary>The road speed at the top of a gear, m/s: gear g of n ends at (g / n)^0.8 of the bus's top speed.</summary>
    public static float TopOf(EngineVoice voice, float topSpeed, int gear)
    {
        ArgumentNullException.ThrowIfNull(voice);
        return topSpeed * 1.02f * MathF.Pow(gear / (float)voice.Gears, 0.8f);
    }

    /// <summary>The engine speed, rpm, that a road speed turns it at in a gear (never below idle).</summary>
    public static float RpmAt(EngineVoice voice, float topSpeed, float speed, int gear)
    {
        ArgumentNullException.ThrowIfNull(voice);
        float top = TopOf(voice, topSpeed, gear);
        float shift = voice.MaxRpm * ShiftAt;
        return MathF.Max(voice.IdleRpm, MathF.Abs(speed) / top * shift);
    }
}
