namespace Busway.Game.Level;

/// <summary>
/// The texts of a time gap as the screens show it: "+1.96" behind, "−0.42" ahead (in hundredths,
/// or "+1.9" in tenths), "+1:02.30" past a minute, "±0.00" for none. The texts of the gaps kept
/// (a minute of hundredths, ten minutes of tenths) are made all at once the first time they are
/// needed (or ahead, as a level loads, with <see cref="Prepare"/>) and kept, so a gap that changes
/// every frame makes nothing new.
/// </summary>
public sealed class GapTexts
{
    public static readonly GapTexts Hundredths = new(100, 60);
    public static readonly GapTexts Tenths = new(10, 600);

    private readonly int _perSecond;
    private readonly int _secondsKept;
    private string[]? _behind;
    private string[]? _ahead;

    private GapTexts(int perSecond, int secondsKept)
    {
        _perSecond = perSecond;
        _secondsKept = secondsKept;
    }

    /// <summary>The text of a gap in hundredths or tenths of a second (positive: behind).</summary>
    public string Of(int units)
    {
        if (units == 0) return _perSecond == 100 ? "±0.00" : "±0.0";
        int size = _perSecond * _secondsKept;
        int magnitude = units < 0 ? -units : units;
        if (magnitude >= size || units == int.MinValue) return Make(units);
        Prepare();
        return units > 0 ? _behind![magnitude] : _ahead![magnitude];
    }

    /// <summary>Makes every kept text now.</summary>
    public void Prepare()
    {
        if (Volatile.Read(ref _ahead) is not null) return;
        int size = _perSecond * _secondsKept;
        var behind = new string[size];
        var ahead = new string[size];
        for (int i = 1; i < size; i++)
        {
            behind[i] = Make(i);
            ahead[i] = Make(-i);
        }
        Interlocked.CompareExchange(ref _behind, behind, null);
        Interlocked.CompareExchange(ref _ahead, ahead, null);
    }

    private string Make(int units)
    {
        long magnitude = Math.Abs((long)units);
        char sign = units < 0 ? '−' : '+';
        long whole = magnitude / _perSecond, fraction = magnitude % _perSecond;
        string part = _perSecond == 100 ? fraction.ToString("00", CultureInfo.InvariantCulture) : fraction.ToString(CultureInfo.InvariantCulture);
        return whole < 60
            ? string.Create(CultureInfo.InvariantCulture, $"{sign}{whole}.{part}")
            : string.Create(CultureInfo.InvariantCulture, $"{sign}{whole / 60}:{whole % 60:00}.{part}");
    }
}
