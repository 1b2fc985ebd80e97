/*
 * Keeps the night city tune as a score along with the piece made from it. ScoreWriter reads the
 * score once, while the class initialises, and later readers of Piece share that result. Sections,
 * grooves and form are tied together by name.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>The night city's theme: long brassy lines over pulsing bass in A minor.</summary>
public static class NightCityTheme
{
    /// <summary>
    /// Bass and arpeggio strings need sixteen steps, since they repeat every bar. In C,
    /// "R-------R-------" strikes the root twice and holds it for eight steps, half a bar, each
    /// time. The fill replaces the drums in a section's last bar only.
    /// </summary>
    public static Score Score { get; } = new()
    {
        Name = "night city",
        Bpm = 96,
        Tonic = 57,
        Scale = Scales.Minor,
        Lead = ScoreInstruments.Brass,
        Harmony = ScoreInstruments.SquareLead,
        Pad = ScoreInstruments.WarmPad,
        Bass = ScoreInstruments.SquareBass,
        Arp = ScoreInstruments.Pluck,
        Grooves = ScoreGrooves.Set(ScoreGrooves.Rock, ScoreGrooves.RockFill),
        Sections = new Dictionary<string, ScoreSection>
        {
            ["intro"] = new("1 6 3 7", Bass: "R.R.R.R.R.R.R.R.", Arp: "1.3.5.8.5.3.1.3.", Groove: "soft"),
            ["A"] = new("1 6 3 7 1 6 3 7",
                "5:3 1' 7:2 5:2 | 6:6 .:2 | 5:3 3 5:2 7:2 | 7:2 2':2 1':4 | 1':3 7 5:2 3:2 | 4:2 3 4 6:4 | 5:3 3 1:4 | 2:6 .:2",
                Bass: "R.R.R.R.R.R.R.R.", Arp: "1.3.5.8.5.3.1.3.", Fill: "fill"),
            ["B"] = new("4 6 1 7 4 6 5 5",
                "4:2 6:2 1':4 | 1':2 3':2 1':2 6:2 | 5:6 3 5 | 7:4 2':4 | 1':3 7 6:4 | 6:2 5 6 1':4 | 7:3 6 5:4 | 5:4 .:4",
                Bass: "R.RRR.RRR.RRR.RR", Arp: "1358135813581358", Harmony: true, Fill: "fill"),
            ["C"] = new("6 7 1 1 6 7 5 5",
                "3':4 1':4 | 2':4 7:4 | 1':2 7 1' 3':4 | 1':8 | 6:2 1':2 3':4 | 2':3 1' 7:4 | 5:2 7:2 2':4 | 7:4 .:4",
                Bass: "R-------R-------", Arp: "1..3..5..8..5..3", Groove: "half", Fill: "fill"),
        },
        Form = "intro A B A C B",
    };

    /// <summary>
    /// Declared after Score on purpose: static initialisers run from top to bottom, and Write needs
    /// the finished score.
    /// </summary>
    public static MusicPiece Piece { get; } = ScoreWriter.Write(Score);
}
