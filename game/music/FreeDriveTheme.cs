/*
 * Defines the free drive's riff and the piece written from it. Score is built first and then read
 * by Piece, both once, during static initialisation. The sections differ in more than their notes:
 * the pad is silent in the intro and A and joins in B and C.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>The free drive's theme: a funky riff in G mixolydian.</summary>
public static class FreeDriveTheme
{
    /// <summary>
    /// Rests count towards a bar's eight eighths: ".:1 5 .:1 5 4 5 7:2" is six single eighths and a
    /// 2. The three sections with a melody set MelodyOctave to -1, so a new one needs the same to
    /// match their register.
    /// </summary>
    public static Score Score { get; } = new()
    {
        Name = "free drive",
        Bpm = 128,
        Tonic = 55,
        Scale = Scales.Mixolydian,
        Lead = ScoreInstruments.SquareLead,
        Harmony = ScoreInstruments.Brass,
        Pad = ScoreInstruments.OrganPad,
        Bass = ScoreInstruments.SquareBass,
        Arp = ScoreInstruments.Pluck,
        Grooves = ScoreGrooves.Set(ScoreGrooves.Funk, ScoreGrooves.PopFill),
        Sections = new Dictionary<string, ScoreSection>
        {
            ["intro"] = new("1 1 7 4", Bass: "R..R..O.R.5..R..", Arp: ".1.3.5.8.5.3.1.3", Groove: "soft", Pad: false),
            ["A"] = new("1 1 7 4 1 1 7 4",
                ".:1 5 .:1 5 4 5 7:2 | 1':2 7 5 .:2 3:2 | 4:2 6 4 2:2 1:2 | 1:3 2 3:4 | .:1 5 .:1 5 4 5 1':2 | 7:2 5 7 .:2 5:2 | 6:2 4 6 1':2 6:2 | 5:4 .:4",
                Bass: "R..R..O.R.5..R..", Arp: ".1.3.5.8.5.3.1.3", Pad: false, Fill: "fill", MelodyOctave: -1),
            ["B"] = new("4 4 1 1 4 4 7 5",
                "1':2 .:1 1' 7 6 5:2 | 6:3 4 .:4 | 5:2 .:1 5 6 7 1':2 | 7:3 5 .:4 | 1':2 2':2 3':2 1':2 | 6:6 .:2 | 7:2 6 4 1:2 2:2 | 5:4 6 7 1' 2'",
                Bass: "R.RR..R.R.RR.5.3", Arp: "1.3.5.3.1.3.5.3.", Harmony: true, Fill: "fill", MelodyOctave: -1),
            ["C"] = new("2 5 1 1 2 5 7 7",
                "2':2 1':2 6:4 | 5:3 7 2':4 | 1':2 7 5 3:4 | 5:6 .:2 | 2':3 1' 6:4 | 7:2 5:2 2':4 | 7:4 6:2 4:2 | 4:4 .:4",
                Bass: "R-..R-..R-..R-..", Arp: "1..3..5..8..5..3", Groove: "half", Fill: "fill", MelodyOctave: -1),
        },
        Form = "intro A B A C B",
    };

    /// <summary>
    /// Reads Score while the class initialises, so moving it above that property would pass null to
    /// Write.
    /// </summary>
    public static MusicPiece Piece { get; } = ScoreWriter.Write(Score);
}
