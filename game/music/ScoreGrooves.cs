/*
 * Defines one-bar drum patterns as kick, snare and hat lines of sixteen steps each. PaletteName
 * finds them by field name, so renaming a field breaks score files that use it.
 */
namespace Busway.Game.Music;

/// <summary>Drum bars the scores share.</summary>
public static class ScoreGrooves
{
    public static readonly Groove Soft = new("x.......x.......", "................", "..x...x...x...x.");
    public static readonly Groove Pop = new("x...x...x...x...", "....x.......x...", "x.x.x.x.x.x.x.xo");
    /// <summary>
    /// The hat stops after step 11, leaving the end to the snare.
    /// </summary>
    public static readonly Groove PopFill = new("x...x...x.x.x.x.", "....x.......xxXX", "x.x.x.x.x.x.....");
    public static readonly Groove Rock = new("x.....x.x.......", "....X.......X...", "x.x.x.x.x.x.x.x.");
    public static readonly Groove RockFill = new("x.....x.x...x.x.", "....X.....xxXXXX", "x.x.x.x.........");
    public static readonly Groove Funk = new("x..x..x...x..x..", "....X..g.g..X..g", "xxxxxxxoxxxxxxxo");
    /// <summary>
    /// One snare accent, on step 9, instead of Rock's two on 5 and 13.
    /// </summary>
    public static readonly Groove HalfTime = new("x.......x.x.....", "........X.......", "x.x.x.x.x.x.x.x.");
    public static readonly Groove Shuffle = new("x.....x.x.....x.", "....x..g....x...", "x.xxx.xxx.xxx.xx");
}
