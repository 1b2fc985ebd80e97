/*
 * Expands a written score into one flat list of timed notes. Write walks the section names of the
 * form and hands WriteSection a running start step; each section returns the step after its last
 * bar, and the final value becomes the length of the piece. Inside a section the melody goes in
 * first, then pad, bass, arp and drums bar by bar, so the list is not in time order. Scale degrees
 * stay zero-based until Pitch turns them into MIDI numbers, and every mistake found in the text
 * leaves as a FormatException built by Fault.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>Turns a <see cref="Score"/> into the notes of a <see cref="MusicPiece"/>: section after
/// section in the order of its form, each part on an instrument of its own. A mistake in the
/// writing (a bar that does not add up, an unknown mark, a section or groove that is not there)
/// stops it with a message naming the score, the section and the bar.</summary>
public static class ScoreWriter
{
    /// <summary>
    /// Steps in a bar. The melody counts eight eighths to the same bar, so one eighth is two steps.
    /// </summary>
    private const int Bar = 16;
    /// <summary>
    /// Each number is the position of that part's instrument in the array Write builds, so the two
    /// orders must change together.
    /// </summary>
    private const int LeadPart = 0, HarmonyPart = 1, PadPart = 2, BassPart = 3, ArpPart = 4, KickPart = 5, SnarePart = 6, HatPart = 7;

    public static MusicPiece Write(Score score)
    {
        ArgumentNullException.ThrowIfNull(score);
        var notes = new List<MusicNote>();
        int at = 0;
        foreach (var name in score.Form.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!score.Sections.TryGetValue(name, out var section)) throw Fault(score, name, $"the form names a section \"{name}\" it does not have");
            // A section of four chords that starts at step 64 returns 128. A name that occurs
            // twice in the form is written out twice, each time at its own place.
            at = WriteSection(score, name, section, at, notes);
        }
        var instruments = new[] { score.Lead, score.Harmony, score.Pad, score.Bass, score.Arp, score.Kick, score.Snare, score.Hat };
        return new MusicPiece(score.Name, score.Bpm, at, instruments, notes);
    }

    private static int WriteSection(Score score, string name, ScoreSection s, int start, List<MusicNote> notes)
    {
        // The number of chords sets the number of bars. With no chords a section takes no time,
        // and a melody there would fail, since splitting even an empty text gives one bar.
        var chords = s.Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => Degree(score, name, c)).ToArray();
        int bars = chords.Length;
        if (s.Melody is not null) WriteMelody(score, name, s, chords, start, notes);
        for (int b = 0; b < bars; b++)
        {
            int bar = start + b * Bar;
            int root = chords[b];
            // The pad holds every other scale degree for the whole bar. Chord 5 has root 4 and
            // gives degrees 4, 6 and 8, where 8 is the second degree one octave up.
            if (s.Pad)
                foreach (int tone in new[] { 0, 2, 4 })
                    notes.Add(new MusicNote(bar, Bar, Pitch(score, root + tone, 0), 0.8f, PadPart));
            if (s.Bass is not null) WritePattern(score, name, s.Bass, root, bar, BassPart, -12, BassTone, notes);
            if (s.Arp is not null) WritePattern(score, name, s.Arp, root, bar, ArpPart, 12, ArpTone, notes);
            // The fill takes the place of the groove in the last bar, so a section of one bar with
            // a fill never plays its groove.
            string? groove = b == bars - 1 && s.Fill is not null ? s.Fill : s.Groove;
            if (groove is null) continue;
            if (!score.Grooves.TryGetValue(groove, out var g)) throw Fault(score, name, $"the groove \"{groove}\" is not written");
            WriteDrums(g.Kick, bar, KickPart, notes);
            WriteDrums(g.Snare, bar, SnarePart, notes);
            WriteDrums(g.Hat, bar, HatPart, notes);
        }
        return start + bars * Bar;
    }

    private static void WriteMelody(Score score, string name, ScoreSection s, int[] chords, int start, List<MusicNote> notes)
    {
        // Empty bars are kept by this split so that the count stays honest; an empty one then
        // fails the check for 8 eighths below.
        var bars = s.Melody!.Split('|');
        if (bars.Length != chords.Length) throw Fault(score, name, $"the melody has {bars.Length} bars and the chords {chords.Length}");
        for (int b = 0; b < bars.Length; b++)
        {
            int pos = 0;
            foreach (var token in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (degree, shift, eighths) = Token(score, name, b, token);
                if (degree > 0)
                {
                    // The third eighth of the second bar (b = 1, pos = 2) of a section starting at
                    // 0 falls on step 16 + 4 = 20.
                    int step = start + b * Bar + pos * 2;
                    int length = eighths * 2;
                    // The bend is added after the scale lookup, so a sharp or flat can reach notes
                    // outside the scale.
                    notes.Add(new MusicNote(step, length, Pitch(score, degree - 1, 12 * (1 + s.MelodyOctave)) + shift, 0.9f, LeadPart));
                    // The harmony runs two scale degrees below the lead with the same bend. Under
                    // degree 1 it asks Pitch for -2, which is the sixth degree of the octave
                    // below.
                    if (s.Harmony) notes.Add(new MusicNote(step, length, Pitch(score, degree - 3, 12 * (1 + s.MelodyOctave)) + shift, 0.7f, HarmonyPart));
                }
                // Rests move the position on as well, which is why they need a length.
                pos += eighths;
            }
            if (pos != 8) throw Fault(score, name, $"bar {b + 1} of the melody lasts {pos} eighths, not 8");
        }
    }

    /// <summary>One written note: its degree (0 for a rest), its bend in semitones and octaves, and its eighths.</summary>
    private static (int Degree, int Shift, int Eighths) Token(Score score, string name, int bar, string token)
    {
        // "3#:4" splits into the pitch "3#" and 4 eighths and gives (3, 1, 4); without a colon the
        // length is one eighth.
        int colon = token.IndexOf(':');
        string pitch = colon < 0 ? token : token[..colon];
        int eighths = 1;
        if (colon >= 0 && (!int.TryParse(token[(colon + 1)..], out eighths) || eighths < 1 || eighths > 8))
            throw Fault(score, name, $"bar {bar + 1}: \"{token}\" has no length of 1 to 8 eighths");
        if (pitch == ".") return (0, 0, eighths);
        if (pitch.Length == 0 || pitch[0] < '1' || pitch[0] > '7') throw Fault(score, name, $"bar {bar + 1}: \"{token}\" is no degree");
        int shift = 0;
        foreach (char c in pitch.AsSpan(1))
        {
            // Marks add up, so "5b," bends by -1 - 12 = -13 semitones.
            shift += c switch
            {
                '#' => 1,
                'b' => -1,
                '\'' => 12,
                ',' => -12,
                _ => throw Fault(score, name, $"bar {bar + 1}: \"{token}\" has a mark '{c}' the writing does not know"),
            };
        }
        return (pitch[0] - '0', shift, eighths);
    }

    private static void WritePattern(Score score, string name, string pattern, int root, int bar, int part, int octave,
        Func<char, int?> tone, List<MusicNote> notes)
    {
        if (pattern.Length != Bar) throw Fault(score, name, $"the pattern \"{pattern}\" is not {Bar} steps long");
        for (int i = 0; i < Bar; i++)
        {
            char c = pattern[i];
            // A hold after a note has already been counted in that note's length, and a hold after
            // a rest stays silent. Holds end at the bar line.
            if (c is '.' or '-') continue;
            int? t = tone(c) ?? throw Fault(score, name, $"the pattern \"{pattern}\" has a mark '{c}' the writing does not know");
            int length = 1;
            while (i + length < Bar && pattern[i + length] == '-') length++;
            // Tone 7 is the octave: the remainder brings it back to the chord's root and these 12
            // semitones lift it.
            int extra = t.Value >= 7 ? 12 : 0;
            notes.Add(new MusicNote(bar + i, length, Pitch(score, root + t.Value % 7, octave) + extra, part == BassPart ? 0.9f : 0.7f, part));
        }
    }

    private static int? BassTone(char c) => c switch { 'R' => 0, '3' => 2, '5' => 4, 'O' => 7, _ => null };

    private static int? ArpTone(char c) => c switch { '1' => 0, '3' => 2, '5' => 4, '7' => 6, '8' => 7, _ => null };

    /// <summary>
    /// Reads at most one bar of steps. A shorter line leaves the rest of the bar silent, and a
    /// character outside the switch makes no sound.
    /// </summary>
    private static void WriteDrums(string line, int bar, int part, List<MusicNote> notes)
    {
        for (int i = 0; i < Math.Min(Bar, line.Length); i++)
        {
            float velocity = line[i] switch { 'x' => 0.8f, 'X' => 1f, 'g' => 0.35f, 'o' => 0.8f, _ => 0f };
            // An 'o' is as loud as an 'x' but lasts four steps instead of one.
            if (velocity > 0) notes.Add(new MusicNote(bar + i, line[i] == 'o' ? 4 : 1, 60, velocity, part));
        }
    }

    /// <summary>The MIDI note of a zero-based degree of the score's scale (any degree: each seven
    /// up or down is an octave), <paramref name="octave"/> semitones above the tonic's octave.</summary>
    private static int Pitch(Score score, int degree, int octave)
    {
        // Floor rounds down below zero too: degree -1 gives octave -1 and index 6, where integer
        // division would give octave 0 and index -1.
        int o = (int)Math.Floor(degree / 7.0);
        int d = degree - o * 7;
        return score.Tonic + octave + 12 * o + score.Scale[d];
    }

    private static int Degree(Score score, string name, string chord) =>
        chord.Length == 1 && chord[0] is >= '1' and <= '7' ? chord[0] - '1' : throw Fault(score, name, $"the chord \"{chord}\" is no degree of 1 to 7");

    private static FormatException Fault(Score score, string section, string what) => new($"{score.Name}, section {section}: {what}");
}
