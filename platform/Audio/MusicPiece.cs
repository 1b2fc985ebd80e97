namespace Busway.Platform.Audio;

/// <summary>One note of a piece: from a step of the grid for a number of steps, a pitch as a MIDI
/// note number (69 is A at 440 Hz; drums ignore it), a velocity 0 to 1 and the instrument's index.</summary>
public readonly record struct MusicNote(int Step, int Length, int Pitch, float Velocity, int Instrument);

/// <summary>
/// A piece for the sequencer: a tempo, a grid of steps (four to a beat), the instruments and the
/// notes, sorted by their step. It loops from its last step back to its first, and notes that
/// ring over the end ring on into the start, so the loop has no seam.
/// </summary>
public sealed class MusicPiece
{
    public MusicPiece(string name, float bpm, int steps, IReadOnlyList<Instrument> instruments, IEnumerable<MusicNote> notes, float echoSteps = 3f)
    {
        ArgumentNullException.ThrowIfNull(instruments);
        ArgumentNullException.ThrowIfNull(notes);
        if (bpm <= 0 || steps <= 0) throw new ArgumentOutOfRangeException(nameof(steps), "a piece needs a tempo and at least one step");
        Name = name;
        Bpm = bpm;
        Steps = steps;
        Instruments = instruments;
        EchoSteps = echoSteps;
        var sorted = notes.ToArray();
        Array.Sort(sorted, static (a, b) => a.Step.CompareTo(b.Step));
        foreach (var n in sorted)
        {
            if (n.Step < 0 || n.Step >= steps) throw new ArgumentOutOfRangeException(nameof(notes), $"{name}: a note at step {n.Step} lies outside the piece's {steps} steps");
            if (n.Instrument < 0 || n.Instrument >= instruments.Count) throw new ArgumentOutOfRangeException(nameof(notes), $"{name}: a note plays instrument {n.Instrument}, which it does not have");
        }
        Notes = sorted;
    }

    public const int StepsPerBeat = 4;

    public string Name { get; }

    public float Bpm { get; }

    public int Steps { get; }

    public IReadOnlyList<Instrument> Instruments { get; }

    public IReadOnlyList<MusicNote> Notes { get; }

    /// <summary>The echo's delay, in steps.</summary>
    public float EchoSteps { get; }

    public double StepSeconds => 60.0 / (Bpm * StepsPerBeat);

    /// <summary>How long it plays before it loops.</summary>
    public double Seconds => Steps * StepSeconds;

    public override string ToString() => Name;
}
