/*
 * Gathers benchmark figures as rows in the order they are added and prints them as a Markdown
 * table, formatting values and measuring column widths only at print time.
 */
using System.Globalization;

namespace Busway.Bench;

/// <summary>The one table every mode adds its figures to.</summary>
internal sealed class BenchTable
{
    private readonly List<(string Mode, string Figure, double Value, string Unit, string Goal)> _rows = new();

    /// <summary>
    /// A live view of the list, not a copy, so later adds show through it.
    /// </summary>
    public IReadOnlyList<(string Mode, string Figure, double Value, string Unit, string Goal)> Rows => _rows;

    /// <summary>Adds a figure; <paramref name="goal"/> is free text such as "0", "≥ 200", "< 150 ms".</summary>
    public void Add(string mode, string figure, double value, string unit, string goal = "")
    {
        // List does not support concurrent writers, so adds take turns on the lock.
        lock (_rows) _rows.Add((mode, figure, value, unit, goal));
    }

    public void Print(TextWriter o)
    {
        // NaN prints as a dash; 1234.6 gives 1,235, 12.34 gives 12.3, 0.5 gives 0.50, and whole
        // numbers carry no decimals.
        string Fmt(double v) => double.IsNaN(v) ? "—"
            : Math.Abs(v) >= 1000 || v == Math.Floor(v) ? v.ToString("#,0", CultureInfo.InvariantCulture)
            : Math.Abs(v) >= 10 ? v.ToString("0.0", CultureInfo.InvariantCulture)
            : v.ToString("0.00", CultureInfo.InvariantCulture);
        var lines = _rows.Select(r => new[] { r.Mode, r.Figure, Fmt(r.Value), r.Unit, r.Goal }).ToList();
        var head = new[] { "mode", "figure", "value", "unit", "goal" };
        // Max throws on an empty sequence, hence the zero when there are no rows.
        var widths = Enumerable.Range(0, 5).Select(i => Math.Max(head[i].Length, lines.Count == 0 ? 0 : lines.Max(l => l[i].Length))).ToArray();
        string Row(string[] cells) => "| " + string.Join(" | ", cells.Select((c, i) => i == 2 ? c.PadLeft(widths[i]) : c.PadRight(widths[i]))) + " |";
        o.WriteLine(Row(head));
        // Each rule spans its width plus two padding spaces; the colon replaces one dash to
        // right-align the values.
        o.WriteLine("|" + string.Join("|", widths.Select((w, i) => i == 2 ? new string('-', w + 1) + ":" : new string('-', w + 2))) + "|");
        foreach (var l in lines) o.WriteLine(Row(l));
    }
}
