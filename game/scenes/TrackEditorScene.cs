/*
 * Builds the track editor's camera, road view and whole canvas, then joins them through one
 * TrackEditorScreen. Labels and buttons that must change later are collected in an EditorUi, which
 * the screen receives along with the camera and the road. The screen is created last, so the
 * buttons reach it through a local function that reads the variable at the time of the press.
 * Drags go from a full-size area straight to the screen, and the camera gets a reference back to
 * it.
 */
using Busway.Game.Editor;
using Busway.Game.Shell;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

/// <summary>"TrackEditor": the track being built in 3D under the editor's palette (pieces and their
/// parameters, markers), the track's name, objective, setting, length and warnings, and the buttons
/// that undo, redo, test-drive and publish.</summary>
internal static class TrackEditorScene
{
    private static readonly Rgba Panel = new(16, 22, 36, 225);
    private static readonly Rgba Header = new(255, 204, 51);
    /// <summary>
    /// Side is the width of both side panels, Row the height of a control and Gap the distance from
    /// one parameter row to the next, which leaves 4 between rows.
    /// </summary>
    private const float Side = 330, Row = 44, Gap = 48;

    public static IEnumerable<float> Build(Scene scene)
    {
        ButtonClick.Create(scene);
        var cam = scene.Create("EditorCamera");
        cam.AddComponent<CameraView>(c => { c.FieldOfView = 55; c.Far = 4000; c.Background = new Rgba(150, 190, 230); });
        var view = cam.AddComponent<EditorCamera>();
        var road = scene.Create("EditorRoad").AddComponent<EditorRoadView>();
        yield return 0.3f;

        var canvas = UiKit.Canvas(scene, "EditorCanvas");
        var drag = UiKit.Group(canvas, "EditorView", UiRect.Stretch());
        var area = drag.AddComponent<DragArea>();
        var ui = new EditorUi();
        // Stays null until the end of the build, so S() may be called only from handlers that run
        // later. No step is yielded between making the canvas and setting this; a yield added
        // there would allow a press while it is still null.
        TrackEditorScreen? screen = null;
        TrackEditorScreen S() => screen!;

        // Top: back, the title and a hint, undo and redo.
        UiKit.Button(canvas, "EditorBack", "< MY TRACKS", MenuLook.Place(0f, 0f, 0f, 0f, 200, 50, 10, 10), () => S().Back(), MenuLook.Slate, 22);
        var title = UiKit.Text(canvas, "EditorTitle", "TRACK EDITOR", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 420, 44, 0, 8), 34, colour: Header);
        title.Bold = true;
        var hint = UiKit.Panel(canvas, "EditorHintBox", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 560, 44, 0, 52), new Rgba(10, 14, 24, 170), blocksPointer: false);
        UiKit.Text(hint, "EditorHint", "Drag to turn the view, Shift+drag to pan, wheel or Q/E to zoom, H to see it all.\nDrag a marker's post along the road to move it.", UiRect.Stretch(), 15, colour: new Rgba(230, 236, 248));
        ui.Undo = UiKit.Button(canvas, "EditorUndo", "UNDO", MenuLook.Place(1f, 0f, 1f, 0f, 110, 50, -130, 10), () => S().Undo(), MenuLook.Blue, 22);
        ui.Redo = UiKit.Button(canvas, "EditorRedo", "REDO", MenuLook.Place(1f, 0f, 1f, 0f, 110, 50, -10, 10), () => S().Redo(), MenuLook.Blue, 22);

        // Left: the pieces and the markers.
        var left = UiKit.Panel(canvas, "Palette", MenuLook.Place(0f, 0f, 0f, 0f, Side, 612, 10, 76), Panel);
        HeaderText(left, "PiecesTitle", "PIECES", 4);
        // Three buttons with four margins of 10: (330 - 40) / 3 is about 96.7, so they start at
        // 10, 106.7 + 10 and 223.3, and the last ends at 320.
        float w3 = (Side - 40) / 3;
        UiKit.Button(left, "AddStraight", "+ STRAIGHT", At(10, 36, w3, Row), () => S().AddStraight(), MenuLook.Green, 17);
        UiKit.Button(left, "AddTurn", "+ TURN", At(20 + w3, 36, w3, Row), () => S().AddTurn(), MenuLook.Green, 17);
        UiKit.Button(left, "AddGap", "+ GAP", At(30 + 2 * w3, 36, w3, Row), () => S().AddGap(), MenuLook.Green, 17);
        ui.Piece = Stepper(left, "Piece", 86, () => S().PreviousPiece(), () => S().NextPiece());
        // Four rows start at 136, 184, 232 and 280, and the last ends at 324, just above REMOVE
        // PIECE at 328. A fifth would cover that button, so everything below would have to move
        // down.
        const int Rows = 4;
        ui.ParameterRows = new SceneObject[Rows];
        ui.ParameterNames = new Label[Rows];
        ui.ParameterValues = new Label[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // The handlers keep the variable, not its value, and a for loop has a single i.
            // Without this copy each button would pass 4 to Step after the loop. The row passed is
            // counted from 0, the object names from 1.
            int row = i;
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            var r = UiKit.Group(left, "Parameter" + n, At(10, 136 + i * Gap, Side - 20, Row));
            ui.ParameterNames[i] = UiKit.Text(r, "Name", "", At(0, 0, 110, Row), 19, TextAlign.Left);
            ui.ParameterValues[i] = UiKit.Text(r, "Value", "", At(110, 0, 90, Row), 19, TextAlign.Right);
            UiKit.Button(r, "Less" + n, "-", At(210, 0, 50, Row), () => S().Step(row, -1), MenuLook.Slate, 26);
            UiKit.Button(r, "More" + n, "+", At(265, 0, 45, Row), () => S().Step(row, 1), MenuLook.Slate, 26);
            ui.ParameterRows[i] = r;
        }
        UiKit.Button(left, "RemovePiece", "REMOVE PIECE", At(10, 328, Side - 20, Row), () => S().RemovePiece(), MenuLook.Red, 19);
        HeaderText(left, "MarkersTitle", "MARKERS", 378);
        ui.MarkerKind = Stepper(left, "Kind", 410, () => S().PreviousKind(), () => S().NextKind());
        ui.Place = UiKit.Button(left, "PlaceMarker", "PLACE ON THIS PIECE", At(10, 460, Side - 20, Row), () => S().PlaceMarker(), MenuLook.Green, 19);
        ui.Marker = Stepper(left, "Marker", 510, () => S().PreviousMarker(), () => S().NextMarker());
        ui.Marker.FontSize = 16;
        UiKit.Button(left, "RemoveMarker", "REMOVE MARKER", At(10, 560, Side - 20, Row), () => S().RemoveMarker(), MenuLook.Red, 19);

        // Right: the track's name, objective and setting, its length and warnings.
        var right = UiKit.Panel(canvas, "TrackPanel", MenuLook.Place(1f, 0f, 1f, 0f, Side, 612, -10, 76), Panel);
        HeaderText(right, "TrackTitle", "TRACK", 4);
        ui.Name = Field(right, "TrackName", 36, Row, 20, () => S().EditName());
        ui.Objective = Field(right, "TrackObjective", 86, 70, 15, () => S().EditObjective());
        ui.Theme = Field(right, "TrackTheme", 162, Row, 19, () => S().NextTheme());
        ui.Length = UiKit.Text(right, "TrackLength", "", At(10, 212, Side - 20, 30), 16, TextAlign.Left);
        HeaderText(right, "WarningsTitle", "WARNINGS", 248);
        ui.Warnings = UiKit.Text(right, "Warnings", "", At(10, 282, Side - 20, 200), 15, TextAlign.Left);

        // Bottom: the drives and publishing, and what the editor last said.
        var statusBox = UiKit.Panel(canvas, "EditorStatusBox", MenuLook.Place(0.5f, 1f, 0.5f, 1f, 580, 52, 0, -74), new Rgba(10, 14, 24, 190), blocksPointer: false);
        ui.Status = UiKit.Text(statusBox, "EditorStatus", "", UiRect.Stretch(), 16, colour: new Rgba(250, 240, 190));
        UiKit.Button(canvas, "TestDrive", "TEST DRIVE", MenuLook.Place(0.5f, 1f, 0.5f, 1f, 185, 56, -195, -10), () => S().TestDrive(), MenuLook.Orange, 22);
        UiKit.Button(canvas, "DriveFromStart", "FROM START", MenuLook.Place(0.5f, 1f, 0.5f, 1f, 185, 56, 0, -10), () => S().DriveFromStart(), MenuLook.Orange, 22);
        ui.Publish = UiKit.Button(canvas, "Publish", "PUBLISH", MenuLook.Place(0.5f, 1f, 0.5f, 1f, 185, 56, 195, -10), () => S().Publish(), MenuLook.Gold, 24);
        // CANCEL has exactly the same place as PUBLISH, so only one of them should be switched on
        // at a time. The build leaves PUBLISH showing and switches off CANCEL and the progress bar
        // through their owners.
        ui.Cancel = UiKit.Button(canvas, "CancelPublish", "CANCEL", MenuLook.Place(0.5f, 1f, 0.5f, 1f, 185, 56, 195, -10), () => S().CancelPublish(), MenuLook.Red, 24);
        // 575 is the width of the button row beneath: three buttons of 185 and two gaps of 10.
        ui.Progress = UiKit.Bar(canvas, "PublishProgress", MenuLook.Place(0.5f, 1f, 0.5f, 1f, 575, 14, 0, -134));
        ui.Progress.Owner.SetActive(false);
        ui.Cancel.Owner.SetActive(false);

        screen = canvas.AddComponent<TrackEditorScreen>(s =>
        {
            s.ui = ui;
            s.view = view;
            s.road = road;
        });
        // The camera was made before the screen and so could not be given it then. The drag
        // handlers below are bound to the instance itself, not through S(), and therefore must
        // also come after its creation.
        view.screen = screen;
        area.Add(DragEventKind.Drag, screen.OnDrag);
        area.Add(DragEventKind.EndDrag, screen.OnEndDrag);
        SettingsEntry.BackOut(canvas, screen.Back);
        yield return 1f;
    }

    /// <summary>
    /// Places a control from its panel's top left corner, with y growing downwards. Position comes
    /// first here but size comes first in MenuLook.Place, so the pairs are swapped on the way.
    /// </summary>
    private static Action<UiRect> At(float x, float y, float w, float h) => MenuLook.Place(0f, 0f, 0f, 0f, w, h, x, y);

    private static void HeaderText(SceneObject parent, string name, string text, float y) =>
        UiKit.Text(parent, name, text, At(12, y, Side - 24, 30), 22, TextAlign.Left, Header).Bold = true;

    /// <summary>A row of "&lt;", a label and "&gt;"; the label is returned.</summary>
    private static Label Stepper(SceneObject parent, string name, float y, Action back, Action on)
    {
        UiKit.Button(parent, "Previous" + name, "<", At(10, y, 44, Row), back, MenuLook.Slate, 24);
        // With a Side of 330 the label runs from 58 to 262, between the buttons at 10 to 54 and
        // 276 to 320. It starts empty; the caller keeps it in the EditorUi so that its text can be
        // set later.
        var label = UiKit.Text(parent, name + "Label", "", At(58, y, Side - 126, Row), 18);
        UiKit.Button(parent, "Next" + name, ">", At(Side - 54, y, 44, Row), on, MenuLook.Slate, 24);
        return label;
    }

    /// <summary>A button that shows a value of the track (its caption), and edits it when pressed.</summary>
    private static Label Field(SceneObject parent, string name, float y, float h, float size, Action press)
    {
        // The button's own caption is left empty and a label stretched over it shows the value
        // instead. That label is what the caller gets, so the text can change without touching the
        // button.
        var b = UiKit.Button(parent, name, "", At(10, y, Side - 20, h), press, new Rgba(36, 48, 74), size);
        return UiKit.Text(b.Owner, "Text", "", UiRect.Stretch(), size);
    }
}
