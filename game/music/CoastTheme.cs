/*
 * Holds the coast tune as data and turns it into a piece once per run. Score sets the key, voices,
 * drums, sections and playing order, and Piece hands that score to ScoreWriter. Both are static
 * initialisers, so their order in the class matters.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>The coast levels' theme: a sunny, open tune in F mixolydian.</summary>
public static class CoastTheme
{
    /// <summary>
    /// A section lasts one bar per chord, so Form plays 4 + 8 + 8 + 8 + 8 + 8 = 44 bars. Each
    /// melody bar must total eight eighths: "2:2 4 2 7,:4" is 2 + 1 + 1 + 4.
    /// </summary>
    public static Score Score { get; } = new()
    {
        Name = "coast",
        Bpm = 124,
        Tonic = 53,
        Scale = Scales.Mixolydian,
        Lead = ScoreInstruments.Bell,
        Harmony = ScoreInstruments.Flute,
        Pad = ScoreInstruments.WarmPad,
        Bass = ScoreInstruments.RoundBass,
        Arp = ScoreInstruments.Pluck,
        Grooves = ScoreGrooves.Set(ScoreGrooves.Pop, ScoreGrooves.PopFill),
        Sections = new Dictionary<string, ScoreSection>
        {
            ["intro"] = new("1 7 4 1", Bass: "R-..R-..R-..5-..", Arp: "1358135813581358", Groove: "soft"),
            ["A"] = new("1 7 4 1 1 7 4 5",
                "5 5 6 5 3:2 1:2 | 2:2 4 2 7,:4 | 1:2 2 4 6:4 | 5:6 .:2 | 3 5 1' 5 3:2 5:2 | 4:2 2:2 7,:2 2:2 | 4:2 6:2 1':2 6:2 | 5:4 .:4",
                Bass: "R-..R-.5R-..R-.3", Arp: "1358135813581358", Fill: "fill"),
            ["B"] = new("4 4 1 1 6 6 7 7",
                "6:2 1':2 6 4 2:2 | 4:8 | 3:2 5:2 1':3 5 | 3:6 .:2 | 6:2 5 6 1':2 6:2 | 3':4 1':4 | 7:3 6 4:4 | 2:4 4 5 6 7",
                Bass: "R---R-.5R---R-.5", Arp: "8.5.3.1.8.5.3.1.", Harmony: true, Fill: "fill"),
            ["C"] = new("6 7 1 1 6 7 4 4",
                "1':4 6:2 3:2 | 4:3 2 7,:4 | 1:2 3 5 1':4 | 1':2 2' 1' 5:4 | 6:2 1' 3' 2':2 1':2 | 7:4 4:4 | 6:2 4 6 1':4 | 4:6 .:2",
                Bass: "R-------5-------", Arp: "1.3.5.8.1.3.5.8.", Groove: "half", Fill: "fill"),
        },
        Form = "intro A B A C B",
    };

    /// <summary>
    /// Stays below Score: initialisers run in text order, and above it Write would get null.
    /// </summary>
    public static MusicPiece Piece { get; } = ScoreWriter.Write(Score);
}
