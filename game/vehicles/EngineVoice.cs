namespace Busway.Game.Vehicles;

/// <summary>
/// How a bus's engine sounds: its idle and highest engine speed (rpm), its cylinders (the firing
/// pulse comes cylinders / 2 times a turn), the gears its automatic box steps through over the
/// bus's speed range, the weight of each harmonic of the firing pulse (the first is the note heard),
/// how much filtered noise of the exhaust and intake rides on it, and its loudness.
/// </summary>
public sealed record EngineVoice(
    float IdleRpm,
    float MaxRpm,
    int Cylinders,
    int Gears,
    float[] Harmonics,
    float Noise,
    float Volume = 1f)
{
    /// <summary>The firing pulse's frequency at an engine speed, hertz.</summary>
    public float FiringHertz(float rpm) => rpm / 60f * Cylinders / 2f;

    /// <summary>A six-cylinder city diesel.</summary>
    public static EngineVoice CityDiesel { get; } = new(700, 2600, 6, 4, new[] { 1f, 0.55f, 0.35f, 0.22f, 0.12f, 0.08f }, 0.35f);

    /// <summary>A rattly, busy diesel.</summary>
    public static EngineVoice Rattler { get; } = new(760, 2800, 6, 4, new[] { 1f, 0.4f, 0.45f, 0.2f, 0.2f, 0.1f, 0.08f }, 0.5f);

    /// <summary>A smooth touring diesel with a long box.</summary>
    public static EngineVoice Tourer { get; } = new(650, 2500, 6, 5, new[] { 1f, 0.6f, 0.25f, 0.15f, 0.06f }, 0.25f);

    /// <summary>A deep, growling V8 coach engine.</summary>
    public static EngineVoice Growler { get; } = new(620, 2700, 8, 5, new[] { 1f, 0.5f, 0.4f, 0.3f, 0.18f, 0.12f, 0.1f, 0.06f }, 0.4f, 1.05f);

    /// <summary>The double decker's big, slow, deep diesel.</summary>
    public static EngineVoice Deep { get; } = new(520, 2100, 6, 4, new[] { 1f, 0.7f, 0.3f, 0.12f, 0.05f }, 0.3f, 1.1f);

    /// <summary>The stunt coach's high-revving racing engine.</summary>
    public static EngineVoice Racer { get; } = new(1000, 7000, 4, 6, new[] { 1f, 0.45f, 0.35f, 0.25f, 0.2f, 0.15f, 0.1f }, 0.45f, 0.9f);
}
