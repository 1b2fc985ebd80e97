/*
 * Publishes, loads and imports track and ghost files on an engine with a temporary data folder and
 * a progress store in memory. A ghost belongs to a track through the track's hash, so the helpers
 * publish the track first and write the ghost from the result. The large theory spoils a good file
 * in one way per row, imports it and checks the reason given. It then compares the track folder,
 * the rival ghost and two seeded store rows with their state before the import.
 */
using Busway.Game.Editor;
using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Tests.Editor;

/// <summary>Tracks and ghosts as files: kept under their hash, and every bad file refused with a
/// message that says why, leaving the store's other rows and the other tracks as they were.</summary>
public sealed class TrackFilesTests : InTempFolder
{
    /// <summary>
    /// RecordAll keeps the lines so that a test can look for the skipped track's message.
    /// </summary>
    private readonly GameLog _log = new() { Echo = false, RecordAll = true };
    private readonly ProgressStore _store;
    private readonly Busway.Platform.Core.Engine _engine;

    public TrackFilesTests()
        : base("busway-tracks")
    {
        _store = new ProgressStore(_log);
        _store.OpenInMemory();
        _engine = new Busway.Platform.Core.Engine(new SceneTable(), _log, _store, new GameDataFolder(Dir.Path));
    }

    protected override void Dispose(bool disposing)
    {
        // Taken down in reverse order: the engine works on the store and the folder, so it goes
        // first, and the base class with the folder comes last.
        _engine.Dispose();
        _store.Close();
        base.Dispose(disposing);
    }

    /// <summary>
    /// The three medal times are what make a level a published one; a draft turned into a level
    /// without them is refused as "never published".
    /// </summary>
    private static PublishedTrack Publish(TrackDraft d) => TrackFiles.Save(d.ToLevel(new float[] { 30, 40, 60 }));

    /// <summary>A published track and a ghost file of a run on it (poses of a 2 s run).</summary>
    private static (PublishedTrack Track, string Ghost) TrackWithGhost(string name = "Mine")
    {
        var track = Publish(TrackDraft.New(name));
        var poses = new PoseTrack(0.02f);
        // 101 poses span 100 steps of 0.02 s, which is 2 s and agrees with the 2000 ms given to
        // the ghost file.
        for (int i = 0; i <= 100; i++) poses.Add(new Vector3(0, 20, i * 0.3f), Quaternion.Identity);
        return (track, GhostFile.Write(track, 2, 2000, poses.Encode()));
    }

    [Fact]
    public void ATrackIsKeptUnderItsHashAndAChangedFileIsRefused()
    {
        var track = Publish(TrackDraft.New());
        Assert.True(File.Exists(TrackFiles.PathOf(track.Hash)));
        Assert.Equal(track.Hash, TrackFiles.Load(track.Hash).Hash);
        // Changes the track's name inside the file but leaves the file name, so the content no
        // longer gives the hash it is filed under.
        File.WriteAllText(TrackFiles.PathOf(track.Hash), File.ReadAllText(TrackFiles.PathOf(track.Hash)).Replace("\"My track\"", "\"Not mine\"", StringComparison.Ordinal));
        var e = Assert.Throws<TrackFileException>(() => TrackFiles.Load(track.Hash));
        Assert.Contains("is not the track its name says", e.Message);
        // Where Load throws, All leaves the file out of its list and writes a log line.
        Assert.Empty(TrackFiles.All());
        Assert.True(_log.Contains("Track skipped"));
    }

    [Fact]
    public void AGhostIsExportedAndImportedForItsTrackAndRacedInPlaceOfTheOwnOne()
    {
        var (track, ghost) = TrackWithGhost();
        var path = Dir.File("run.ghost.json");
        File.WriteAllText(path, ghost);
        var result = TrackImport.File(path);
        Assert.True(result.Taken, result.Message);
        var rival = TrackRecords.OfRunningEngine.Rival(track.Hash);
        Assert.Equal((2, 2000), (rival!.Value.Bus, rival.Value.TimeMs));
        // The same 101 poses that were encoded, so neither end of the run was lost on the way
        // through the file.
        Assert.Equal(101, rival.Value.Track.Count);
    }

    /// <summary>The text with the character after <paramref name="after"/> changed.</summary>
    private static string Flipped(string text, string after)
    {
        int at = text.IndexOf(after, StringComparison.Ordinal) + after.Length;
        // A '0' becomes '1' and anything else becomes '0', so the character differs from before
        // while the text keeps its length.
        return text[..at] + (text[at] == '0' ? '1' : '0') + text[(at + 1)..];
    }

    /// <summary>
    /// Pairs a case name with a piece of the message it must give. The name is also the key of the
    /// switch in the test: a new row needs an arm there, or it falls through to the last one and
    /// tests the bus number instead.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "truncated track", "mytrack.json: " },
        { "truncated ghost", "is no ghost file" },
        { "ghost with a wrong hash", "check does not match the poses" },
        { "ghost for another track", "a ghost for a track you do not have" },
        { "ghost for another version", "a ghost for another version of \"Mine\"" },
        { "oversized", "a track or ghost file may hold at most 1024 KB" },
        { "deep nesting", "mytrack.json: the level must be an object" },
        { "NaN", "medals[0]" },
        { "a field of the wrong kind", "track[1].length" },
        { "a marker beyond the road", "markers[0].at must be from 0 to" },
        { "never published", "never published" },
        { "not text", "it is not text" },
        { "a bus that does not exist", $"bus must be from 1 to {BusCatalog.Count} (it is 9)" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedWithItsReasonAndTouchesNothing(string what, string message)
    {
        var (track, ghost) = TrackWithGhost();
        // The cash and the best run are seeded so that the end of the test can tell whether a
        // refused import disturbed them.
        _store.WriteInt("UserCash", 1234);
        new RunRecords(_store).Offer(3, 1, 30000, Medal.Gold, new PoseTrack(0.02f));
        var good = TrackFiles.Canonical(track.Level);
        // Check gives the track and its hash without keeping it, so a ghost with this hash is for
        // a track the importer does not have.
        var other = TrackFiles.Check(TrackDraft.New("Elsewhere").ToLevel(new float[] { 30, 40, 60 }));
        // Has the name "Mine" like the kept track but one piece more, so its hash differs; the
        // matching name is what turns the message into "another version".
        var changed = TrackFiles.Check(TrackEdits.AddPiece(TrackDraft.New("Mine"), "turn", 0).ToLevel(new float[] { 30, 40, 60 }));
        // The replacements rely on the exact spelling and line breaks of the canonical text. If
        // one finds nothing, the file stays good, is taken, and the test fails at Assert.False.
        // The oversized case appends spaces, which JSON allows, so size is the sole reason to
        // refuse it.
        string text = what switch
        {
            "truncated track" => good[..(good.Length / 2)],
            "truncated ghost" => ghost[..(ghost.Length / 2)],
            "ghost with a wrong hash" => Flipped(ghost, "\"check\": \""),
            "ghost for another track" => ghost.Replace(track.Hash, other.Hash, StringComparison.Ordinal).Replace("\"Mine\"", "\"Elsewhere\"", StringComparison.Ordinal),
            "ghost for another version" => ghost.Replace(track.Hash, changed.Hash, StringComparison.Ordinal),
            "oversized" => good + new string(' ', TrackImport.MaxBytes),
            "deep nesting" => new string('[', 100_000) + new string(']', 100_000),
            "NaN" => good.Replace("\"medals\": [\n    30,", "\"medals\": [\n    NaN,", StringComparison.Ordinal),
            "a field of the wrong kind" => TrackFiles.Canonical(Publish(TrackEdits.AddPiece(TrackDraft.New("Kinds"), "straight", 0)).Level).Replace("\"length\": 40", "\"length\": \"40\"", StringComparison.Ordinal),
            "a marker beyond the road" => good.Replace("\"at\": 90", "\"at\": 9000", StringComparison.Ordinal),
            "never published" => TrackFiles.Canonical(TrackDraft.New("Draft").ToLevel()),
            "not text" => "\u00ff",
            _ => ghost.Replace("\"bus\": 2", "\"bus\": 9", StringComparison.Ordinal),
        };
        var path = Dir.File("mytrack.json");
        // Written as bytes because WriteAllText would encode the string as valid UTF-8; the bytes
        // 0xff and 0xfe can't occur in UTF-8. The switch's string for this case is not used.
        if (what == "not text") File.WriteAllBytes(path, new byte[] { 0x7b, 0xff, 0xfe, 0x7d });
        else File.WriteAllText(path, text);
        // Taken after the switch, since the wrong-kind case publishes a track of its own there.
        // Sorted because GetFiles promises no order.
        var before = Directory.GetFiles(TrackFiles.Folder).Order().ToArray();

        var result = TrackImport.File(path);

        Assert.False(result.Taken, $"{what} was taken: {result.Message}");
        Assert.True(result.Message.Contains(message, StringComparison.Ordinal), $"{what}: {result.Message}");
        Assert.Equal(before, Directory.GetFiles(TrackFiles.Folder).Order().ToArray());
        // The good track is still there but has no rival, so nothing of a refused ghost was
        // recorded.
        Assert.Null(TrackRecords.OfRunningEngine.Rival(track.Hash));
        Assert.Equal(1234, _store.ReadInt("UserCash"));
        Assert.Equal(30000, new RunRecords(_store).Best(3, 1)!.TimeMs);
    }
}
