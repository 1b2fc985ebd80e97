using System.Globalization;

namespace Busway.Platform.Ads;

/// <summary>How the local network behaves: how often a load fills, how long a load takes (real
/// seconds), which ad unit ids always fail to load or to show, and how long a full-screen ad runs.
/// Written on the command line and in scenario scripts as
/// "fill=0.5,latency=0.8,fail=ID;ID,showfail=ID;ID,length=5,seed=7".</summary>
public sealed class AdNetworkSettings
{
    private double _fill = 1;
    private double _latency = 0.5;

    /// <summary>Chance that a load fills, 0 to 1.</summary>
    public double FillRate
    {
        get => _fill;
        set => _fill = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>Real seconds from a load (or the start-up) to its answer.</summary>
    public double Latency
    {
        get => _latency;
        set => _latency = double.IsNaN(value) || value < 0 ? 0 : value;
    }

    /// <summary>Ad unit ids whose loads always fail.</summary>
    public HashSet<string> FailIds { get; } = new(StringComparer.Ordinal);

    /// <summary>Ad unit ids whose full-screen ads always fail to show.</summary>
    public HashSet<string> ShowFailIds { get; } = new(StringComparer.Ordinal);

    /// <summary>Real seconds a full-screen ad counts down before its close button (and, for a
    /// rewarded ad, its reward); null: the format's own length.</summary>
    public double? ShowSeconds { get; set; }

    /// <summary>Seed of the fill decisions, so a run can be repeated.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Applies "key=value" pairs separated by commas; none at all, a key given twice, an
    /// unknown key or a bad value is an error naming it (nothing is changed then).</summary>
    public void Apply(string text)
    {
        var copy = Clone();
        var pairs = (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (pairs.Length == 0) throw new FormatException("ad settings are needed: key=value pairs separated by commas (fill, latency, fail, showfail, length, seed)");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in pairs)
        {
            int eq = raw.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) throw new FormatException($"ad setting \"{raw}\" is not key=value");
            var key = raw[..eq].Trim();
            var value = raw[(eq + 1)..].Trim();
            if (!seen.Add(key)) throw new FormatException($"ad setting {key} is given twice");
            switch (key)
            {
                case "fill":
                    copy.FillRate = Number(key, value, 1);
                    break;
                case "latency": copy.Latency = Number(key, value, MaxSeconds); break;
                case "length": copy.ShowSeconds = Number(key, value, MaxSeconds); break;
                case "seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) throw new FormatException($"ad setting seed takes a whole number, not {value}");
                    copy.Seed = seed;
                    break;
                case "fail": Ids(copy.FailIds, value); break;
                case "showfail": Ids(copy.ShowFailIds, value); break;
                default: throw new FormatException($"unknown ad setting \"{key}\" (fill, latency, fail, showfail, length, seed)");
            }
        }
        CopyFrom(copy);
    }

    public static AdNetworkSettings Parse(string text)
    {
        var s = new AdNetworkSettings();
        s.Apply(text);
        return s;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"fill={FillRate},latency={Latency},fail={string.Join(';', FailIds)},showfail={string.Join(';', ShowFailIds)}{(ShowSeconds is { } l ? $",length={l}" : "")},seed={Seed}");

    /// <summary>Largest latency and length, in seconds: an hour.</summary>
    public const double MaxSeconds = 3600;

    private static double Number(string key, string value, double max)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= 0) || !(v <= max))
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"ad setting {key} takes a number from 0 to {max}, not \"{value}\""));
        return v;
    }

    private static void Ids(HashSet<string> into, string value)
    {
        into.Clear();
        foreach (var id in value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) into.Add(id);
    }

    private AdNetworkSettings Clone()
    {
        var c = new AdNetworkSettings { FillRate = FillRate, Latency = Latency, ShowSeconds = ShowSeconds, Seed = Seed };
        c.FailIds.UnionWith(FailIds);
        c.ShowFailIds.UnionWith(ShowFailIds);
        return c;
    }

    private void CopyFrom(AdNetworkSettings o)
    {
        FillRate = o.FillRate;
        Latency = o.Latency;
        ShowSeconds = o.ShowSeconds;
        Seed = o.Seed;
        FailIds.Clear();
        FailIds.UnionWith(o.FailIds);
        ShowFailIds.Clear();
        ShowFailIds.UnionWith(o.ShowFailIds);
    }
}
