namespace Busway.Platform.Core;

/// <summary>The game's clocks: a view onto the running engine's (<see cref="EngineClock"/>).
/// Scaled values follow <see cref="Scale"/>; the scale survives scene loads. With no engine
/// running every value reads as at the start and a change goes nowhere.</summary>
public static class Clock
{
    /// <summary>The fixed physics step in seconds (50 Hz).</summary>
    public const float FixedStep = 0.02f;

    private static readonly EngineClock Stopped = new();

    private static EngineClock Now => Engine.Current?.Time ?? Stopped;

    /// <summary>The time multiplier (0 stops the game's clock).</summary>
    public static float Scale
    {
        get => Now.Scale;
        set => Engine.Current?.Time.Scale = value;
    }

    /// <summary>Scaled time of this frame; inside a physics step, the step time.</summary>
    public static float Delta => Now.Delta;

    /// <summary>Real time of this frame.</summary>
    public static float UnscaledDelta => Now.UnscaledDelta;

    /// <summary>The physics step time (0.02 s); steps happen at a rate that follows the scale.</summary>
    public static float StepTime => FixedStep;

    /// <summary>Scaled seconds since the game started.</summary>
    public static double Elapsed => Now.Elapsed;

    /// <summary>Real seconds since the game started.</summary>
    public static double RealElapsed => Now.RealElapsed;

    /// <summary>Frames run since the game started.</summary>
    public static long FrameCount => Now.FrameCount;

    /// <summary>True while physics steps run.</summary>
    public static bool InStep => Now.InStep;

    /// <summary>How far the drawing is between the last physics step and the next (0 to 1).</summary>
    public static float StepBlend => Now.StepBlend;

    /// <summary>The wall clock the ads use for expiry; tests can replace it.</summary>
    public static Func<DateTime> LocalNow
    {
        get => Now.LocalNow;
        set => Engine.Current?.Time.LocalNow = value;
    }
}
