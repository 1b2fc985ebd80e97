/*
 * Works the track editor scene with simulated clicks, key taps, typed text and pointer drags, then
 * checks the draft and the label texts. The constructor gives each test a game of its own with a
 * draft named Test open in the editor. That draft lives in the static EditorSession.Current, which
 * outlasts the scene, so the test drive tests can leave for the road scene and still find the same
 * draft, piece and view on return. Most steps are followed by a few frames, because the game
 * reacts while frames run.
 */
using Busway.Game.Editor;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Editor;

/// <summary>The editor's screen in the real game: its buttons and keys edit the track, a name is
/// typed, a marker's post is dragged along the road, and a test drive comes back to the editor as
/// it was after a crash.</summary>
public sealed class TrackEditorScreenTests : IDisposable
{
    private readonly GameRun _run;

    public TrackEditorScreenTests()
    {
        _run = new GameRun(SceneNames.Menu, () => { PrefsStore.WriteInt("consentShown", 1); PrefsStore.WriteInt("AlreadyRated", 1); });
        _run.Frames(3);
        // The draft goes into the session before the scene is asked for, so the editor finds it
        // there when it starts. The load is spread over later frames, hence the wait for the scene
        // below.
        EditorSession.Current.Open(TrackDraft.New("Test"));
        Busway.Platform.Scenes.SceneLoader.LoadAsync(SceneNames.TrackEditor);
        _run.UntilScene(SceneNames.TrackEditor);
        _run.Frames(2);
    }

    public void Dispose()
    {
        _run.Dispose();
        // These two are static and outlive the run; a scale or volume left over from a paused or
        // muted game would carry into the next test.
        Clock.Scale = 1f;
        AudioOut.GlobalVolume = 1f;
    }

    /// <summary>
    /// Looks the draft up on each use, so an assertion made after an edit or an undo sees the
    /// session's present draft and not one captured earlier.
    /// </summary>
    private static TrackDraft Draft => EditorSession.Current.Draft;

    [Fact]
    public void ButtonsAndKeysBuildTheTrackAndUndoTakesItBack()
    {
        Assert.True(_run.Click("AddTurn"));
        _run.Frames(1);
        Assert.True(_run.Click("More1"));                  // the angle: 90 → 105
        _run.Tap(Key.Three);                               // a gap after the turn
        _run.Tap(Key.Equal);                               // its length: 8 → 9
        // A new draft is two straights with the second selected. Each new piece goes in after the
        // selected one and is then selected itself, so the turn and the gap land at the end in
        // that order.
        Assert.Equal(new[] { "straight", "straight", "turn", "gap" }, Draft.Pieces.Select(p => p.Kind));
        Assert.Equal(105, Draft.Pieces[2].Angle);
        Assert.Equal(9, Draft.Pieces[3].Length);
        Assert.Contains("4 pieces", _run.Obj("TrackLength").RequireComponent<Label>().Text);
        // The gap is now the last piece, so the track no longer ends with road.
        Assert.Contains("must begin and end with road", _run.Obj("Warnings").RequireComponent<Label>().Text);
        // The turn, its angle, the gap and its length make four edits. The bound is a lower one,
        // so extra builds do no harm.
        Assert.True(_run.Obj("EditorRoad").RequireComponent<EditorRoadView>().Builds >= 4);
        _run.Tap(Key.Z);
        // Length is nullable; a missing one counts as 0 here and fails against 8.
        Assert.Equal(8, Draft.Pieces[3].Length ?? 0, 0); // back to the gap as it was put in
        Assert.True(_run.Click("EditorUndo"));
        _run.Frames(1);
        Assert.Equal(3, Draft.Pieces.Length);            // and the gap gone; the piece being edited stays one of the track's
        Assert.Contains("Piece 3 of 3: turn", _run.Obj("PieceLabel").RequireComponent<Label>().Text);
        // One redo after two undos brings back the gap's insertion, hence 4 pieces again.
        _run.Tap(Key.Y);
        Assert.Equal(4, Draft.Pieces.Length);
    }

    [Fact]
    public void ANameIsTypedAndEnterEndsIt()
    {
        Assert.True(_run.Click("TrackName"));
        _run.Frames(1);
        // Two backspaces turn "Test" into "Te", and the typed "a Run" completes "Tea Run".
        _run.Tap(Key.Backspace);
        _run.Tap(Key.Backspace);
        PlayerInput.Type("a Run");
        // The frames let the field take in the typed text before Enter ends the editing.
        _run.Frames(2);
        _run.Tap(Key.Enter);
        PlayerInput.Type("x");                             // typed after Enter: no longer the name's
        _run.Frames(2);
        Assert.Equal("Tea Run", Draft.Name);
        Assert.Equal("Tea Run", _run.Obj("TrackName").FindChild("Text")!.RequireComponent<Label>().Text);
    }

    [Fact]
    public void AMarkersPostDraggedAlongTheRoadMovesItThereInOneChange()
    {
        var screen = _run.Obj("EditorCanvas").RequireComponent<TrackEditorScreen>();
        Assert.True(_run.Click("PlaceMarker"));           // a checkpoint in the middle of the last piece
        _run.Frames(1);
        var layout = new TrackLayout(Draft.ToLevel());
        float from = Draft.Markers[0].At;
        var cam = CameraView.Main!;
        // Turns a world point into a screen pixel. It throws when the point can't be projected, so
        // a badly placed camera fails here and not as a puzzling marker position later.
        Vector2 Pixel(Vector3 p) => ScreenProjection.Project(cam, p, Canvas.ScreenWidth, Canvas.ScreenHeight, out var px) ? px : throw new InvalidOperationException("behind the camera");
        // Aims 3 units above the road, on the post itself, while the target below is a point on
        // the road surface.
        var post = Pixel(layout.At(from).Position + new Vector3(0, 3, 0));
        var target = Pixel(layout.At(30).Position);
        // Position minus delta is exactly the post's pixel, so the drag counts as begun on the
        // post.
        screen.OnDrag(new PointerData(post + new Vector2(2, 0), new Vector2(2, 0)));
        screen.OnDrag(new PointerData(target, target - post));
        screen.OnEndDrag(new PointerData(target, Vector2.Zero));
        // The way through pixels and back to a distance is not exact, so 30 is accepted with 4
        // either way.
        Assert.InRange(Draft.Markers[0].At, 26, 34);
        // Two drag events moved the marker, yet a single undo must bring it back to where it
        // began.
        EditorSession.Current.History.Undo();
        Assert.Equal(from, Draft.Markers[0].At);
        // A drag that starts away from every post turns the view instead.
        float yaw = EditorSession.Current.Yaw;
        screen.OnDrag(new PointerData(new Vector2(640, 40), new Vector2(40, 0)));
        screen.OnEndDrag(new PointerData(new Vector2(640, 40), Vector2.Zero));
        Assert.NotEqual(yaw, EditorSession.Current.Yaw);
        Assert.Equal(from, Draft.Markers[0].At);
    }

    [Fact]
    public void ATestDriveFromThePieceComesBackToTheEditorAsItWasAfterACrash()
    {
        var session = EditorSession.Current;
        Assert.True(_run.Click("PreviousPiece"));          // the first piece
        _run.Frames(1);
        Assert.True(_run.Click("NextPiece"));              // the second, 60 m along
        _run.Frames(1);
        // An arbitrary angle that is easy to recognise when the editor comes back.
        session.Yaw = 123;
        var draft = session.Draft;
        Assert.True(_run.Click("TestDrive"));
        _run.UntilScene(SceneNames.Track);
        _run.Frames(2);
        var game = GameplayScript.instance;
        var bus = game.MyCars[game.DrivenIndex];
        Assert.InRange(new TrackLayout(draft.ToLevel()).Length, 100, 200);
        Assert.InRange(bus.Position.Z, 60, 75);            // at the piece being edited, not at the start
        Assert.True(_run.Click("ObjectiveOk"));
        _run.Frames(5);
        var fall = _run.Obj("FallCrash");
        // Putting the bus on the crash object sets off the crash without having to drive there.
        bus.Position = fall.Position;
        _run.UntilScene(SceneNames.TrackEditor, 300);
        _run.Frames(2);
        // Checks the reference, not equal content: the session must hold the same draft object
        // after two scene changes.
        Assert.Same(draft, session.Draft);
        // Piece counts from 0, so 1 is the second piece chosen above.
        Assert.Equal(1, session.Piece);
        Assert.Equal(123, session.Yaw, 3);
        Assert.Contains("crashed", _run.Obj("EditorStatus").RequireComponent<Label>().Text);
    }

    [Fact]
    public void HomeFromATestDrivesPauseMenuLeadsBackToTheEditor()
    {
        Assert.True(_run.Click("DriveFromStart"));
        _run.UntilScene(SceneNames.Track);
        _run.Frames(2);
        Assert.True(_run.Click("ObjectiveOk"));
        _run.Frames(3);
        Assert.True(_run.Click("PauseButton"));
        _run.Frames(1);
        var buttons = new List<Button>();
        _run.Obj("PauseDialog").GetComponentsInChildren(buttons);
        // The search covers just the pause dialog's children, and Single fails if they hold no
        // Home button or several.
        var home = buttons.Single(b => b.Owner.Name == "Home");
        Assert.True(home.Click());
        // Closes an ad overlay if the click brought one up; with none there this does nothing.
        Busway.Platform.Ads.AdOverlay.Current?.Close();
        _run.UntilScene(SceneNames.TrackEditor, 300);
        // Leaving through the pause menu must not leave the clock stopped for the editor.
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal("Test", Draft.Name);
    }
}
