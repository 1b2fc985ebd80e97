/*
 * Builds the level's UI tree under one canvas and hands back references to the pieces that other
 * code drives. Build creates everything in a fixed order, each private builder adding one panel
 * and storing its controls in a shared Parts object. The road and the bus are not needed at that
 * point: Track is called later with the same Parts and connects the track bar, the notice, the
 * game-over summary and the speedometer to them. RegisterLivesTemplate stands apart and registers
 * the lives panel under the name "Lifes". No button gets a click handler here.
 */
using Busway.Game.Art;
using Busway.Game.Level.Format;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>Builds the level's screen: drag area, in-game buttons with the nitro bar, objective,
/// revive, game-over, level-complete, pause and loading panels.</summary>
internal static class LevelHud
{
    /// <summary>
    /// Red and Green mark the bad and the good choice on buttons that also get a HudTint role where
    /// one is set; changing a colour here does not change the role.
    /// </summary>
    private static readonly Rgba Red = new(220, 60, 50);
    private static readonly Rgba Green = new(60, 180, 90);
    private static readonly Rgba Blue = new(50, 130, 220);
    /// <summary>
    /// Black at alpha 150 of 255, so the world stays visible behind an open dialog.
    /// </summary>
    private static readonly Rgba Dim = new(0, 0, 0, 150);

    /// <summary>
    /// The references the builders fill in. The null! initialisers only quiet the compiler: a field
    /// is null until its builder has run, so code inside Build may read a field only after the call
    /// that sets it. Everything except the lives panel, which is a template, can be reached from
    /// here.
    /// </summary>
    public sealed class Parts
    {
        public SceneObject Canvas = null!;
        public SceneObject GameButtons = null!;
        public Button Pause = null!, Nitro = null!, CameraButton = null!, Respawn = null!;
        public Button SteerLeft = null!, SteerRight = null!, Accelerate = null!, Brake = null!;
        public Image NitroBar = null!;
        public Speedometer Speedometer = null!;
        public OnScreenControls Touch = null!;
        public SceneObject TrackBar = null!, Notice = null!;
        /// <summary>
        /// The one line object shared by the ticks made in Track and the TrackProgress component
        /// that receives it.
        /// </summary>
        public TrackBarLine TrackLine = null!;
        public Label NoticeText = null!;
        public SceneObject Objective = null!;
        public Button ObjectiveOk = null!;
        public SceneObject Revive = null!;
        public SceneObject GameFail = null!;
        public Button FailRestart = null!, FailHome = null!;
        public SceneObject Complete = null!;
        public Label RewardText = null!;
        /// <summary>
        /// Held as the button's owner object, not as a Button, unlike CompleteHome beside it.
        /// </summary>
        public SceneObject Next = null!;
        public Button CompleteHome = null!;
        public SceneObject PauseDialog = null!;
        public Button Resume = null!, Restart = null!, PauseHome = null!;
        public SceneObject Loading = null!;
        public Slider Slider = null!;
        public Image CrashOverlay = null!;
        public Label LifeLost = null!;
    }

    /// <summary>The lives panel the level controller makes at the start: the lives label on child 0,
    /// and beside it a bus icon for each of the two lives, lit while the life is left.</summary>
    public static void RegisterLivesTemplate()
    {
        // The name is the key the panel is looked up by, so it must stay exactly as spelled.
        Templates.Register("Lifes", root =>
        {
            root.AddComponent(HudLayout.Lives.Place);
            root.AddComponent<Image>(i => { i.Colour = HudLook.Glass; i.Border = HudLook.Rim; i.CornerRadius = 12; });
            // Made before the icons so that it stays child 0, where the lives label is expected.
            var label = UiKit.Text(root, "LifeText", "Life:   2", UiRect.At(0, 0.5f, 146, 56, 16), 30, TextAlign.Left);
            label.Outline = 0;
            label.Bold = true;
            var icons = new Image[2];
            // The icons sit 46 apart and are 44 wide: the first starts at 166, the second at 212,
            // leaving a gap of 2. The array keeps that left-to-right order for LivesIcons.
            for (int i = 0; i < icons.Length; i++)
                icons[i] = UiKit.Picture(root, "LifeIcon" + (i + 1), UiRect.At(0, 0.5f, 44, 40, 166 + i * 46), new Rgba(255, 200, 60), GamePictures.Bus);
            root.AddComponent<LivesIcons>(l => l.icons = icons);
        });
    }

    /// <summary>
    /// Creates the whole screen for one level and returns its parts. Children made later lie over
    /// earlier ones, so the order of the calls is the stacking order: crash flash at the bottom,
    /// then the drag area, the in-game buttons, the dialogs, and the loading panel on top. Moving a
    /// call changes what covers what.
    /// </summary>
    public static Parts Build(Scene scene, LevelDescription level)
    {
        var p = new Parts();
        var canvas = UiKit.Canvas(scene, "Canvas");
        p.Canvas = canvas;
        CrashMoment(canvas, p);

        // Stretched over the whole canvas but made before the buttons, so that they lie above it.
        var drag = canvas.CreateChild("DragArea");
        drag.AddComponent(UiRect.Stretch());
        drag.AddComponent<DragArea>();

        InGameButtons(canvas, p);
        // Has to follow InGameButtons, which is what sets NitroBar.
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
        // Starts fully transparent and switched off, so it neither tints nor covers anything until
        // a crash turns it on.
        p.CrashOverlay = UiKit.Picture(canvas, "CrashOverlay", UiRect.Stretch(), Rgba.Clear, shape: ImageShape.Rectangle);
        p.CrashOverlay.Owner.SetActive(false);
        p.LifeLost = HudTint.On(UiKit.Text(canvas, "LifeLost", "-1", HudLayout.LifeLost.Place, 44, colour: new Rgba(255, 80, 60)), HudRole.Bad);
        p.LifeLost.Outline = 2;
        p.LifeLost.Owner.SetActive(false);
    }

    /// <summary>The in-game buttons group: the gauges (speed and nitro, the track bar, the checkpoint
    /// notice, the slow-motion mark) and the touch controls, which the player's on-screen controls
    /// setting may put out of sight (their keys work all the same).</summary>
    private static void InGameButtons(SceneObject canvas, Parts p)
    {
        // Gauges hang directly on this group and touch controls on a subgroup, so hiding the
        // controls leaves the gauges in view, while switching this group off takes both away.
        var g = UiKit.Group(canvas, "GameButtons");
        g.AddComponent<UiFocusIgnore>(); // driving keys, not menu keys
        p.GameButtons = g;

        // The nitro bar comes back through a nullable out parameter; the null-forgiving mark below
        // relies on withNitro being true.
        p.Speedometer = Speedometer.Build(g, withNitro: true, out var nitroBar);
        p.NitroBar = nitroBar!;
        TrackBar(g, p);

        var touch = UiKit.Group(g, "TouchControls");
        p.Touch = touch.AddComponent<OnScreenControls>();
        // The speedometer is built before the touch group exists, so it gets its reference to the
        // controls afterwards.
        p.Speedometer.controls = p.Touch;
        var key = new Rgba(30, 38, 56, 200);
        p.SteerLeft = UiKit.Button(touch, "SteerLeft", "", HudLayout.SteerLeft.Place, colour: key);
        Icon(p.SteerLeft, "arrow-left", 30);
        p.SteerRight = UiKit.Button(touch, "SteerRight", "", HudLayout.SteerRight.Place, colour: key);
        Icon(p.SteerRight, "arrow-right", 30);
        p.Accelerate = HudTint.On(UiKit.Button(touch, "Accelerate", "GO", HudLayout.Accelerate.Place, colour: Green, textSize: 40), HudRole.Good);
        p.Brake = HudTint.On(UiKit.Button(touch, "Brake", "BRAKE", HudLayout.Brake.Place, colour: Red, textSize: 28), HudRole.Bad);
        p.Nitro = UiKit.Button(touch, "NitroButton", "NITRO", HudLayout.Nitro.Place, colour: new Rgba(30, 170, 220), textSize: 28);
        p.Pause = UiKit.Button(touch, "PauseButton", "", HudLayout.Pause.Place, colour: key);
        Icon(p.Pause, "pause", 16);
        p.CameraButton = UiKit.Button(touch, "CameraButton", "CAM", HudLayout.Camera.Place, colour: key, textSize: 22);
        p.Respawn = UiKit.Button(touch, "RespawnButton", "", HudLayout.Respawn.Place, colour: key);
        Icon(p.Respawn, "restart", 14);
    }

    /// <summary>
    /// Lays a white picture over the button, pulled in by inset on each side, and names it after
    /// the button: "PauseButton" gets "PauseButtonIcon". The button's own name must therefore be
    /// set first.
    /// </summary>
    private static void Icon(Button b, string picture, float inset) => UiKit.Picture(b.Owner, b.Owner.Name + "Icon", UiRect.Stretch(inset), Rgba.White, picture);

    /// <summary>The track bar's parts; <see cref="Track"/> gives it the road once the level is laid out.</summary>
    private static void TrackBar(SceneObject g, Parts p)
    {
        var bar = HudLook.Panel(g, "TrackProgress", HudLayout.Progress.Place);
        p.TrackBar = bar;
        UiKit.Picture(bar, "StartDot", UiRect.At(0, 0.5f, 12, 12, 16), Rgba.White, shape: ImageShape.Circle);
        // The line starts at 36 and is 494 - 36 = 458 wide, so it ends at 494. TrackBarLine gets
        // the same two numbers, which keeps the marker and the ticks on the drawn line.
        var line = UiKit.Picture(bar, "TrackLine", UiRect.At(0, 0.5f, TrackTo - TrackFrom, 8, TrackFrom), HudLook.Track);
        line.CornerRadius = 4;
        // A child stretched over the line, so its fill is a share of the line's full length; 0
        // shows nothing driven yet.
        var done = UiKit.Picture(line.Owner, "TrackDone", UiRect.Stretch(), HudLook.Amber);
        done.CornerRadius = 4;
        done.FillAmount = 0;
        UiKit.Picture(bar, "FinishFlag", UiRect.At(1, 0.5f, 26, 30, -12), Rgba.White, HudPictures.Finish);
        // The marker on top of the ticks: its place along the line is set every frame.
        var ticks = UiKit.Group(bar, "CheckpointTicks");
        var marker = UiKit.Picture(bar, "BusMarker", UiRect.At(0, 0.5f, 30, 26, TrackFrom, -1), HudLook.Amber, GamePictures.Bus).Owner.RequireComponent<UiRect>();
        // With the pivot in the middle, a position along the line is where the bus's centre goes,
        // not its left edge.
        marker.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        p.TrackLine = new TrackBarLine(TrackFrom, TrackTo, done, marker, ticks);

        var slow = HudLook.Panel(g, "SlowMotionMark", HudLayout.SlowMotion.Place, new Rgba(30, 70, 130, 210));
        UiKit.Picture(slow, "SlowMotionIcon", UiRect.At(0, 0.5f, 26, 26, 16), HudLook.Cool, HudPictures.SlowMotion);
        var slowText = HudLook.Figure(slow, "SlowMotionText", "SLOW MOTION", UiRect.At(0, 0.5f, 200, 34, 48), 22);
        slowText.Colour = new Rgba(210, 235, 255);
        // The component sits on the buttons group and refers to the mark, rather than sitting on
        // the mark itself.
        g.AddComponent<SlowMotionMark>(m => { m.mark = slow; m.glass = slow.RequireComponent<Image>(); });

        var notice = HudLook.Panel(g, "CheckpointNotice", HudLayout.Notice.Place, new Rgba(20, 90, 50, 220));
        // The role is set inside the callback and Apply runs after it, so the tint is worked out
        // from the right role.
        notice.AddComponent<HudTint>(t => t.role = HudRole.GoodPanel).Apply();
        UiKit.Picture(notice, "CheckpointIcon", UiRect.At(0, 0.5f, 34, 38, 22), Rgba.White, HudPictures.Checkpoint);
        p.NoticeText = HudLook.Figure(notice, "CheckpointText", "", UiRect.At(0.5f, 0.5f, 420, 50, 22), 34, TextAlign.Centre);
        p.Notice = notice;
    }

    /// <summary>Where the track's line runs in the track bar.</summary>
    private const float TrackFrom = 36, TrackTo = 494;

    /// <summary>Gives the track bar and the checkpoint notice the laid-out road and the bus driven.</summary>
    /// <summary>The road's centre line of a level, as the track bar and the clock follow it.</summary>
    public static RoadLine RoadOf(TrackLayout layout)
    {
        // Fails at once with the parameter's name instead of on the first use of the layout.
        ArgumentNullException.ThrowIfNull(layout);
        var samples = layout.Samples;
        // Positions and distances come from the same samples in the same order, so entry i of one
        // array belongs to entry i of the other.
        return new RoadLine(samples.Select(s => s.Position).ToArray(), samples.Select(s => s.Distance).ToArray());
    }

    /// <summary>
    /// Second stage, to be called after Build, once the road is laid out and the markers and the
    /// bus exist. It adds components to the track bar, so a second call on the same Parts would add
    /// them again.
    /// </summary>
    public static void Track(Parts p, LevelDescription level, TrackLayout layout, SceneObject markers, SceneObject bus)
    {
        // The first finish marker counts; without one this is null and the end of the road serves
        // as the finish.
        var finish = level.Markers.FirstOrDefault(MarkerKinds.Finish.Matches);
        var cps = new List<(float At, SceneObject Volume)>();
        for (int i = 0; i < level.Markers.Count; i++)
        {
            var m = level.Markers[i];
            // The number in the volume's name is the marker's place among all markers, not among
            // the checkpoints. With a checkpoint, another kind and a checkpoint, the names looked
            // up are CheckPoint1 and CheckPoint3. A checkpoint without such a child gets no tick.
            if (MarkerKinds.Checkpoint.Matches(m) && markers.FindChild("CheckPoint" + (i + 1)) is { } v) cps.Add((m.At, v));
        }
        // The file may list checkpoints in any order; from here on they run in road order, so
        // Tick1 is the nearest to the start even if its volume is CheckPoint3.
        cps.Sort((a, b) => a.At.CompareTo(b.At));
        // The bar covers the stretch from where the bus starts to the finish, not the whole road.
        float start = level.Start.BusAt, end = finish?.At ?? layout.Length;
        var ticks = new Image[cps.Count];
        for (int i = 0; i < cps.Count; i++)
            ticks[i] = p.TrackLine.Tick("Tick" + (i + 1), TrackProgress.Share(cps[i].At, start, end));
        // The arrays for distances, volumes and ticks are all made from the sorted list, so one
        // index means the same checkpoint in each. Sorting or filtering one alone would light the
        // wrong tick.
        var progress = p.TrackBar.AddComponent<TrackProgress>(t =>
        {
            t.road = RoadOf(layout);
            t.startAt = start;
            t.finishAt = end;
            t.bus = bus;
            t.checkpointAt = cps.Select(c => c.At).ToArray();
            t.checkpoints = cps.Select(c => c.Volume).ToArray();
            t.line = p.TrackLine;
            t.ticks = ticks;
        });
        // Placed on the track bar, with the notice panel passed in, and it reads the same progress
        // component as the bar.
        p.TrackBar.AddComponent<CheckpointNotice>(n =>
        {
            n.progress = progress;
            n.text = p.NoticeText;
            n.panel = p.Notice.RequireComponent<Image>();
        });
        // Completes the summary GameFail created: its texts and line were set then, but the run's
        // progress exists only now.
        p.GameFail.RequireComponent<GameOverSummary>().Track(level.Level, progress);
        p.Speedometer.bus = bus.GetComponent<Busway.Platform.Physics.RigidBody>();
        // Read from the driven bus, so the gauge's scale follows the bus chosen.
        p.Speedometer.topSpeed = BusFactory.DriverOf(bus).Spec.TopSpeed;
    }

    /// <summary>
    /// The common frame of the dialogs: a dimmed full-screen backdrop that ducks the music, with a
    /// centred box on it. The backdrop is returned, since switching it on or off shows or hides the
    /// whole dialog; content goes into box. It comes back switched on, so a caller that wants it
    /// hidden must do that itself.
    /// </summary>
    private static SceneObject Dialog(SceneObject canvas, string name, float w, float h, out SceneObject box)
    {
        var backdrop = UiKit.Panel(canvas, name, UiRect.Stretch(), Dim);
        backdrop.AddComponent<MusicDuck>();
        box = UiKit.Panel(backdrop, "Box", UiRect.Centred(w, h));
        PanelIntro.On(backdrop);
        return backdrop;
    }

    /// <summary>
    /// The one panel not switched off after it is built, so it is up when the level's screen first
    /// appears.
    /// </summary>
    private static void Objective(SceneObject canvas, LevelDescription level, Parts p)
    {
        var d = Dialog(canvas, "objectivedialoge", 880, 470, out var box);
        // A player's own track carries a reserved level number, which would mean nothing as a
        // title; level 7 of the game reads "LEVEL 7".
        UiKit.Text(box, "Title", level.Level == Editor.TrackFiles.LevelNumber ? "YOUR TRACK" : "LEVEL " + level.Level, UiRect.At(0.5f, 0, 600, 60, 0, 24), 44);
        // An empty name leaves a gap: the lines below have fixed offsets and do not move up.
        if (level.Name.Length > 0) UiKit.Text(box, "Name", level.Name, UiRect.At(0.5f, 0, 600, 40, 0, 84), 28, colour: new Rgba(255, 200, 60));
        UiKit.Text(box, "ObjectiveText", level.Objective, UiRect.At(0.5f, 0, 780, 110, 0, 130), 28);
        // The text is composed once, here, from the bindings and from whether a pad is connected
        // at this moment. Its length varies with them, hence the shrinking below.
        var controls = UiKit.Text(box, "ControlsText", Bindings.Describe(withPad: PlayerInput.PadConnected), UiRect.At(0.5f, 0, 840, 110, 0, 246), 20, colour: new Rgba(190, 205, 230));
        controls.ShrinkToFit = true;
        p.ObjectiveOk = UiKit.Button(box, "ObjectiveOk", "OK", UiRect.At(0.5f, 1, 220, 70, 0, -28));
        p.Objective = d;
    }

    /// <summary>The revive dialog: child 0 holds a message (0), "no" (1) and "yes" (2).</summary>
    private static void Revive(SceneObject canvas, Parts p)
    {
        var d = UiKit.Panel(canvas, "reviveDialog", UiRect.Stretch(), Dim);
        d.AddComponent<MusicDuck>();
        var box = UiKit.Panel(d, "Buttons", UiRect.Centred(620, 320));
        // The box is called "Buttons" here, not "Box", so the intro has to be told its name. This
        // is also why the dialog is not made with Dialog.
        PanelIntro.On(d, "Buttons");
        // Message, No and Yes must be created in this order, since they are found by child index;
        // Parts carries no reference to the two buttons. An extra text belongs after them.
        UiKit.Text(box, "Message", "Out of lives!\nWatch a video to drive on?", UiRect.At(0.5f, 0, 580, 140, 0, 30), 32);
        HudTint.On(UiKit.Button(box, "No", "NO", UiRect.At(0, 1, 220, 70, 50, -30), colour: Red), HudRole.Bad);
        HudTint.On(UiKit.Button(box, "Yes", "YES (VIDEO)", UiRect.At(1, 1, 260, 70, -50, -30), colour: Green), HudRole.Good);
        d.SetActive(false);
        p.Revive = d;
    }

    /// <summary>Where the road's line runs in the game-over panel's bar.</summary>
    private const float FailFrom = 30, FailTo = 470;

    /// <summary>The game-over panel: how far the run got along the road (its bar with the
    /// checkpoints, the farthest point reached), the checkpoints reached and the best time to beat,
    /// and under them, where the eye goes next, a big RESTART beside HOME.</summary>
    private static void GameFail(SceneObject canvas, Parts p)
    {
        var d = Dialog(canvas, "GameFailDialog", 660, 440, out var box);
        UiKit.Text(box, "Title", "LEVEL FAILED", UiRect.At(0.5f, 0, 580, 64, 0, 26), 48, colour: new Rgba(255, 110, 90));
        var reached = UiKit.Text(box, "Reached", "", UiRect.At(0.5f, 0, 580, 36, 0, 94), 26);
        var bar = HudLook.Panel(box, "FailProgress", UiRect.At(0.5f, 0, 520, 44, 0, 138));
        UiKit.Picture(bar, "FailStart", UiRect.At(0, 0.5f, 12, 12, 12), Rgba.White, shape: ImageShape.Circle);
        // Runs from 30 to 470, 440 wide, by the same scheme as the track bar's line but with its
        // own constants.
        var line = UiKit.Picture(bar, "FailLine", UiRect.At(0, 0.5f, FailTo - FailFrom, 8, FailFrom), HudLook.Track);
        line.CornerRadius = 4;
        var done = UiKit.Picture(line.Owner, "FailDone", UiRect.Stretch(), new Rgba(255, 110, 90));
        done.CornerRadius = 4;
        done.FillAmount = 0;
        UiKit.Picture(bar, "FailFlag", UiRect.At(1, 0.5f, 24, 28, -10), Rgba.White, HudPictures.Finish);
        var ticks = UiKit.Group(bar, "FailTicks");
        var marker = UiKit.Picture(bar, "FailMarker", UiRect.At(0, 0.5f, 30, 26, FailFrom, -1), new Rgba(255, 110, 90), GamePictures.Bus).Owner.RequireComponent<UiRect>();
        var checkpoints = UiKit.Text(box, "CheckpointsReached", "", UiRect.At(0.5f, 0, 580, 32, 0, 196), 24, colour: new Rgba(200, 212, 232));
        var best = UiKit.Text(box, "BestToBeat", "", UiRect.At(0.5f, 0, 580, 32, 0, 232), 24, colour: MenuLook.Gold);
        p.FailRestart = UiKit.Button(box, "Restart", "RESTART", UiRect.At(0.5f, 1, 300, 84, -100, -44), colour: Green, textSize: 36);
        p.FailHome = UiKit.Button(box, "Home", "HOME", UiRect.At(0.5f, 1, 180, 70, 170, -50), colour: Blue);
        // The summary gets its widgets now, with empty texts; Track supplies the level number and
        // progress later through the same component.
        d.AddComponent<GameOverSummary>(s =>
        {
            s.reached = reached;
            s.line = new TrackBarLine(FailFrom, FailTo, done, marker, ticks);
            s.checkpoints = checkpoints;
            s.best = best;
        });
        d.SetActive(false);
        p.GameFail = d;
    }

    /// <summary>
    /// The reward shows "0" until other code writes to RewardText.
    /// </summary>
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

    /// <summary>
    /// The buttons are 70 high and start every 90, at 110, 200, 290 and 380, so the last ends at
    /// 450 in a box of 510. A further row at 470 would end at 540, past the edge, so the box must
    /// grow with it.
    /// </summary>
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

    /// <summary>
    /// Opaque, unlike the dialogs' backdrops, so it hides the scene while the next one loads. It is
    /// made without Dialog and so has no music ducking or intro, and being built last it covers any
    /// dialog still open.
    /// </summary>
    private static void Loading(SceneObject canvas, Parts p)
    {
        var d = UiKit.Panel(canvas, "Loading", UiRect.Stretch(), new Rgba(12, 16, 28, 255));
        UiKit.Text(d, "Caption", "LOADING...", UiRect.Centred(600, 80, 0, -40), 48);
        p.Slider = UiKit.Bar(d, "slider", UiRect.Centred(700, 30, 0, 40));
        LoadingTitle.Add(d, 220);
        d.SetActive(false);
        p.Loading = d;
    }
}
