/*
 * Sets out the menu tune as a score and keeps the piece that ScoreWriter makes of it. Form names
 * the sections to play, so a renamed section has to be renamed there too. Changing a note means
 * editing Score; Piece follows from it.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>The menu's theme: a bright, friendly tune in D major.</summary>
public static class MenuTheme
{
    /// <summary>
    /// A comma drops a degree an octave: "7," is 11 - 12, one semitone below the tonic. B closes
    /// with ".:4 7, 1 2:2", half a bar of rest and then a pickup (4 + 1 + 1 + 2 = 8) that leads
    /// into the second A.
    /// </summary>
    public static Score Score { get; } = new()
    {
        Name = "menu",
        Bpm = 112,
        Tonic = 50,
        Scale = Scales.Major,
        Lead = ScoreInstruments.SquareLead,
        Harmony = ScoreInstruments.Flute,
        Pad = ScoreInstruments.WarmPad,
        Bass = ScoreInstruments.RoundBass,
        Arp = ScoreInstruments.Pluck,
        Grooves = ScoreGrooves.Set(ScoreGrooves.Pop, ScoreGrooves.PopFill),
        Sections = new Dictionary<string, ScoreSection>
        {
            ["intro"] = new("1 5 6 4", Bass: "R-.....R-.......", Arp: "1.3.5.3.8.5.3.5.", Groove: "soft"),
            ["A"] = new("1 5 6 4 1 5 4 5",
                "3:2 2 1 2:2 3:2 | 2:3 7, 5,:2 .:2 | 1:2 3:2 6:3 5 | 4:4 .:2 3 4 | 5:2 3:2 1:2 3:2 | 2:3 3 2:2 7,:2 | 1:2 6,:2 1:2 2:2 | 2:6 .:2",
                Bass: "R-.R-.R-R-.R-5-.", Arp: "1.3.5.3.8.5.3.5.", Fill: "fill"),
            ["B"] = new("4 5 3 6 4 5 1 1",
                "6:2 6 5 4:2 6:2 | 5:3 4 2:4 | 3:2 3 4 5:2 7:2 | 6:6 5 6 | 1':2 7 6 4:2 6:2 | 5:2 2:2 5:2 7:2 | 1':8 | .:4 7, 1 2:2",
                Bass: "R---R-.5R---R-.3", Arp: "1.5.8.5.1.5.8.5.", Harmony: true, Fill: "fill"),
            ["C"] = new("6 4 1 5 6 4 2 5",
                "1':2 7 6 3:4 | 4:2 6 1' 6:4 | 5:2 3 5 1':4 | 7:3 6 5:4 | 6:2 1':2 3':2 2':2 | 1':3 6 4:4 | 2:2 4 6 1':2 6:2 | 7:4 5:2 .:2",
                Bass: "R-------R---5---", Arp: "1..3..5.8..5..3.", Groove: "half", Fill: "fill"),
        },
        Form = "intro A B A C B",
    };

    /// <summary>
    /// Evaluated after Score because it stands later in the class; the order must be kept.
    /// </summary>
    public static MusicPiece Piece { get; } = ScoreWriter.Write(Score);
}
