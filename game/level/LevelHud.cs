using Busway.Game.Level.Format;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>Builds the level's screen: drag area, in-game buttons with the nitro bar, objective,
/// revive, game-over, level-complete, pause and loading panels.</summary>
internal static class LevelHud
{
    private static readonly Rgba Red = new(220, 60, 50);
    private static readonly Rgba Green = new(60, 180, 90);
    private static readonly Rgba Blue = new(50, 130, 220);
    private static readonly Rgba Dim = new(0, 0, 0, 150);

    public sealed class Parts
    {
        public SceneObject Canvas = null!;
        public SceneObject GameButtons = null!;
        public Button Pause = null!, Nitro = null!, CameraButton = null!, Respawn = null!;
        public Button SteerLeft = null!, SteerRight = null!, Accelerate = null!, Brake = null!;
        public Image NitroBar = null!;
        public SceneObject Objective = null!;
        public Button ObjectiveOk = null!;
        public SceneObject Revive = null!;
        public SceneObject GameFail = null!;
        public Button FailRestart = null!, FailHome = null!;
        public SceneObject Complete = null!;
        public Label RewardText = null!;
        public SceneObject Next = null!;
        public Button CompleteHome = null!;
        public SceneObject PauseDialog = null!;
        public Button Resume = null!, Restart = null!, PauseHome = null!;
        public SceneObject Loading = null!;
        public Slider Slider = null!;
        public Image CrashOverlay = null!;
        public Label LifeLost = null!;
    }

    /// <summary>The lives panel the level controller makes at the start: a label on child 0.</summary>
    public static void RegisterLivesTemplate()
    {
        Templates.Register("Lifes", root =>
        {
            root.AddComponent(UiRect.At(0, 0, 230, 60, 20, 20));
            root.AddComponent<Image>(i => i.Colour = new Rgba(18, 24, 38, 200));
            UiKit.Text(root, "LifeText", "Life:   2", UiRect.Stretch(), 30, TextAlign.Centre);
        });
    }

    public static Parts Build(Scene scene, LevelDescription level)
    {
        var p = new Parts();
        var canvas = UiKit.Canvas(scene, "Canvas");
        p.Canvas = canvas;
        CrashMoment(canvas, p);

        var drag = canvas.CreateChild("DragArea");
        drag.AddComponent(UiRect.Stretch());
        drag.AddComponent<DragArea>();

        InGameButtons(canvas, p);
        p.NitroBar.FillAmount = level.Nitro.StartFill;
        Objective(canvas, level, p);
        Revive(canvas, p);
        GameFail(canvas, p);
        Complete(canvas, p);
        PauseDialog(canvas, p);
        Loading(canvas, p);
        return p;
    }

    /// <summary>The crash's flash and fade over the world (beneath every panel), and the "-1"
    /// that shows beside the lives label when a crash spends a life.</summary>
    private static void CrashMoment(SceneObject canvas, Parts p)
    {
        p.CrashOverlay = UiKit.Picture(canvas, "CrashOverlay", UiRect.Stretch(), Rgba.Clear, shape: ImageShape.Rectangle);
        p.CrashOverlay.Owner.SetActive(false);
        p.LifeLost = UiKit.Text(canvas, "LifeLost", "-1", UiRect.At(0, 0, 90, 60, 255, 20), 44, colour: new Rgba(255, 80, 60));
        p.LifeLost.Outline = 2;
        p.LifeLost.Owner.SetActive(false);
    }

    private static void InGameButtons(SceneObject canvas, Parts p)
    {
        var g = UiKit.Group(canvas, "GameButtons");
        g.AddComponent<UiFocusIgnore>(); // driving keys, not menu keys
        p.GameButtons = g;
        p.SteerLeft = UiKit.Button(g, "SteerLeft", "<", UiRect.At(0, 1, 130, 130, 30, -30), colour: new Rgba(40, 40, 50, 190), textSize: 60);
        p.SteerRight = UiKit.Button(g, "SteerRight", ">", UiRect.At(0, 1, 130, 130, 180, -30), colour: new Rgba(40, 40, 50, 190), textSize: 60);
        p.Accelerate = UiKit.Button(g, "Accelerate", "GO", UiRect.At(1, 1, 130, 160, -30, -30), colour: Green, textSize: 40);
        p.Brake = UiKit.Button(g, "Brake", "BRAKE", UiRect.At(1, 1, 130, 110, -180, -30), colour: Red, textSize: 28);
        p.Nitro = UiKit.Button(g, "NitroButton", "NITRO", UiRect.At(1, 1, 130, 90, -30, -210), colour: new Rgba(30, 190, 230), textSize: 28);
        p.Pause = UiKit.Button(g, "PauseButton", "II", UiRect.At(1, 0, 80, 80, -20, 20), colour: new Rgba(40, 40, 50, 200), textSize: 40);
        p.CameraButton = UiKit.Button(g, "CameraButton", "CAM", UiRect.At(1, 0, 80, 80, -120, 20), colour: new Rgba(40, 40, 50, 200), textSize: 26);
        p.Respawn = UiKit.Button(g, "RespawnButton", "RESET", UiRect.At(1, 0, 100, 80, -220, 20), colour: new Rgba(40, 40, 50, 200), textSize: 24);

        var barFrame = UiKit.Panel(g, "NitroBarFrame", UiRect.At(0.5f, 0, 320, 34, 0, 24), new Rgba(10, 14, 24, 200), blocksPointer: false);
        var bar = UiKit.Picture(barFrame, "NitroBar", UiRect.Stretch(4), new Rgba(30, 200, 255), shape: ImageShape.Rounded);
        p.NitroBar = bar;
        UiKit.Text(barFrame, "NitroCaption", "NITRO", UiRect.Stretch(), 22);
    }

    private static SceneObject Dialog(SceneObject canvas, string name, float w, float h, out SceneObject box)
    {
        var backdrop = UiKit.Panel(canvas, name, UiRect.Stretch(), Dim);
        box = UiKit.Panel(backdrop, "Box", UiRect.Centred(w, h));
        return backdrop;
    }

    private static void Objective(SceneObject canvas, LevelDescription level, Parts p)
    {
        var d = Dialog(canvas, "objectivedialoge", 760, 470, out var box);
        UiKit.Text(box, "Title", "LEVEL " + level.Level, UiRect.At(0.5f, 0, 600, 60, 0, 24), 44);
        if (level.Name.Length > 0) UiKit.Text(box, "Name", level.Name, UiRect.At(0.5f, 0, 600, 40, 0, 84), 28, colour: new Rgba(255, 200, 60));
        UiKit.Text(box, "ObjectiveText", level.Objective, UiRect.At(0.5f, 0, 700, 110, 0, 130), 28);
        UiKit.Text(box, "ControlsText", Bindings.Describe(withPad: PlayerInput.PadConnected), UiRect.At(0.5f, 0, 720, 110, 0, 246), 20, colour: new Rgba(190, 205, 230));
        p.ObjectiveOk = UiKit.Button(box, "ObjectiveOk", "OK", UiRect.At(0.5f, 1, 220, 70, 0, -28));
        p.Objective = d;
    }

    /// <summary>The revive dialog: child 0 holds a message (0), "no" (1) and "yes" (2).</summary>
    private static void Revive(SceneObject canvas, Parts p)
    {
        var d = UiKit.Panel(canvas, "reviveDialog", UiRect.Stretch(), Dim);
        var box = UiKit.Panel(d, "Buttons", UiRect.Centred(620, 320));
        UiKit.Text(box, "Message", "Out of lives!\nWatch a video to drive on?", UiRect.At(0.5f, 0, 580, 140, 0, 30), 32);
        UiKit.Button(box, "No", "NO", UiRect.At(0, 1, 220, 70, 50, -30), colour: Red);
        UiKit.Button(box, "Yes", "YES (VIDEO)", UiRect.At(1, 1, 260, 70, -50, -30), colour: Green);
        d.SetActive(false);
        p.Revive = d;
    }

    private static void GameFail(SceneObject canvas, Parts p)
    {
        var d = Dialog(canvas, "GameFailDialog", 620, 340, out var box);
        UiKit.Text(box, "Title", "LEVEL FAILED", UiRect.At(0.5f, 0, 580, 70, 0, 40), 48, colour: new Rgba(255, 110, 90));
        p.FailRestart = UiKit.Button(box, "Restart", "RESTART", UiRect.At(0, 1, 240, 70, 50, -40), colour: Green);
        p.FailHome = UiKit.Button(box, "Home", "HOME", UiRect.At(1, 1, 240, 70, -50, -40), colour: Blue);
        d.SetActive(false);
        p.GameFail = d;
    }

    private static void Complete(SceneObject canvas, Parts p)
    {
        var d = Dialog(canvas, "GameCompleteDialog", 640, 400, out var box);
        UiKit.Text(box, "Title", "LEVEL COMPLETE!", UiRect.At(0.5f, 0, 600, 70, 0, 30), 48, colour: new Rgba(255, 210, 60));
        UiKit.Text(box, "RewardCaption", "Reward", UiRect.At(0.5f, 0, 300, 40, 0, 120), 28);
        p.RewardText = UiKit.Text(box, "RewardText", "0", UiRect.At(0.5f, 0, 300, 70, 0, 160), 56, colour: new Rgba(255, 210, 60));
        var next = UiKit.Button(box, "Next", "NEXT LEVEL", UiRect.At(1, 1, 260, 70, -50, -36), colour: Green);
        p.Next = next.Owner;
        p.CompleteHome = UiKit.Button(box, "Home", "HOME", UiRect.At(0, 1, 220, 70, 50, -36), colour: Blue);
        d.SetActive(false);
        p.Complete = d;
    }

    private static void PauseDialog(SceneObject canvas, Parts p)
    {
        var d = Dialog(canvas, "PauseDialog", 480, 510, out var box);
        UiKit.Text(box, "Title", "PAUSED", UiRect.At(0.5f, 0, 440, 70, 0, 24), 48);
        p.Resume = UiKit.Button(box, "Resume", "RESUME", UiRect.At(0.5f, 0, 300, 70, 0, 110), colour: Green);
        p.Restart = UiKit.Button(box, "Restart", "RESTART", UiRect.At(0.5f, 0, 300, 70, 0, 200));
        p.PauseHome = UiKit.Button(box, "Home", "HOME", UiRect.At(0.5f, 0, 300, 70, 0, 290), colour: Blue);
        SettingsEntry.Add(canvas, box, UiRect.At(0.5f, 0, 300, 70, 0, 380), new Rgba(70, 90, 130), 28);
        d.SetActive(false);
        p.PauseDialog = d;
    }

    private static void Loading(SceneObject canvas, Parts p)
    {
        var d = UiKit.Panel(canvas, "Loading", UiRect.Stretch(), new Rgba(12, 16, 28, 255));
        UiKit.Text(d, "Caption", "LOADING...", UiRect.Centred(600, 80, 0, -40), 48);
        p.Slider = UiKit.Bar(d, "slider", UiRect.Centred(700, 30, 0, 40));
        d.SetActive(false);
        p.Loading = d;
    }
}
