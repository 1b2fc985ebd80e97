namespace Busway.Game.Level;

/// <summary>
/// The texts of run times after a fixed start, as a screen shows them ("0:31.2" in tenths of a
/// second, "TIME  0:31.28" in hundredths), made a minute at a time and kept: once its minute has
/// been made, or made ahead with <see cref="Prepare"/> as a level loads, a time's text makes
/// nothing new, so a clock that ticks every frame and a panel that shows the finish allocate nothing.
/// </summary>
public sealed class TimeLines
{
    /// <summary>Minutes whose texts are kept; later times get a text made each time.</summary>
    public const int MinutesKept = 100;

    private readonly string _prefix;
    private readonly int _perSecond;
    private readonly string[]?[] _minutes = new string[MinutesKept][];

    /// <param name="prefix">What every text starts with ("" for none).</param>
    /// <param name="perSecond">10 for tenths, 100 for hundredths.</param>
    public TimeLines(string prefix, int perSecond)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        if (perSecond is not (10 or 100)) throw new ArgumentOutOfRangeException(nameof(perSecond), perSecond, "tenths (10) or hundredths (100)");
        _prefix = prefix;
        _perSecond = perSecond;
    }

    private int PerMinute => _perSecond * 60;

    /// <summary>The text of a time counted in tenths or hundredths of a second (below 0: 0).</summary>
    public string Of(int units)
    {
        if (units < 0) units = 0;
        int minute = units / PerMinute;
        if (minute >= MinutesKept) return Make(minute, units % PerMinute);
        var texts = Volatile.Read(ref _minutes[minute]) ?? MakeMinute(minute);
        return texts[units % PerMinute];
    }

    /// <summary>Makes the texts of every minute up to <paramref name="seconds"/> now.</summary>
    public void Prepare(double seconds)
    {
        int last = Math.Min((int)(Math.Max(0, seconds) / 60), MinutesKept - 1);
        for (int m = 0; m <= last; m++)
            if (Volatile.Read(ref _minutes[m]) is null) MakeMinute(m);
    }

    private string[] MakeMinute(int minute)
    {
        // A minute's texts differ only in their last digits: the start is written once, the
        // seconds and the fraction into it for each text.
        var head = string.Create(CultureInfo.InvariantCulture, $"{_prefix}{minute}:");
        int digits = _perSecond == 10 ? 1 : 2;
        Span<char> text = stackalloc char[head.Length + 3 + digits];
        head.AsSpan().CopyTo(text);
        text[head.Length + 2] = '.';
        var texts = new string[PerMinute];
        for (int i = 0; i < texts.Length; i++)
        {
            int seconds = i / _perSecond, fraction = i % _perSecond;
            text[head.Length] = (char)('0' + seconds / 10);
            text[head.Length + 1] = (char)('0' + seconds % 10);
            if (digits == 2) text[^2] = (char)('0' + fraction / 10);
            text[^1] = (char)('0' + fraction % 10);
            texts[i] = new string(text);
        }
        return Interlocked.CompareExchange(ref _minutes[minute], texts, null) ?? texts;
    }

    private string Make(int minute, int within)
    {
        int seconds = within / _perSecond, fraction = within % _perSecond;
        return _perSecond == 10
            ? string.Create(CultureInfo.InvariantCulture, $"{_prefix}{minute}:{seconds:00}.{fraction}")
            : string.Create(CultureInfo.InvariantCulture, $"{_prefix}{minute}:{seconds:00}.{fraction:00}");
    }
}
