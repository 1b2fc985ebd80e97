/*
 * Describes the desert tune in score notation and has ScoreWriter turn it into a piece. Sections
 * are looked up by the names in Form, so A and B are written once and played twice. The finished
 * piece is kept for the rest of the run.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>The desert levels' theme: a reed over a rolling beat in E harmonic minor.</summary>
public static class DesertTheme
{
    /// <summary>
    /// The harmonic minor seventh lies 11 semitones above the tonic, 52 + 11 = 63, which makes the
    /// chord on 5 major: 7, 11 and 14 semitones up. The intro has no melody, only chords, bass,
    /// arpeggio and soft drums.
    /// </summary>
    public static Score Score { get; } = new()
    {
        Name = "desert",
        Bpm = 100,
        Tonic = 52,
        Scale = Scales.HarmonicMinor,
        Lead = ScoreInstruments.Reed,
        Harmony = ScoreInstruments.Flute,
        Pad = ScoreInstruments.OrganPad,
        Bass = ScoreInstruments.SynthBass,
        Arp = ScoreInstruments.Pluck,
        Grooves = ScoreGrooves.Set(ScoreGrooves.Shuffle, ScoreGrooves.RockFill),
        Sections = new Dictionary<string, ScoreSection>
        {
            ["intro"] = new("1 1 6 5", Bass: "R..R..R.R..R..5.", Arp: "1.5.8.5.3.5.8.5.", Groove: "soft"),
            ["A"] = new("1 1 6 5 1 4 5 1",
                "5:2 6 5 4 3 2 3 | 1:6 .:2 | 3:2 5 6 1':2 6:2 | 7:3 6 5:4 | 5:2 6 7 1':2 7 6 | 6:2 4:2 1:2 4:2 | 5:2 7,:2 2:2 4 3 | 1:8",
                Bass: "R..R..R.R..R..5.", Arp: "1.5.8.5.3.5.8.5.", Fill: "fill"),
            ["B"] = new("4 4 1 1 6 6 5 5",
                "4:2 6 1' 1':2 7 6 | 6:4 4:4 | 5:2 3 5 1':4 | 7:2 1' 7 5:4 | 6:2 5 3 1:2 3:2 | 5:3 6 5:4 | 7,:2 2 4 5:2 4 2 | 7,:6 .:2",
                Bass: "R-.R-.R-R-.R-.5-", Arp: "1.3.5.8.5.3.1.3.", Harmony: true, Fill: "fill"),
            ["C"] = new("6 5 4 5 6 5 1 5",
                "3':4 1':4 | 7:2 5 7 2':4 | 1':3 7 6:4 | 5:2 4 3 2:4 | 3:2 5 1' 3':4 | 2':2 1' 7 5:4 | 1':4 5:4 | 7,:4 2 4 5 7",
                Bass: "R-------R---R---", Arp: "1..5..8.5..1..5.", Groove: "half", Fill: "fill"),
        },
        Form = "intro A B A C B",
    };

    /// <summary>
    /// Written once from the Score above, which has to be initialised first.
    /// </summary>
    public static MusicPiece Piece { get; } = ScoreWriter.Write(Score);
}
