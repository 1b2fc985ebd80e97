namespace Busway.Platform.Core;

/// <summary>The clocks of one engine: the time scale, this frame's times and the running totals.
/// The engine moves them on each frame; <see cref="Clock"/> reads the current engine's.</summary>
public sealed class EngineClock
{
    private float _scale = 1f;

    /// <summary>The time multiplier (0 stops the game's clock); it survives scene loads.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float Delta { get; internal set; }

    public float UnscaledDelta { get; internal set; }

    public double Elapsed { get; internal set; }

    public double RealElapsed { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InStep { get; internal set; }

    public float StepBlend { get; internal set; }

    /// <summary>The wall clock the ads use for expiry; tests can replace it.</summary>
    public Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;
}
