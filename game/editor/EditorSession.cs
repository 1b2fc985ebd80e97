using Busway.Game.Level;
using Busway.Game.Level.Format;

namespace Busway.Game.Editor;

/// <summary>The editor's state for the running engine, kept while the player test-drives and comes
/// back: the draft with its undo and redo, what is selected, the view, and the last publishing.</summary>
public sealed class EditorSession
{
    private static readonly EngineLocal<EditorSession> Sessions = new(_ => new EditorSession());

    public static EditorSession Current => Sessions.Value;

    public TrackHistory History { get; } = new(TrackDraft.New());

    public TrackDraft Draft => History.Current;

    private int _piece, _marker = -1;

    /// <summary>The piece being edited (new pieces go in after it), always one of the draft's,
    /// however undo and redo change it.</summary>
    public int Piece
    {
        get => Math.Clamp(_piece, 0, Draft.Pieces.Length - 1);
        set => _piece = value;
    }

    /// <summary>The marker being placed or moved, -1 when none (or when undo took it away).</summary>
    public int Marker
    {
        get => _marker < Draft.Markers.Length ? _marker : -1;
        set => _marker = value;
    }

    /// <summary>The kind of marker the palette places.</summary>
    public MarkerKind MarkerKind { get; set; } = MarkerKinds.Checkpoint;

    /// <summary>The view: the point it circles, its turn and tilt in degrees, its distance.</summary>
    public Vector3 Focus { get; set; }

    /// <summary>Where the view is gliding to (the piece just chosen), or null.</summary>
    public Vector3? FocusTarget { get; set; }

    public float Yaw { get; set; } = 35;

    public float Pitch { get; set; } = 40;

    public float Distance { get; set; } = 160;

    /// <summary>True once the view was framed on the track (the next visit keeps it).</summary>
    public bool Framed { get; set; }

    /// <summary>The autopilot's drive of the draft, while publishing and after.</summary>
    public TrackProof? Proof { get; set; }

    /// <summary>The draft the proof drives (what is published when it finishes).</summary>
    public TrackDraft? ProofDraft { get; set; }

    /// <summary>What the last drive of the autopilot came to, once one is over.</summary>
    public ProofOutcome? LastOutcome { get; private set; }

    /// <summary>The last published track, once one was.</summary>
    public PublishedTrack? Published { get; set; }

    /// <summary>The last line the editor told the player (publishing, saving, test drives).</summary>
    public string Status { get; set; } = "";

    /// <summary>The published track the draft was opened from: its new version takes its place in My tracks.</summary>
    public string? Source { get; private set; }

    /// <summary>Starts editing another draft (a new track, a copy of a level, a track of the player's,
    /// whose hash is <paramref name="source"/>).</summary>
    public void Open(TrackDraft draft, string? source = null)
    {
        Source = source;
        Proof?.Cancel();
        Proof = null;
        ProofDraft = null;
        LastOutcome = null;
        History.Reset(draft);
        Piece = Math.Max(0, draft.Pieces.Length - 1);
        Marker = -1;
        Framed = false;
        Status = "";
    }

    /// <summary>Starts the autopilot's drive of the draft (an earlier one still going is cancelled).
    /// False with the reason when the draft is no level yet.</summary>
    public bool Publish(out string why)
    {
        Proof?.Cancel();
        LevelDescription level;
        try { level = TrackFiles.Check(Draft.ToLevel(), Draft.Name).Level; }
        catch (Level.LevelFileException e)
        {
            why = e.Message;
            Status = "Cannot publish: " + why;
            return false;
        }
        why = "";
        LastOutcome = null;
        ProofDraft = Draft;
        Proof = TrackProof.Start(level);
        Status = "Publishing: the autopilot drives the track";
        Log.Info($"Publishing \"{Draft.Name}\": the autopilot drives it with bus 1");
        return true;
    }

    /// <summary>Called each frame while publishing: once the drive is over, a finished track is
    /// saved with its medals. Returns the outcome once (null before and after).</summary>
    public ProofOutcome? Settle()
    {
        if (Proof is not { IsDone: true } proof || ProofDraft is null) return null;
        var outcome = proof.Outcome!;
        var draft = ProofDraft;
        ProofDraft = null;
        Proof = null;
        LastOutcome = outcome;
        if (outcome.Finished)
        {
            Published = TrackFiles.Save(draft.ToLevel(outcome.Medals));
            if (Source is { } old && old != Published.Hash)
            {
                TrackFiles.Remove(old);
                Log.Info($"The new version of \"{draft.Name}\" ({Published.ShortHash}) takes the place of {old[..8]} in My tracks");
            }
            Source = Published.Hash;
            Status = $"Published \"{draft.Name}\" ({Published.ShortHash}): the autopilot took {Level.TimeText.Of(outcome.TimeMs)}; medals {outcome.Medals[0]:0} / {outcome.Medals[1]:0} / {outcome.Medals[2]:0} s";
        }
        else
        {
            Status = outcome.Cancelled ? "Publishing cancelled" : $"Not published: {outcome.Message}";
            if (!outcome.Cancelled) Piece = draft.PieceAt(outcome.FailedAt);
        }
        Log.Info(Status);
        return outcome;
    }
}
