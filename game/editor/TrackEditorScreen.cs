using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Game.Editor;

/// <summary>
/// The track editor's screen: the palette of pieces and their parameters, the markers, the track's
/// name, objective and setting, its length and warnings, undo and redo, test drives and publishing.
/// Keys: 1, 2 and 3 put in a straight, a turn or a gap; comma and full stop choose the piece before
/// or after; slash chooses the parameter that minus and equals step; Backspace takes the piece out;
/// Z undoes and Y redoes; M places a marker; T test-drives from the piece, F drives from the start;
/// H frames the whole track;
/// Escape goes back to My tracks (or ends the typing of a name or objective). The view is
/// <see cref="EditorCamera"/>'s.
/// </summary>
public sealed class TrackEditorScreen : Behaviour
{
    /// <summary>Pixels within which a press on the view takes hold of a marker's post to drag it.</summary>
    public const float GrabRadius = 40;

    public EditorUi ui = null!;
    public EditorCamera view = null!;
    public EditorRoadView road = null!;

    private TrackDraft? _shown;
    private int _shownPiece = -1, _shownMarker = -2, _parameter;
    private MarkerKind? _shownKind;
    private string _shownStatus = "";
    private bool _wasPublishing;

    /// <summary>The text being typed ("name" or "objective"), or null.</summary>
    public string? Typing { get; private set; }

    private int _dragMarker = -1;
    private bool _dragView;
    private float _dragAt, _dragOffset;

    private static EditorSession S => EditorSession.Current;

    protected override void OnStart()
    {
        Clock.Scale = 1f;
        // The banner would cover the editor's buttons.
        Ads.AdManager.Instance?.HideBanner();
        var s = S;
        s.Piece = Math.Clamp(s.Piece, 0, s.Draft.Pieces.Length - 1);
        if (!s.Framed) EditorCamera.Frame(s, new TrackLayout(s.Draft.ToLevel()));
        if (s.LastOutcome is { } last) ShowOutcome(last, frame: false);
        view.Place(s);
        Show();
    }

    /// <summary>A drive of the autopilot that failed shows its spot, and the view goes to it.</summary>
    private void ShowOutcome(ProofOutcome outcome, bool frame)
    {
        if (outcome.Finished || outcome.Cancelled) return;
        road.ShowFailure(outcome);
        if (!frame) return;
        var s = S;
        s.Focus = new TrackLayout(s.Draft.ToLevel()).At(outcome.FailedAt).Position;
        s.Distance = MathF.Min(s.Distance, 120);
    }

    protected override void OnFrame()
    {
        Keys();
        if (S.Settle() is { } outcome) ShowOutcome(outcome, frame: true);
        Show();
    }

    // ---- the palette's actions (the buttons call these; scripts may too) ------------------------

    public void AddStraight() => AddPiece("straight");

    public void AddTurn() => AddPiece("turn");

    public void AddGap() => AddPiece("gap");

    private void AddPiece(string kind)
    {
        var s = S;
        s.History.Apply(d => TrackEdits.AddPiece(d, kind, s.Piece));
        s.Piece = Math.Min(s.Piece + 1, s.Draft.Pieces.Length - 1);
        _parameter = 0;
    }

    public void PreviousPiece() => Choose(S.Piece - 1);

    public void NextPiece() => Choose(S.Piece + 1);

    private void Choose(int piece)
    {
        S.Piece = Math.Clamp(piece, 0, S.Draft.Pieces.Length - 1);
        _parameter = 0;
    }

    public void RemovePiece()
    {
        var s = S;
        s.History.Apply(d => TrackEdits.RemovePiece(d, s.Piece));
        Choose(s.Piece - 1);
    }

    /// <summary>Steps parameter <paramref name="row"/> of the chosen piece by <paramref name="steps"/> of its step.</summary>
    public void Step(int row, int steps)
    {
        var s = S;
        var piece = s.Draft.Pieces[s.Piece];
        var parameters = PieceLimits.Of(piece.Kind);
        if (row < 0 || row >= parameters.Count) return;
        var p = parameters[row];
        float now = Value(piece, p.Name);
        float next = now + steps * p.Step;
        if (p.Name == "angle" && next == 0) next += steps * p.Step;
        _parameter = row;
        s.History.Apply(d => TrackEdits.SetParameter(d, s.Piece, p.Name, next));
    }

    /// <summary>The view framed on the whole track.</summary>
    public void FrameTrack() => EditorCamera.Frame(S, new TrackLayout(S.Draft.ToLevel()));

    public void Undo() => S.History.Undo();

    public void Redo() => S.History.Redo();

    public void PreviousKind() => CycleKind(-1);

    public void NextKind() => CycleKind(1);

    private static void CycleKind(int by)
    {
        var all = MarkerKinds.All;
        int at = Math.Max(0, all.ToList().IndexOf(S.MarkerKind));
        S.MarkerKind = all[(at + by + all.Count) % all.Count];
    }

    /// <summary>Places a marker of the palette's kind in the middle of the chosen piece and chooses it (drag its post to move it).</summary>
    public void PlaceMarker()
    {
        var s = S;
        float at = s.Draft.StartOf(s.Piece) + TrackDraft.PieceLength(s.Draft.Pieces[s.Piece]) / 2;
        var kind = s.MarkerKind;
        s.History.Apply(d => TrackEdits.AddMarker(d, kind, at));
        s.Marker = s.Draft.Markers.ToList().FindLastIndex(m => kind.Matches(m));
    }

    public void PreviousMarker() => ChooseMarker(-1);

    public void NextMarker() => ChooseMarker(1);

    private static void ChooseMarker(int by)
    {
        var s = S;
        int n = s.Draft.Markers.Length;
        s.Marker = n == 0 ? -1 : ((s.Marker < 0 ? (by > 0 ? -1 : 0) : s.Marker) + by + n) % n;
    }

    public void RemoveMarker()
    {
        var s = S;
        if (s.Marker < 0) return;
        s.History.Apply(d => TrackEdits.RemoveMarker(d, s.Marker));
        s.Marker = Math.Min(s.Marker, s.Draft.Markers.Length - 1);
    }

    public void NextTheme() => S.History.Apply(TrackEdits.NextSetting);

    public void EditName() => StartTyping("name");

    public void EditObjective() => StartTyping("objective");

    private void StartTyping(string what)
    {
        Typing = what;
        ButtonClick.Play();
    }

    public void TestDrive() => Drive(new TrackPlay(null, S.Draft, EditorCommands.TestDriveStart(S)));

    public void DriveFromStart() => Drive(new TrackPlay(null, S.Draft, 0));

    private void Drive(TrackPlay play)
    {
        try { TrackFiles.Check(S.Draft.ToLevel(), S.Draft.Name); }
        catch (LevelFileException e)
        {
            S.Status = "Cannot drive it yet: " + e.Message;
            return;
        }
        TrackPlay.Current = play;
        SceneLoader.LoadAsync(SceneNames.Track);
    }

    public void Publish()
    {
        if (S.Publish(out _)) road.ShowFailure(new ProofOutcome(true, false, 0, Array.Empty<float>(), 0, Vector3.Zero, ""));
    }

    public void CancelPublish() => S.Proof?.Cancel();

    public void Back()
    {
        if (Typing is not null)
        {
            Typing = null;
            return;
        }
        SceneLoader.LoadAsync(SceneNames.MyTracks);
    }

    // ---- the view: markers dragged along the road, or the view turned ---------------------------

    /// <summary>A drag on the free space of the screen: a press on a marker's post takes hold of it
    /// and moves it along the road to the point under the pointer; anywhere else it turns the view.</summary>
    public void OnDrag(PointerData data)
    {
        var layout = road.Layout;
        if (!_dragView && _dragMarker < 0)
        {
            var start = data.Position - data.Delta;
            _dragMarker = layout is null ? -1 : MarkerUnder(layout, start);
            _dragView = _dragMarker < 0;
            if (_dragMarker >= 0)
            {
                S.Marker = _dragMarker;
                _dragOffset = S.Draft.Markers[_dragMarker].Offset;
            }
        }
        if (_dragView)
        {
            view.Drag(data.Delta);
            return;
        }
        if (layout is null) return;
        _dragAt = RoadUnder(layout, data.Position);
        road.Preview(_dragMarker, layout.At(_dragAt).Across(_dragOffset));
    }

    public void OnEndDrag(PointerData data)
    {
        if (_dragMarker >= 0)
        {
            int index = _dragMarker;
            float at = _dragAt;
            S.History.Apply(d => TrackEdits.MoveMarker(d, index, at));
        }
        _dragMarker = -1;
        _dragView = false;
    }

    private static int MarkerUnder(TrackLayout layout, Vector2 pixel)
    {
        var cam = CameraView.Main;
        if (cam is null) return -1;
        int best = -1;
        float bestD = GrabRadius;
        var markers = S.Draft.Markers;
        for (int i = 0; i < markers.Length; i++)
        {
            var at = layout.At(markers[i].At).Across(markers[i].Offset) + new Vector3(0, 3, 0);
            if (!ScreenProjection.Project(cam, at, Canvas.ScreenWidth, Canvas.ScreenHeight, out var p)) continue;
            float d = Vector2.Distance(p, pixel);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The distance along the road whose centre lies nearest the pixel on screen.</summary>
    private static float RoadUnder(TrackLayout layout, Vector2 pixel)
    {
        var cam = CameraView.Main;
        if (cam is null) return 0;
        float best = float.MaxValue, at = 0;
        for (float d = 0; d <= layout.Length; d += 1f)
        {
            if (!ScreenProjection.Project(cam, layout.At(d).Position, Canvas.ScreenWidth, Canvas.ScreenHeight, out var p)) continue;
            float dist = Vector2.DistanceSquared(p, pixel);
            if (dist < best) { best = dist; at = d; }
        }
        return at;
    }

    // ---- keys and typing ----------------------------------------------------------------------

    private void Keys()
    {
        if (Typing is not null)
        {
            TypeInto(Typing);
            return;
        }
        if (PlayerInput.WentDown(Key.One)) AddStraight();
        if (PlayerInput.WentDown(Key.Two)) AddTurn();
        if (PlayerInput.WentDown(Key.Three)) AddGap();
        if (PlayerInput.WentDown(Key.Comma)) PreviousPiece();
        if (PlayerInput.WentDown(Key.Period)) NextPiece();
        if (PlayerInput.WentDown(Key.Slash)) _parameter = (_parameter + 1) % PieceLimits.Of(S.Draft.Pieces[S.Piece].Kind).Count;
        if (PlayerInput.WentDown(Key.Minus)) Step(_parameter, -1);
        if (PlayerInput.WentDown(Key.Equal)) Step(_parameter, 1);
        if (PlayerInput.WentDown(Key.Backspace)) RemovePiece();
        if (PlayerInput.WentDown(Key.Z)) Undo();
        if (PlayerInput.WentDown(Key.Y)) Redo();
        if (PlayerInput.WentDown(Key.M)) PlaceMarker();
        if (PlayerInput.WentDown(Key.T)) TestDrive();
        if (PlayerInput.WentDown(Key.F)) DriveFromStart();
        if (PlayerInput.WentDown(Key.H)) FrameTrack();
    }

    private void TypeInto(string what)
    {
        var s = S;
        string text = what == "name" ? s.Draft.Name : s.Draft.Objective;
        string typed = PlayerInput.Typed;
        string next = text;
        if (typed.Length > 0) next += typed;
        if (PlayerInput.WentDown(Key.Backspace) && next.Length > 0) next = next[..^1];
        if (!string.Equals(next, text, StringComparison.Ordinal) && next.Trim().Length > 0)
            s.History.Apply(d => what == "name" ? TrackEdits.Rename(d, next) : TrackEdits.SetObjective(d, next));
        if (PlayerInput.WentDown(Key.Enter)) Typing = null;
    }

    private static float Value(Level.Format.TrackPiece p, string name) => name switch
    {
        "length" => p.Length ?? 0,
        "rise" => p.Rise ?? 0,
        "angle" => p.Angle ?? 0,
        "radius" => p.Radius ?? 0,
        _ => p.Bank ?? 0,
    };

    // ---- what the screen shows -------------------------------------------------------------

    private void Show()
    {
        var s = S;
        var d = s.Draft;
        bool publishing = s.Proof is not null;
        if (publishing) ui.Progress.Value = s.Proof!.Progress * 100;
        if (publishing != _wasPublishing)
        {
            _wasPublishing = publishing;
            ui.Progress.Owner.SetActive(publishing);
            ui.Cancel.Owner.SetActive(publishing);
            ui.Publish.Owner.SetActive(!publishing);
        }
        if (s.Piece != _shownPiece && _shownPiece >= 0)
        {
            // The view glides to the piece just chosen (or put in).
            float mid = d.StartOf(s.Piece) + TrackDraft.PieceLength(d.Pieces[s.Piece]) / 2;
            s.FocusTarget = new TrackLayout(d.ToLevel()).At(mid).Position;
        }
        if (ReferenceEquals(d, _shown) && s.Piece == _shownPiece && s.Marker == _shownMarker && s.MarkerKind == _shownKind && s.Status == _shownStatus && _typingShown == Typing) return;
        _shown = d;
        _shownPiece = s.Piece;
        _shownMarker = s.Marker;
        _shownKind = s.MarkerKind;
        _shownStatus = s.Status;
        _typingShown = Typing;

        var piece = d.Pieces[s.Piece];
        ui.Piece.Text = $"Piece {s.Piece + 1} of {d.Pieces.Length}: {piece.Kind}";
        var parameters = PieceLimits.Of(piece.Kind);
        for (int i = 0; i < ui.ParameterRows.Length; i++)
        {
            bool on = i < parameters.Count;
            ui.ParameterRows[i].SetActive(on);
            if (!on) continue;
            var p = parameters[i];
            ui.ParameterNames[i].Text = p.Label;
            ui.ParameterValues[i].Text = Value(piece, p.Name).ToString("0.#", CultureInfo.InvariantCulture) + " " + p.Unit;
        }
        ui.MarkerKind.Text = s.MarkerKind.Label;
        ui.Marker.Text = s.Marker >= 0 && s.Marker < d.Markers.Length
            ? $"Marker {s.Marker + 1} of {d.Markers.Length}: {MarkerKinds.Of(d.Markers[s.Marker])?.Label} at {d.Markers[s.Marker].At:0} m"
            : d.Markers.Length == 0 ? "No markers yet" : $"{d.Markers.Length} markers";
        ui.Name.Text = d.Name + (Typing == "name" ? "_" : "");
        ui.Objective.Text = d.Objective + (Typing == "objective" ? "_" : "");
        ui.Theme.Text = "Setting: " + d.Setting;
        ui.Length.Text = $"Length {d.Length:0} m, {d.Pieces.Length} pieces, {d.Markers.Length} markers";
        var warnings = Drivability.Check(d);
        ui.Warnings.Text = warnings.Count == 0 ? "No warnings: every piece can be driven."
            : string.Join("\n", warnings.Take(4).Select(w => "• " + w.Text)) + (warnings.Count > 4 ? $"\n… and {warnings.Count - 4} more" : "");
        ui.Warnings.Colour = warnings.Count == 0 ? new Rgba(150, 220, 160) : new Rgba(255, 150, 130);
        ui.Status.Text = s.Status;
        ui.Undo.Interactable = s.History.CanUndo;
        ui.Redo.Interactable = s.History.CanRedo;
    }

    private string? _typingShown;
}
