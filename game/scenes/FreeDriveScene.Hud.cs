/*
 * Builds the whole free-drive interface once and stores its pieces in the manager, which shows and
 * hides them during the run. Bars, driving controls, the goal pointer, the warning, the pause menu
 * and the loading screen start hidden; only the objective dialog is left showing. Buttons call
 * straight into the manager or the camera, the held pedals go to DriveInput, and FreeDriveGuide
 * receives the pointer, the gauge and the goal's position.
 */
using Busway.Game.Art;
using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

internal static partial class FreeDriveScene
{
    /// <summary>
    /// The alpha of 170 lets the game show dimly behind the dialogs and the pause menu.
    /// </summary>
    private static readonly Rgba Backdrop = new(8, 12, 22, 170);
    private static readonly Rgba Green = new(60, 180, 90);
    private static readonly Rgba Red = new(210, 70, 60);
    private static readonly Rgba Blue = new(50, 120, 210);

    /// <summary>Builds the HUD, dialogs and pause menu; gives the pause menu's box of buttons.</summary>
    private static SceneObject BuildHud(Scene scene, FreeModeGameManager m, FreeDriveCamera camera)
    {
        var canvas = UiKit.Canvas(scene, "FreeDriveCanvas");

        // Clock and score in the level screens' style, shown when the run starts.
        m.timebar = HudLook.Panel(canvas, "TimeBar", HudLayout.Lives.Place);
        HudLook.Caption(m.timebar, "TimeTitle", "TIME", UiRect.At(0, 0.5f, 80, 30, 16), 20);
        // The cast drops any fraction of the run time, so the first figure shown is whole seconds.
        m.timeRemaning = HudLook.Figure(m.timebar, "TimeRemaining", " " + (int)RunSeconds + " Sec", UiRect.At(1, 0.5f, 170, 48, -16), 32, TextAlign.Right);
        m.timebar.SetActive(false);

        m.scorebar = HudLook.Panel(canvas, "ScoreBar", UiRect.At(0.5f, 0, 250, 56, 0, 20));
        HudLook.Caption(m.scorebar, "ScoreTitle", "SCORE", UiRect.At(0, 0.5f, 90, 30, 16), 20);
        // The offset of -92 is the total's width of 76 plus its margin of 16, so the score ends
        // where the total's box begins. Change the three together.
        m.scoreshow = HudLook.Figure(m.scorebar, "ScoreShow", "0", UiRect.At(1, 0.5f, 70, 48, -92), 32, TextAlign.Right);
        m.totalpoints = HudLook.Caption(m.scorebar, "TotalPoints", "/0", UiRect.At(1, 0.5f, 76, 48, -16), 26);
        m.scorebar.SetActive(false);

        // The way to the goal: an arrow turned towards it as the camera looks, and how far it is.
        var pointer = HudLook.Panel(canvas, "GoalPointer", UiRect.At(0.5f, 0, 200, 52, 0, 86));
        var arrow = UiKit.Picture(pointer, "GoalArrow", UiRect.At(0, 0.5f, 36, 36, 18), HudLook.Amber, HudPictures.Pointer);
        var distance = HudLook.Figure(pointer, "GoalDistance", "", UiRect.At(1, 0.5f, 120, 44, -18), 28, TextAlign.Right);
        // The pointer hangs on the canvas and not under Controls, so hiding the controls does not
        // hide it; the guide below is given it as a separate reference.
        pointer.SetActive(false);

        // On-screen driving controls (also the keyboard: arrows or WASD, Space brakes), which the
        // player's on-screen controls setting may put out of sight; the speed gauge beside them.
        m.controls = UiKit.Group(canvas, "Controls");
        var speed = Speedometer.Build(m.controls, withNitro: false, out _);
        // A group of its own inside Controls, so the touch buttons can go out of sight while the
        // speed gauge stays. Pause and camera buttons are in it too and vanish with it.
        var touch = UiKit.Group(m.controls, "TouchControls");
        speed.controls = touch.AddComponent<OnScreenControls>();
        var left = HoldButton(touch, "SteerLeft", "", HudLayout.SteerLeft.Place, picture: "arrow-left");
        var right = HoldButton(touch, "SteerRight", "", HudLayout.SteerRight.Place, picture: "arrow-right");
        var brake = HudTint.On(HoldButton(touch, "Brake", "BRAKE", HudLayout.Brake.Place, Red), HudRole.Bad);
        var gas = HudTint.On(HoldButton(touch, "Accelerate", "GO", HudLayout.Accelerate.Place, Green), HudRole.Good);
        // The order is gas, brake, left, right, and all four are the same type, so a swap would
        // compile and only show up when driving.
        DriveInput.Bind(gas, brake, left, right);
        var pause = UiKit.Button(touch, "PauseButton", "", HudLayout.Pause.Place, m.pauseFunction, new Rgba(30, 38, 56, 200));
        UiKit.Picture(pause.Owner, "PauseIcon", UiRect.Stretch(16), Rgba.White, "pause");
        camera.cameraButton = UiKit.Button(touch, "CameraButton", "CAM", HudLayout.Camera.Place, camera.changeCamera, new Rgba(30, 38, 56, 200), 22);
        m.controls.SetActive(false);
        m.controls.AddComponent<FreeDriveGuide>(g =>
        {
            g.manager = m;
            g.camera = camera.Owner;
            g.pointer = pointer;
            g.arrow = arrow;
            g.distance = distance;
            g.goal = GoalPosition;
            g.speed = speed;
        });

        // The only dialog not switched off here, so it greets the player. Its line of controls is
        // worked out once, and a pad plugged in after this point does not change it.
        m.objectivedialoge = Dialog(canvas, "ObjectiveDialog", "OBJECTIVE", Objective, "ObjectiveOk", m.objectiveok,
            Bindings.Describe(withPad: PlayerInput.PadConnected));
        m.warningdialoge = Dialog(canvas, "WarningDialog", "HURRY UP!", Warning, "WarningOk", m.warningok);
        m.warningdialoge.SetActive(false);

        // The dimming panel is the parent of the box, so switching this one object shows or hides
        // the entire menu.
        m.pauseMenu = UiKit.Panel(canvas, "PauseMenu", UiRect.Stretch(), Backdrop);
        m.pauseMenu.AddComponent<MusicDuck>();
        var pauseBox = UiKit.Panel(m.pauseMenu, "PauseBox", UiRect.Centred(460, 510));
        UiKit.Text(pauseBox, "PauseTitle", "PAUSED", UiRect.At(0.5f, 0, 400, 70, 0, 24), 48);
        // The rows are 76 high and start 92 apart (120, 212, 304, 396), which leaves gaps of 16.
        // The last ends at 472 in a box of 510, so a fifth row needs a taller box.
        UiKit.Button(pauseBox, "ResumeButton", "RESUME", UiRect.At(0.5f, 0, 320, 76, 0, 120), m.resumeFunction, Green);
        UiKit.Button(pauseBox, "RestartButton", "RESTART", UiRect.At(0.5f, 0, 320, 76, 0, 212), m.restart);
        UiKit.Button(pauseBox, "MenuButton", "MENU", UiRect.At(0.5f, 0, 320, 76, 0, 304), m.Menu, Blue);
        SettingsEntry.Add(canvas, pauseBox, UiRect.At(0.5f, 0, 320, 76, 0, 396), new Rgba(70, 90, 130), 30);
        m.pauseMenu.SetActive(false);

        m.Loading = UiKit.Panel(canvas, "Loading", UiRect.Stretch(), new Rgba(12, 16, 28));
        UiKit.Text(m.Loading, "LoadingText", "LOADING...", UiRect.Centred(600, 80, 0, -40), 48);
        m.loadingbar = UiKit.Bar(m.Loading, "LoadingBar", UiRect.Centred(600, 26, 0, 40));
        m.Loading.SetActive(false);
        return pauseBox;
    }

    /// <summary>A dialog with a title, a text, an OK button and, when given, a line of the controls below the text.</summary>
    private static SceneObject Dialog(SceneObject canvas, string name, string title, string body, string okName, Action ok, string controls = "")
    {
        var dialog = UiKit.Panel(canvas, name, UiRect.Stretch(), Backdrop);
        dialog.AddComponent<MusicDuck>();
        bool withControls = controls.Length > 0;
        // With controls, the text ends at 210, the controls run from 220 to 320 and the button
        // starts at 340. Without them, the text ends at 250 and the button starts at 260. A change
        // to one height must keep these bands apart.
        var box = UiKit.Panel(dialog, name + "Box", UiRect.Centred(withControls ? 900 : 640, withControls ? 440 : 360));
        float inner = withControls ? 840 : 560;
        UiKit.Text(box, name + "Title", title, UiRect.At(0.5f, 0, inner, 64, 0, 24), 44, TextAlign.Centre, new Rgba(255, 200, 60));
        UiKit.Text(box, name + "Text", body, UiRect.At(0.5f, 0, inner, withControls ? 110 : 150, 0, 100), 26);
        // The length of this text depends on the bindings, so it may shrink to stay inside its 100
        // units of height.
        if (withControls) UiKit.Text(box, "ControlsText", controls, UiRect.At(0.5f, 0, inner, 100, 0, 220), 20, TextAlign.Centre, new Rgba(190, 205, 230)).ShrinkToFit = true;
        UiKit.Button(box, okName, "OK", UiRect.At(0.5f, 1, 220, 72, 0, -28), ok, Green, 34);
        return dialog;
    }

    /// <summary>A control held down like a pedal.</summary>
    private static Button HoldButton(SceneObject parent, string name, string caption, Action<UiRect> place, Rgba? colour = null, string picture = "")
    {
        // No click action is passed, because these buttons matter while they are held and
        // DriveInput is given the button itself.
        var b = UiKit.Button(parent, name, caption, place, null, colour ?? new Rgba(40, 50, 70, 200), 30);
        if (picture.Length > 0) UiKit.Picture(b.Owner, name + "Icon", UiRect.Stretch(28), Rgba.White, picture);
        return b;
    }
}
