using Busway.Platform.Window;

namespace Busway.Bench;

/// <summary>What a mode is besides its measuring: the word that picks it, its line in --help, where it
/// runs among the others and whether "all" runs it; and the row a mode that needs a window adds when
/// there is no display.</summary>
internal abstract class BenchMode(string name, string description, int order = 100, bool inAll = true) : IBenchMode
{
    public string Name { get; } = name;

    public string Description { get; } = description;

    public int Order { get; } = order;

    public bool InAll { get; } = inAll;

    public abstract void Run(BenchTable table);

    /// <summary>True, with a row in the table saying what was skipped and why, when there is no
    /// display to open a window on.</summary>
    protected bool SkippedWithoutDisplay(BenchTable table, string what = "skipped")
    {
        if (RaylibWindow.NoDisplayReason() is not { } why) return false;
        table.Add(Name, what + ": " + why, double.NaN, "");
        return true;
    }
}
