using Busway.Game.Hazards;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

internal static partial class FreeDriveScene
{
    private static readonly Rgba Backdrop = new(8, 12, 22, 170);
    private static readonly Rgba Green = new(60, 180, 90);
    private static readonly Rgba Red = new(210, 70, 60);
    private static readonly Rgba Blue = new(50, 120, 210);

    /// <summary>The menu banner stays along the bottom edge through a free drive: the driving
    /// controls keep above it.</summary>
    private const float BannerClearance = 106;

    /// <summary>Builds the HUD, dialogs and pause menu; gives the pause menu's box of buttons.</summary>
    private static SceneObject BuildHud(Scene scene, FreeModeGameManager m, FreeDriveCamera camera)
    {
        var canvas = UiKit.Canvas(scene, "FreeDriveCanvas");

        // Clock and score bars, shown when the run starts.
        m.timebar = UiKit.Panel(canvas, "TimeBar", UiRect.At(0, 0, 250, 64, 20, 20), blocksPointer: false);
        UiKit.Text(m.timebar, "TimeTitle", "TIME", UiRect.At(0, 0.5f, 90, 40, 14), 22, TextAlign.Left, new Rgba(255, 200, 60));
        m.timeRemaning = UiKit.Text(m.timebar, "TimeRemaining", " " + (int)RunSeconds + " Sec", UiRect.At(1, 0.5f, 150, 48, -14), 34, TextAlign.Right);
        m.timebar.SetActive(false);

        m.scorebar = UiKit.Panel(canvas, "ScoreBar", UiRect.At(0.5f, 0, 250, 64, 0, 20), blocksPointer: false);
        UiKit.Text(m.scorebar, "ScoreTitle", "SCORE", UiRect.At(0, 0.5f, 100, 40, 14), 22, TextAlign.Left, new Rgba(255, 200, 60));
        m.scoreshow = UiKit.Text(m.scorebar, "ScoreShow", "0", UiRect.At(1, 0.5f, 70, 48, -86), 34, TextAlign.Right);
        m.totalpoints = UiKit.Text(m.scorebar, "TotalPoints", "/0", UiRect.At(1, 0.5f, 76, 48, -12), 28, TextAlign.Left, new Rgba(200, 210, 225));
        m.scorebar.SetActive(false);

        // On-screen driving controls (also the keyboard: arrows or WASD, Space brakes).
        m.controls = UiKit.Group(canvas, "Controls");
        var left = HoldButton(m.controls, "SteerLeft", "", UiRect.At(0, 1, 130, 130, 30, -BannerClearance), picture: "arrow-left");
        var right = HoldButton(m.controls, "SteerRight", "", UiRect.At(0, 1, 130, 130, 180, -BannerClearance), picture: "arrow-right");
        var brake = HoldButton(m.controls, "Brake", "BRAKE", UiRect.At(1, 1, 150, 110, -200, -BannerClearance), Red);
        var gas = HoldButton(m.controls, "Accelerate", "GO", UiRect.At(1, 1, 150, 150, -30, -BannerClearance), Green);
        DriveInput.Bind(gas, brake, left, right);
        var pause = UiKit.Button(m.controls, "PauseButton", "", UiRect.At(1, 0, 80, 80, -20, 20), m.pauseFunction, Blue);
        UiKit.Picture(pause.Owner, "PauseIcon", UiRect.Stretch(18), Rgba.White, "pause");
        camera.cameraButton = UiKit.Button(m.controls, "CameraButton", "CAM", UiRect.At(1, 0, 80, 80, -120, 20), camera.changeCamera, new Rgba(40, 50, 70, 200), 26);
        m.controls.SetActive(false);

        m.objectivedialoge = Dialog(canvas, "ObjectiveDialog", "OBJECTIVE", Objective, "ObjectiveOk", m.objectiveok,
            Bindings.Describe(withPad: PlayerInput.PadConnected));
        m.warningdialoge = Dialog(canvas, "WarningDialog", "HURRY UP!", Warning, "WarningOk", m.warningok);
        m.warningdialoge.SetActive(false);

        m.pauseMenu = UiKit.Panel(canvas, "PauseMenu", UiRect.Stretch(), Backdrop);
        var pauseBox = UiKit.Panel(m.pauseMenu, "PauseBox", UiRect.Centred(460, 510));
        UiKit.Text(pauseBox, "PauseTitle", "PAUSED", UiRect.At(0.5f, 0, 400, 70, 0, 24), 48);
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
        bool withControls = controls.Length > 0;
        var box = UiKit.Panel(dialog, name + "Box", UiRect.Centred(withControls ? 900 : 640, withControls ? 440 : 360));
        float inner = withControls ? 840 : 560;
        UiKit.Text(box, name + "Title", title, UiRect.At(0.5f, 0, inner, 64, 0, 24), 44, TextAlign.Centre, new Rgba(255, 200, 60));
        UiKit.Text(box, name + "Text", body, UiRect.At(0.5f, 0, inner, withControls ? 110 : 150, 0, 100), 26);
        if (withControls) UiKit.Text(box, "ControlsText", controls, UiRect.At(0.5f, 0, inner, 100, 0, 220), 20, TextAlign.Centre, new Rgba(190, 205, 230));
        UiKit.Button(box, okName, "OK", UiRect.At(0.5f, 1, 220, 72, 0, -28), ok, Green, 34);
        return dialog;
    }

    /// <summary>A control held down like a pedal.</summary>
    private static Button HoldButton(SceneObject parent, string name, string caption, Action<UiRect> place, Rgba? colour = null, string picture = "")
    {
        var b = UiKit.Button(parent, name, caption, place, null, colour ?? new Rgba(40, 50, 70, 200), 30);
        if (picture.Length > 0) UiKit.Picture(b.Owner, name + "Icon", UiRect.Stretch(28), Rgba.White, picture);
        return b;
    }
}
