namespace Busway.Platform.Core;

/// <summary>The game's clocks. Scaled values follow <see cref="Scale"/>; the scale is global
/// and survives scene loads.</summary>
public static class Clock
{
    /// <summary>The fixed physics step in seconds (50 Hz).</summary>
    public const float FixedStep = 0.02f;

    private static float _scale = 1f;

    /// <summary>The global time multiplier (0 stops the game's clock).</summary>
    public static float Scale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled time of this frame; inside a physics step, the step time.</summary>
    public static float Delta { get; internal set; }

    /// <summary>Real time of this frame.</summary>
    public static float UnscaledDelta { get; internal set; }

    /// <summary>The physics step time (0.02 s); steps happen at a rate that follows the scale.</summary>
    public static float StepTime => FixedStep;

    /// <summary>Scaled seconds since the game started.</summary>
    public static double Elapsed { get; internal set; }

    /// <summary>Real seconds since the game started.</summary>
    public static double RealElapsed { get; internal set; }

    /// <summary>Frames run since the game started.</summary>
    public static long FrameCount { get; internal set; }

    /// <summary>True while physics steps run.</summary>
    public static bool InStep { get; internal set; }

    /// <summary>How far the drawing is between the last physics step and the next (0 to 1).</summary>
    public static float StepBlend { get; internal set; }

    /// <summary>The wall clock the ads use for expiry; tests can replace it.</summary>
    public static Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    internal static float DeltaOfFrame;

    internal static void Reset()
    {
        _scale = 1f;
        Delta = 0f;
        UnscaledDelta = 0f;
        Elapsed = 0;
        RealElapsed = 0;
        FrameCount = 0;
        InStep = false;
        StepBlend = 0f;
        LocalNow = () => DateTime.Now;
    }
}
