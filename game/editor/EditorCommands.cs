/*
 * Turns a line of a scenario script into one action on the player's track editor. Each line goes
 * through Parse, which checks it against the table of forms, and then through one case of Run,
 * which works on the shared EditorSession. Edits pass through the session's history, so undo and
 * redo cover them, while publish, import, choose and play set the session's published track, which
 * export and play then read. Commands that change scene or wait for the autopilot run the game's
 * frames themselves before returning. Any refusal is thrown as a ScenarioContext failure.
 */
using System.Runtime.CompilerServices;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Game.Editor;

/// <summary>
/// Scenario commands for the player's tracks, one command <c>track</c> with a word for each thing
/// the editor does: build (<c>new</c>, <c>copy</c>, <c>add</c>, <c>select</c>, <c>set</c>, <c>remove</c>,
/// <c>marker</c>, <c>undo</c>, <c>redo</c>, <c>name</c>, <c>objective</c>, <c>theme</c>), <c>publish</c>,
/// test-drive (<c>drive</c>), play (<c>play</c>), <c>export</c>, <c>import</c> and <c>refuse</c>, open the
/// screens (<c>edit</c>, <c>list</c>) and check (<c>expect</c>). They act on the editor's draft and on
/// the last track published, imported or chosen, as the screens do.
/// </summary>
internal static class EditorCommands
{
#pragma warning disable CA2255 // the game's commands must exist before any script is read
    /// <summary>
    /// The runtime calls this by itself when the module is loaded, so no other code has to. Parse
    /// is handed over beside Run, and Run calls it again, so Run does not depend on an earlier
    /// check.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScenarioCommands.Register("track", Run, a => Parse(a), waits: false);

    /// <summary>
    /// The least and greatest number of words after the command's own word, and the form quoted
    /// when a line does not fit. "marker" with (2, 3) takes a kind and a distance, with or without
    /// an offset. A new word needs an entry here and a case in Run, whose switch has no default.
    /// </summary>
    private static readonly Dictionary<string, (int Min, int Max, string Form)> Forms = new()
    {
        ["new"] = (0, 1, "track new [\"NAME\"]"),
        ["copy"] = (1, 1, "track copy LEVEL"),
        ["add"] = (1, 1, "track add straight|turn|gap"),
        ["select"] = (1, 1, "track select PIECE (from 1)"),
        ["set"] = (2, 2, "track set PARAMETER VALUE"),
        ["remove"] = (0, 0, "track remove"),
        ["marker"] = (2, 3, "track marker KIND AT [OFFSET]"),
        ["undo"] = (0, 0, "track undo"),
        ["redo"] = (0, 0, "track redo"),
        ["name"] = (1, 1, "track name \"TEXT\""),
        ["objective"] = (1, 1, "track objective \"TEXT\""),
        ["theme"] = (1, 1, "track theme Desert|Coast|NightCity|Mountains"),
        ["publish"] = (0, 1, "track publish [SECONDS]"),
        ["published"] = (0, 1, "track published [SECONDS]"),
        ["drive"] = (0, 1, "track drive [start]"),
        ["play"] = (0, 2, "track play [\"NAME\" [BUS]]"),
        ["choose"] = (1, 1, "track choose \"NAME\""),
        ["export"] = (2, 3, "track export track|ghost FILE [BUS]"),
        ["import"] = (1, 1, "track import FILE"),
        ["refuse"] = (2, 2, "track refuse FILE \"TEXT\""),
        ["edit"] = (0, 0, "track edit"),
        ["list"] = (0, 0, "track list"),
        ["expect"] = (2, 2, "track expect length|pieces|warnings|markers|tracks NUMBER"),
    };

    /// <summary>
    /// Checks what can be judged from the line alone: the word, the count and the fixed choices.
    /// Numbers and whatever depends on the draft are left to Run. The result keeps the command's
    /// word at index 0, so its first argument is at 1.
    /// </summary>
    private static List<string> Parse(string args)
    {
        var parts = ScenarioContext.Split(args);
        if (parts.Count == 0 || !Forms.TryGetValue(parts[0], out var form))
            throw ScenarioContext.Fail($"track takes one of {string.Join(", ", Forms.Keys)}");
        int n = parts.Count - 1;
        if (n < form.Min || n > form.Max) throw ScenarioContext.Fail($"the form is {form.Form}");
        // The count was checked above, so a guard may read parts[1] wherever the form demands an
        // argument; "drive" can come without one and tests n first. A word whose guard is false
        // matches no case and passes. The choices are compared with case, so "Track" is no
        // "track".
        switch (parts[0])
        {
            case "add" when Array.IndexOf(PieceLimits.Kinds, parts[1]) < 0:
            case "theme" when Array.IndexOf(TrackDraft.Settings, parts[1]) < 0:
            case "drive" when n == 1 && parts[1] != "start":
            case "export" when parts[1] is not ("track" or "ghost"):
            case "expect" when parts[1] is not ("length" or "pieces" or "warnings" or "markers" or "tracks"):
                throw ScenarioContext.Fail($"the form is {form.Form}");
            case "marker" when MarkerKinds.ById(parts[1]) is null:
                throw ScenarioContext.Fail($"track marker: the kinds are {string.Join(", ", MarkerKinds.All.Select(k => k.Id))}");
        }
        return parts;
    }

    /// <summary>A number of a script line, negative ones too (a left turn, a drop).</summary>
    private static double Number(string text, string what)
    {
        // The invariant culture makes "1.5" read alike on every machine. The finite test is needed
        // besides the range, because NaN compares false with any limit and would slip through. The
        // range also keeps the callers' casts to int from overflowing; those casts cut off a
        // fraction, so 2.7 becomes 2.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || Math.Abs(v) > 100000)
            throw ScenarioContext.Fail($"{what} (from -100000 to 100000), not \"{text}\"");
        return v;
    }

    private static void Run(ScenarioContext context, string args)
    {
        var p = Parse(args);
        var session = EditorSession.Current;
        var history = session.History;
        switch (p[0])
        {
            case "new":
                // Opened without a source hash, so the first publishing adds a track instead of
                // replacing one; Settle then sets the source, and later publishings replace that
                // version.
                session.Open(TrackDraft.New(p.Count > 1 ? p[1] : "My track"));
                break;
            case "copy":
                int level = (int)Number(p[1], "track copy: a level number");
                session.Open(LevelCopy.Of(level));
                break;
            case "add":
                history.Apply(d => TrackEdits.AddPiece(d, p[1], session.Piece));
                // Selects the piece just added, so that repeated adds build the road in order.
                // Draft is already the edited one here: with index 1 chosen of 3 pieces, the add
                // makes 4 and index 2 is chosen. The minimum keeps the index on the last piece at
                // most.
                session.Piece = Math.Min(session.Piece + 1, session.Draft.Pieces.Length - 1);
                break;
            case "select":
                // Scripts count pieces from 1 and the session from 0, so "select 1" gives index 0.
                // The range is checked here because the session's Piece clamps quietly, and a
                // wrong number would otherwise lead later edits to another piece.
                int piece = (int)Number(p[1], "track select: a piece number") - 1;
                if (piece < 0 || piece >= session.Draft.Pieces.Length) throw ScenarioContext.Fail($"track select: the track has pieces 1 to {session.Draft.Pieces.Length}");
                session.Piece = piece;
                break;
            case "set":
                // Which parameters exist depends on the kind of the selected piece, so this is
                // checked against the draft here and not in Parse.
                var kind = session.Draft.Pieces[session.Piece].Kind;
                if (PieceLimits.Find(kind, p[1]) is null) throw ScenarioContext.Fail($"track set: a {kind} has {string.Join(", ", PieceLimits.Of(kind).Select(x => x.Name))}");
                history.Apply(d => TrackEdits.SetParameter(d, session.Piece, p[1], (float)Number(p[2], "track set: a number")));
                break;
            case "remove":
                history.Apply(d => TrackEdits.RemovePiece(d, session.Piece));
                // Steps back to the piece before the removed one: removing index 2 of 4 selects
                // index 1. At index 0 the clamp keeps the selection at 0.
                session.Piece = Math.Clamp(session.Piece - 1, 0, session.Draft.Pieces.Length - 1);
                break;
            case "marker":
                float offset = p.Count > 3 ? (float)Number(p[3], "track marker: the offset is a number") : 0;
                // The kind cannot be null here, since Parse has refused unknown ones.
                history.Apply(d => TrackEdits.AddMarker(d, MarkerKinds.ById(p[1])!, (float)Number(p[2], "track marker: the distance is a number"), offset));
                break;
            case "undo":
                history.Undo();
                break;
            case "redo":
                history.Redo();
                break;
            case "name":
                history.Apply(d => TrackEdits.Rename(d, p[1]));
                break;
            case "objective":
                history.Apply(d => TrackEdits.SetObjective(d, p[1]));
                break;
            case "theme":
                history.Apply(d => TrackEdits.SetSetting(d, p[1]));
                break;
            case "publish":
                Publish(context, session, p.Count > 1 ? Number(p[1], "track publish: seconds") : 120);
                break;
            case "published":
                Await(context, session, p.Count > 1 ? Number(p[1], "track published: seconds") : 120);
                break;
            case "drive":
                // Drives the draft itself, published or not. With "start" it begins at distance 0,
                // otherwise near the selected piece.
                Drive(context, new TrackPlay(null, session.Draft, p.Count > 1 ? 0 : TestDriveStart(session)));
                break;
            case "play":
                if (p.Count > 1) session.Published = ByName(p[1]);
                int bus = p.Count > 2 ? (int)Number(p[2], "track play: a bus number") : 1;
                if (bus < 1 || bus > BusCatalog.Count) throw ScenarioContext.Fail($"track play: the bus is from 1 to {BusCatalog.Count}");
                // The bus is written to the stored preferences, so it stays selected after this
                // command.
                PrefsStore.WriteInt(ProgressKeys.SelectedBus, bus);
                Drive(context, new TrackPlay(session.Published ?? throw ScenarioContext.Fail("track play: no track is published or chosen"), null, 0));
                break;
            case "choose":
                session.Published = ByName(p[1]);
                break;
            case "export":
                Export(session, p[1], p[2], p.Count > 3 ? (int)Number(p[3], "track export: a bus number") : 1);
                break;
            case "import":
                var taken = TrackImport.File(p[1]);
                if (!taken.Taken) throw ScenarioContext.Fail("track import: " + taken.Message);
                session.Published = taken.Track;
                break;
            case "refuse":
                var refused = TrackImport.File(p[1]);
                if (refused.Taken) throw ScenarioContext.Fail($"track refuse: {p[1]} was taken: {refused.Message}");
                // An import that fails is not enough: its message must also contain the given
                // text, compared with case, so a file refused for another reason fails the script.
                if (!refused.Message.Contains(p[2], StringComparison.Ordinal)) throw ScenarioContext.Fail($"track refuse: the message \"{refused.Message}\" does not say \"{p[2]}\"");
                break;
            case "edit":
                Load(context, SceneNames.TrackEditor);
                break;
            case "list":
                Load(context, SceneNames.MyTracks);
                break;
            case "expect":
                Expect(session, p[1], Number(p[2], "track expect: a number"));
                break;
        }
    }

    /// <summary>Where a test drive from the piece being edited starts: at the piece, or far enough
    /// before a gap to take it at speed.</summary>
    internal static float TestDriveStart(EditorSession session)
    {
        var d = session.Draft;
        int piece = Math.Clamp(session.Piece, 0, d.Pieces.Length - 1);
        float at = d.StartOf(piece);
        // A gap gets a run-up of 60: one that begins at 200 is driven from 140, and one at 40 from
        // 0, as the road has nothing before its start.
        return d.Pieces[piece].Kind == "gap" ? MathF.Max(0, at - 60) : at;
    }

    /// <summary>
    /// Case is ignored, and when several tracks share the name the last in the order of
    /// TrackFiles.All is taken.
    /// </summary>
    private static PublishedTrack ByName(string name) =>
        TrackFiles.All().LastOrDefault(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase))
            ?? throw ScenarioContext.Fail($"track: there is no track named \"{name}\" among {TrackFiles.All().Count} in {TrackFiles.Folder}");

    /// <summary>Publishes the draft and waits for the autopilot (the frames of the game wait with
    /// it, so a script runs alike however fast the machine is).</summary>
    private static void Publish(ScenarioContext context, EditorSession session, double limit)
    {
        // A draft that is no valid level is refused here, before any drive starts. On success the
        // session holds the new proof that Await picks up.
        if (!session.Publish(out var why)) throw ScenarioContext.Fail("track publish: " + why);
        Await(context, session, limit);
    }

    /// <summary>Waits for the publishing under way (started here or by the editor's button) to end.</summary>
    private static void Await(ScenarioContext context, EditorSession session, double limit)
    {
        // Without a proof the drive may already have been settled by the editor, which leaves an
        // outcome behind; then there is nothing to wait for. With neither, no publishing was
        // started.
        if (session.Proof is not { } proof)
        {
            if (session.LastOutcome is null) throw ScenarioContext.Fail("track published: nothing is being published");
            return;
        }
        // The limit is in seconds of real time. No frames are run in this loop, so the game stands
        // still until the proof is done.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!proof.IsDone && clock.Elapsed.TotalSeconds < limit) Thread.Sleep(2);
        if (!proof.IsDone)
        {
            // Cancelling only asks the drive to stop. It must be done before Settle, which
            // otherwise returns null and leaves the proof in the session.
            proof.Cancel();
            while (!proof.IsDone) Thread.Sleep(2);
        }
        // Saves the track if the drive finished and clears the proof. A failed or cancelled drive
        // ends the wait too, without failing the script; LastOutcome and Status tell which it was.
        session.Settle();
        context.RunFrames(1);
    }

    private static void Drive(ScenarioContext context, TrackPlay play)
    {
        // Set before loading, because the load runs frames in which the new scene may already need
        // it.
        TrackPlay.Current = play;
        Load(context, SceneNames.Track);
    }

    private static void Load(ScenarioContext context, string scene)
    {
        var load = SceneLoader.LoadAsync(scene) ?? throw ScenarioContext.Fail($"track: there is no scene {scene}");
        // Loading goes on while frames run, so they are run here, at most 1200. Counting frames
        // and not seconds keeps a script independent of the machine's speed.
        for (int i = 0; i < 1200 && !load.IsDone && !load.Failed; i++) context.RunFrames(1);
        if (load.Failed) throw ScenarioContext.Fail($"track: {scene} cannot be shown: {load.Error}");
        context.RunFrames(2);
    }

    private static void Export(EditorSession session, string what, string path, int bus)
    {
        // Exports the published track, not the draft, so edits made since publishing are not in
        // the file. The bus matters for a ghost only.
        var track = session.Published ?? throw ScenarioContext.Fail("track export: no track is published, imported or chosen");
        string text;
        if (what == "track") text = TrackFiles.Canonical(track.Level);
        else
        {
            var records = TrackRecords.OfRunningEngine;
            var poses = records.GhostBytes(track.Hash, bus) ?? throw ScenarioContext.Fail($"track export: \"{track.Name}\" has no best run with bus {bus}");
            // The time is read for the same hash and bus as the poses, and relies on a best run
            // being recorded wherever there are poses.
            text = GhostFile.Write(track, bus, records.Best(track.Hash, bus)!.Value.TimeMs, poses);
        }
        // The full path gives a bare file name a folder too, the current one. The result is null
        // for a root, where there is nothing to create.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        try
        {
            CheckedFile.WriteText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw ScenarioContext.Fail($"track export: {e.Message}");
        }
        Log.Info($"Exported the {what} of \"{track.Name}\" to {path}");
    }

    private static void Expect(EditorSession session, string what, double wanted)
    {
        var d = session.Draft;
        // The length is rounded to one decimal, so 312.46 becomes 312.5 and matches 312.5 but not
        // 312.4. The other values are whole counts, for which the tolerance below means equality
        // with a whole number. The last arm is "tracks", the one word left after Parse.
        double have = what switch
        {
            "length" => Math.Round(d.Length, 1),
            "pieces" => d.Pieces.Length,
            "warnings" => Drivability.Check(d).Count,
            "markers" => d.Markers.Length,
            _ => TrackFiles.All().Count,
        };
        if (Math.Abs(have - wanted) > 0.05)
            throw ScenarioContext.Fail($"track expect {what}: it is {have:0.#}, not {wanted:0.#}" + (what == "warnings" ? ": " + string.Join("; ", Drivability.Check(d).Select(w => w.Text)) : ""));
    }
}
