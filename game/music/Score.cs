using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>A piece as it is written: its key (the tonic's MIDI note in the third octave and the
/// scale's steps), tempo, instruments, drums, sections and the order they play in (names separated
/// by blanks). Each theme's is a file of the game's content, read by <see cref="ScoreFile"/>;
/// <see cref="ScoreWriter"/> turns it into notes.</summary>
public sealed record Score
{
    public required string Name { get; init; }

    public required float Bpm { get; init; }

    public required int Tonic { get; init; }

    public required int[] Scale { get; init; }

    public required Instrument Lead { get; init; }

    public required Instrument Harmony { get; init; }

    public required Instrument Pad { get; init; }

    public required Instrument Bass { get; init; }

    public required Instrument Arp { get; init; }

    public Instrument Kick { get; init; } = ScoreInstruments.Kick;

    public Instrument Snare { get; init; } = ScoreInstruments.Snare;

    public Instrument Hat { get; init; } = ScoreInstruments.Hat;

    public required IReadOnlyDictionary<string, Groove> Grooves { get; init; }

    public required IReadOnlyDictionary<string, ScoreSection> Sections { get; init; }

    public required string Form { get; init; }
}
