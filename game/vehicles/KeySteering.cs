namespace Busway.Game.Vehicles;

/// <summary>
/// Turns the on/off steering keys into a wheel the player can hold. A pressed key eases in over
/// <see cref="RampIn"/> and lets go faster, over <see cref="RampOut"/>, so a tap gives a nudge and
/// a hold a smooth turn-in. A held key asks for a steady turn rather than the full lock (which at
/// speed turns at the tyres' limit and swings the bus round far quicker than a bend does): at
/// <see cref="HeldTurnRate"/>, or tighter where <see cref="HeldGrip"/> of the grip allows it
/// (slow, or on a grippy bus), and never past the lock. The pad's stick keeps the whole lock.
/// </summary>
public sealed class KeySteering
{
    private const float Deg = MathF.PI / 180f;

    /// <summary>Seconds from straight to a full key's worth of steering.</summary>
    public float RampIn { get; set; } = 0.3f;

    /// <summary>Seconds from a full key back to straight (also the first half of a change of side).</summary>
    public float RampOut { get; set; } = 0.12f;

    /// <summary>How fast a held key turns the bus, degrees per second, at the least.</summary>
    public float HeldTurnRate { get; set; } = 30f;

    /// <summary>Where the grip allows a tighter turn than <see cref="HeldTurnRate"/> (slow, and
    /// the more so the grippier the bus), a held key pulls up to this share of the tyres' grip.</summary>
    public float HeldGrip { get; set; } = 0.5f;

    /// <summary>The eased key, −1 to 1.</summary>
    public float Value { get; private set; }

    public void Reset() => Value = 0;

    /// <summary>Eases toward the keys' <paramref name="target"/> (−1, 0 or 1) over a step.</summary>
    public float Step(float target, float dt)
    {
        bool easingIn = target != 0 && (Value == 0 || MathF.Sign(Value) == MathF.Sign(target)) && MathF.Abs(target) > MathF.Abs(Value);
        if (easingIn)
        {
            Value = MoveTowards(Value, target, dt / RampIn);
        }
        else
        {
            // back toward straight first; once there a change of side eases in from zero
            float towards = target != 0 && MathF.Sign(Value) == MathF.Sign(target) ? target : 0;
            Value = MoveTowards(Value, towards, dt / RampOut);
        }
        return Value;
    }

    /// <summary>The share of the lock (degrees) a full key asks for at a speed: the wheel angle
    /// that turns a bus of that wheelbase and tyre <paramref name="grip"/> (m/s²) as held keys
    /// do, over the lock (at most 1).</summary>
    public float HeldShare(float speed, float wheelbase, float grip, float lockDegrees)
    {
        float v = MathF.Abs(speed);
        if (lockDegrees <= 0 || v < 0.5f) return 1;
        float turnRate = MathF.Max(HeldTurnRate * Deg, HeldGrip * grip / v); // radians per second
        float wanted = MathF.Atan(wheelbase * turnRate / v) / Deg;
        return Math.Clamp(wanted / lockDegrees, 0f, 1f);
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
