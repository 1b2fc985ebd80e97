namespace Busway.Game.Music;

/// <summary>
/// A section of a score, as many bars as its chords (one a bar, as degrees of the scale, "1 6 4 5").
/// The melody is written bar by bar between <c>|</c>: degrees of the scale (<c>#</c> or <c>b</c>
/// after one bends it a semitone, each <c>'</c> lifts it an octave and each <c>,</c> drops one),
/// <c>.</c> a rest, and after a colon how many eighths it lasts (one when left out); every bar fills
/// eight eighths. Bass and arpeggio are sixteen-step patterns repeated every bar (bass: <c>R</c> the
/// chord's root, <c>3</c>, <c>5</c> its third and fifth, <c>O</c> the root an octave up; arpeggio:
/// <c>1 3 5 8</c> the chord's tones; both: <c>-</c> holds the note on, <c>.</c> is silence). The
/// pad holds each chord, the harmony doubles the melody a third below, and the groove names the
/// score's drums (none when null); the fill takes the last bar's drums.
/// </summary>
public sealed record ScoreSection(
    string Chords,
    string? Melody = null,
    string? Bass = null,
    string? Arp = null,
    bool Pad = true,
    bool Harmony = false,
    string? Groove = "main",
    string? Fill = null,
    int MelodyOctave = 0);
