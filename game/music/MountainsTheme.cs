/*
 * Carries the mountain tune from its written form to a finished piece. Score lists what to play
 * and with which voices, and ScoreWriter works out the notes for Piece. The work is done once, in
 * the order the two properties are declared.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>The mountain levels' theme: a heroic, driving tune in D dorian.</summary>
public static class MountainsTheme
{
    /// <summary>
    /// Dorian's sixth is 9 semitones up, so the chord on 4 is major: 5, 9 and 12. Only B turns
    /// Harmony on, so the flute is heard there alone. A and B name no groove and take the default
    /// "main"; the other sections ask for "soft" or "half".
    /// </summary>
    public static Score Score { get; } = new()
    {
        Name = "mountains",
        Bpm = 132,
        Tonic = 50,
        Scale = Scales.Dorian,
        Lead = ScoreInstruments.Brass,
        Harmony = ScoreInstruments.Flute,
        Pad = ScoreInstruments.OrganPad,
        Bass = ScoreInstruments.SynthBass,
        Arp = ScoreInstruments.Pluck,
        Grooves = ScoreGrooves.Set(ScoreGrooves.Rock, ScoreGrooves.RockFill),
        Sections = new Dictionary<string, ScoreSection>
        {
            ["intro"] = new("1 7 4 1", Bass: "R.RR.RR.R.RR.R5.", Arp: "1.5.8.5.1.5.8.5.", Groove: "soft"),
            ["A"] = new("1 7 4 1 1 7 3 4",
                "1:2 5:2 4 5 6:2 | 5:3 4 3:4 | 2:2 4:2 6:2 1':2 | 1':6 .:2 | 5:2 1':2 7 6 5:2 | 7:3 5 3:4 | 3:2 5 1' 7:2 5:2 | 6:4 4:2 .:2",
                Bass: "R.RR.RR.R.RR.R5.", Arp: "1.5.8.5.1.5.8.5.", Fill: "fill"),
            ["B"] = new("3 7 4 4 3 7 5 5",
                "1':3 7 5:4 | 5:2 3 5 7:4 | 6:2 4 6 1':2 2':2 | 1':6 .:2 | 3':3 2' 1':4 | 7:2 1' 7 5:4 | 5:2 7 5 2:4 | 5:4 6 7 1' 2'",
                Bass: "R-.R-.R-R-.R-.5-", Arp: "1358135813581358", Harmony: true, Fill: "fill"),
            ["C"] = new("4 5 1 1 3 7 4 5",
                "2':4 6:4 | 1':3 7 5:4 | 1':2 5:2 1':2 3':2 | 1':6 .:2 | 3':2 1' 7 5:4 | 7:2 5:2 3:4 | 4:2 6 1' 2':4 | 5:6 .:2",
                Bass: "R-------R---5---", Arp: "1..5..8.5..1..5.", Groove: "half", Fill: "fill"),
        },
        Form = "intro A B A C B",
    };

    /// <summary>
    /// Depends on Score being set already, which its place below that property ensures.
    /// </summary>
    public static MusicPiece Piece { get; } = ScoreWriter.Write(Score);
}
