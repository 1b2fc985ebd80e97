namespace Busway.Game.Level;

/// <summary>Run times as the screens show them: "1:23.45" on panels and pages, "1:23.4" on the
/// driving clock. The clock's texts are made a minute at a time and kept, so a clock that ticks
/// every frame allocates nothing once its minute has been shown.</summary>
public static class TimeText
{
    private const int TenthsPerMinute = 600;
    private static readonly string[]?[] Minutes = new string[100][];

    /// <summary>"m:ss.hh" (hundredths).</summary>
    public static string Of(int milliseconds)
    {
        if (milliseconds < 0) milliseconds = 0;
        int cs = milliseconds / 10;
        return string.Create(CultureInfo.InvariantCulture, $"{cs / 6000}:{cs / 100 % 60:00}.{cs % 100:00}");
    }

    /// <summary>"m:ss.t" for a time in tenths of a second (kept texts up to 99 minutes).</summary>
    public static string Tenths(int tenths)
    {
        if (tenths < 0) tenths = 0;
        int minute = tenths / TenthsPerMinute;
        if (minute >= Minutes.Length) return string.Create(CultureInfo.InvariantCulture, $"{minute}:{tenths / 10 % 60:00}.{tenths % 10}");
        var texts = Volatile.Read(ref Minutes[minute]) ?? Make(minute);
        return texts[tenths % TenthsPerMinute];
    }

    /// <summary>Makes the clock's texts up to <paramref name="seconds"/> now (a level's start),
    /// so driving does not make them.</summary>
    public static void Prepare(double seconds)
    {
        int last = Math.Min((int)(seconds / 60), Minutes.Length - 1);
        for (int m = 0; m <= last; m++)
            if (Volatile.Read(ref Minutes[m]) is null) Make(m);
    }

    private static string[] Make(int minute)
    {
        var texts = new string[TenthsPerMinute];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = string.Create(CultureInfo.InvariantCulture, $"{minute}:{i / 10:00}.{i % 10}");
        return Interlocked.CompareExchange(ref Minutes[minute], texts, null) ?? texts;
    }
}
