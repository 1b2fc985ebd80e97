namespace Busway.Game.Level;

/// <summary>Run times as the screens show them: "1:23.45" on panels and pages, "1:23.4" on the
/// driving clock. The clock's texts are made a minute at a time and kept (<see cref="TimeLines"/>),
/// so a clock that ticks every frame allocates nothing once its minute has been shown.</summary>
public static class TimeText
{
    private static readonly TimeLines ClockTexts = new("", 10);

    /// <summary>"m:ss.hh" (hundredths).</summary>
    public static string Of(int milliseconds)
    {
        if (milliseconds < 0) milliseconds = 0;
        int cs = milliseconds / 10;
        return string.Create(CultureInfo.InvariantCulture, $"{cs / 6000}:{cs / 100 % 60:00}.{cs % 100:00}");
    }

    /// <summary>"m:ss.t" for a time in tenths of a second (kept texts up to 99 minutes).</summary>
    public static string Tenths(int tenths) => ClockTexts.Of(tenths);

    /// <summary>Makes the clock's texts up to <paramref name="seconds"/> now (a level's start),
    /// so driving does not make them.</summary>
    public static void Prepare(double seconds) => ClockTexts.Prepare(seconds);
}
