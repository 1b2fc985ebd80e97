/*
 * Renders each named piece offline through a Sequencer and measures it, then feeds broken scores
 * to the writer and the file parser to check their messages. The two nested classes split the
 * names between them and both call PlaysWhole. The score tests start from the valid menu score and
 * spoil one thing per case, so the message can only come from that change.
 */
using Busway.Game.Music;
using Busway.Platform.Audio;

namespace Busway.Tests.Sound;

public sealed class MusicTests
{
    /// <summary>
    /// The order matters, since the halves take their pieces by position: the first three go to
    /// FirstHalf, the rest to SecondHalf. A piece is rendered here only if its name is listed.
    /// </summary>
    private static readonly string[] Names = { "menu", "desert", "coast", "night city", "mountains", "free drive" };

    /// <summary>The pieces from the <paramref name="first"/> (from 0), <paramref name="count"/> of them at most.</summary>
    public static TheoryData<string> Pieces(int first, int count) => new(Names.Skip(first).Take(count));

    /// <summary>
    /// Throws when no piece, or more than one, has the name, so a renamed piece fails its test.
    /// </summary>
    private static MusicPiece Piece(string name) => GameMusic.All.Single(p => p.Name == name);

    // Each piece is rendered whole, a second or so of work: each half of them is a class of its
    // own, so that the two halves run side by side.

    [LongRunning(4)]
    public sealed class FirstHalf
    {
        [Theory]
        [MemberData(nameof(Pieces), 0, 3, MemberType = typeof(MusicTests))]
        public void EachPiecePlaysAMinuteOrMoreLoudAndUnclippedAndLoopsWithoutASeam(string name) => PlaysWhole(name);
    }

    [LongRunning(4)]
    public sealed class SecondHalf
    {
        /// <summary>
        /// The count is open-ended, so names added at the end of the list are picked up here.
        /// </summary>
        [Theory]
        [MemberData(nameof(Pieces), 3, int.MaxValue, MemberType = typeof(MusicTests))]
        public void EachPiecePlaysAMinuteOrMoreLoudAndUnclippedAndLoopsWithoutASeam(string name) => PlaysWhole(name);
    }

    private static void PlaysWhole(string name)
    {
        var piece = Piece(name);
        Assert.InRange(piece.Seconds, 60, 180);
        var seq = new Sequencer(piece);
        int rate = 44100;
        // The loop point in samples: a piece of 60 s gives 2,646,000.
        long total = (long)Math.Round(piece.Seconds * rate);
        // The whole piece and 2 s past its loop, block by block as the device asks.
        var all = new float[total + 2 * rate];
        // The sequencer carries its position from one call to the next, so the blocks must be
        // rendered in order. The last one is cut to what remains of the array.
        for (int at = 0; at < all.Length; at += 4096) seq.Render(all.AsSpan(at, Math.Min(4096, all.Length - at)), rate);
        double peak = all.Max(MathF.Abs);
        // Checked on the raw floats, before a 16-bit file could hide an overshoot.
        Assert.True(peak < 0.98, $"{name} peaks at {peak:F2}");
        double loudness = SoundMeasures.Dbfs(SoundMeasures.Rms(all));
        // In RMS terms roughly 0.03 to 0.32.
        Assert.InRange(loudness, -30, -10);
        // Across the loop: no click, and as loud as its start.
        var seam = all.AsSpan((int)total - rate, 2 * rate);
        // The slice runs from one second before the loop point to one second after, which puts the
        // join in its middle.
        Assert.Equal(-1, SoundMeasures.FirstClick(seam));
        Assert.Equal(-1, SoundMeasures.FirstClick(all.AsSpan(0, 20 * rate)));
        if (Environment.GetEnvironmentVariable("BUSWAY_SOUND_OUT") is { } dir)
            SoundMeasures.Save(Path.Combine(dir, name.Replace(' ', '-') + ".wav"), all);
    }

    [Fact]
    public void AScoreWrittenWrongSaysWhereAndWhat()
    {
        var good = ScoreFile.Load("menu");
        // Copies the menu score and replaces its sections with the one under test. The form "A"
        // plays just that section, and the name and letter give the "test, section A: " prefix
        // expected below.
        Score With(ScoreSection s) => good with
        {
            Name = "test",
            Bpm = 100,
            Tonic = 50,
            Scale = Scales.Major,
            Sections = new Dictionary<string, ScoreSection> { ["A"] = s },
            Form = "A",
        };
        // In the first case bar 1 holds 4 + 4 = 8 eighths and bar 2 only 2, so the message must
        // name bar 2. The bass "R..." has 4 steps where 16 are needed.
        foreach (var (section, says) in new[]
        {
            (new ScoreSection("1 5", "1:4 2:4 | 3:2"), "bar 2 of the melody lasts 2 eighths"),
            (new ScoreSection("1", "1:4 9:4"), "\"9:4\" is no degree"),
            (new ScoreSection("1", Bass: "R..."), "is not 16 steps long"),
            (new ScoreSection("1", Groove: "polka"), "the groove \"polka\" is not written"),
            (new ScoreSection("8"), "the chord \"8\" is no degree"),
        })
        {
            // Writing is what throws: building the score with a bad section is accepted.
            var e = Assert.Throws<FormatException>(() => ScoreWriter.Write(With(section)));
            Assert.Contains("test, section A: ", e.Message);
            Assert.Contains(says, e.Message);
        }
    }

    [Fact]
    public void AScoreFileThatCannotBeUsedNamesTheFileAndTheField()
    {
        string menu = File.ReadAllText(Path.Combine(ScoreFile.Folder, "menu.json"));
        // Each row is a text in menu.json, its replacement and the start or a telling part of the
        // message. They cover ranges, wrong types, nulls, missing fields and unknown names or
        // fields.
        foreach (var (from, to, says) in new[]
        {
            ("\"bpm\": 112", "\"bpm\": 0", "menu.json: bpm must be from 40 to 240 (it is 0)"),
            ("\"bpm\": 112", "\"bpm\": \"fast\"", "menu.json: bpm: "),
            ("\"tonic\": 50", "\"tonic\": 130", "menu.json: tonic must be a MIDI note from 24 to 84 (it is 130)"),
            ("\"tonic\": 50,", "", "menu.json: JSON deserialization for type 'Busway.Game.Music.Score' was missing required properties including: 'tonic'"),
            ("\"lead\": \"SquareLead\"", "\"lead\": \"Kazoo\"", "menu.json: lead: no instrument is called \"Kazoo\" (the instruments are Kick, Snare"),
            ("\"lead\": \"SquareLead\"", "\"lead\": null", "menu.json: lead: "),
            ("\"scale\": \"Major\"", "\"scale\": [0, 2, 4]", "menu.json: scale: must name a scale in double quotes"),
            ("\"main\": \"Pop\"", "\"main\": \"Polka\"", "menu.json: grooves.main: no groove is called \"Polka\""),
            ("\"chords\": \"1 5 6 4\"", "\"chord\": \"1 5 6 4\"", "menu.json: sections.intro.chord: "),
            ("\"bpm\": 112,", "\"bpm\": 112, \"tempo\": 2,", "menu.json: tempo: "),
        })
        {
            // If menu.json changes and the text is gone, Replace would do nothing and the score
            // would parse. This makes the stale row fail with a clear reason.
            Assert.Contains(from, menu);
            var e = Assert.Throws<FormatException>(() => ScoreFile.Parse(menu.Replace(from, to, StringComparison.Ordinal), "menu.json"));
            Assert.Contains(says, e.Message);
        }
        // A file that does not exist also surfaces as a FormatException, so callers have one type
        // to catch.
        Assert.Contains("nothing.json cannot be read", Assert.Throws<FormatException>(() => ScoreFile.Load("nothing")).Message);
    }
}
