/*
 * Lays out the replay's screen in one call and returns the viewer that its controls drive. Build
 * makes the canvas, hooks the orbit camera's drag area and the way back, fills the panels, and
 * creates the viewer last on a scene object of its own. The labels and the scrub bar pass to it as
 * one ReplayReadouts, since nothing but the panel colour is kept between calls.
 */
using Busway.Game.Hazards;
using Busway.Game.Level.Format;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The replay's screen: what is on show (level, bus, best time and medal), the run's clock
/// and speed at the moment on show, a bar to scrub along the run and the buttons of the controls.
/// The buttons take no keyboard focus: the replay's keys are its own (<see cref="ReplayViewer"/>).</summary>
internal static class ReplayHud
{
    private static readonly Rgba Bar = new(10, 14, 24, 200);

    public static ReplayViewer Build(Scene scene, LevelDescription level, BestRun run, PoseTrack track, SceneObject bus, SmoothFollow chase, ReplayOrbit orbit)
    {
        var canvas = UiKit.Canvas(scene, "ReplayCanvas");
        var drag = canvas.CreateChild("DragArea");
        drag.AddComponent(UiRect.Stretch());
        // Has to be set before the orbit starts: its OnStart listens for drags only if it finds an
        // area there.
        orbit.dragArea = drag.AddComponent<DragArea>();
        var back = canvas.AddComponent<ReplayBack>();
        // Shares its handler with the BACK button; ReplayBack ignores a second call, so using both
        // leaves only once.
        SettingsEntry.BackOut(canvas, back.Back);

        var info = UiKit.Panel(canvas, "ReplayInfo", UiRect.At(0, 0, 470, 92, 20, 20), Bar, blocksPointer: false);
        // A player's track carries the one shared LevelNumber, so its title shows the name without
        // a number.
        UiKit.Text(info, "ReplayTitle", level.Level == Editor.TrackFiles.LevelNumber ? $"REPLAY · {level.Name}" : $"REPLAY · LEVEL {level.Level}  {level.Name}", UiRect.At(0, 0, 450, 40, 16, 8), 26, TextAlign.Left, MenuLook.Gold).Bold = true;
        MedalBadge.Make(info, "ReplayMedal", UiRect.At(0, 1, 28, 28, 14, -12), 28, run.Medal);
        UiKit.Text(info, "ReplayRun", $"{BusCatalog.Get(run.Bus).Name} · best {TimeText.Of(run.TimeMs)} · {Medals.Name(run.Medal)}", UiRect.At(0, 1, 410, 34, 50, -9), 21, TextAlign.Left);

        var readout = UiKit.Panel(canvas, "ReplayReadout", UiRect.At(1, 0, 250, 100, -20, 20), Bar, blocksPointer: false);
        var clock = UiKit.Text(readout, "ReplayClock", "", UiRect.At(0.5f, 0, 240, 52, 0, 6), 44);
        clock.Bold = true;
        var speed = UiKit.Text(readout, "ReplaySpeed", "", UiRect.At(0.5f, 1, 240, 34, 0, -8), 26, colour: new Rgba(190, 215, 255));

        var bar = UiKit.Panel(canvas, "ReplayControls", UiRect.At(0.5f, 1, 1240, 106, 0, -62), Bar);
        bar.AddComponent<UiFocusIgnore>();
        var scrub = UiKit.Bar(bar, "ReplayScrub", UiRect.At(0.5f, 0, 1200, 18, 0, 10), (float)track.Duration);
        scrub.Fill = new Rgba(255, 190, 40);
        // The button handlers capture this variable, not its value: a press does nothing while it
        // is null and reaches the viewer once it is assigned below.
        ReplayViewer? viewer = null;
        // x is the button's left edge within the 1240-wide bar and w its width: PAUSE at 472 with
        // width 160 ends at 632, 12 short of STEP > at 644.
        Button Control(string name, string caption, float x, float w, Action press, Rgba? colour = null, float text = 24) =>
            UiKit.Button(bar, name, caption, UiRect.At(0, 0, w, 44, x, 36), press, colour ?? MenuLook.Slate, text);

        Control("ReplayBack", "BACK", 20, 130, back.Back, MenuLook.Orange);
        Control("ReplayStepBack", "< STEP", 330, 130, () => viewer?.StepBack());
        var play = Control("ReplayPlay", "PAUSE", 472, 160, () => viewer?.TogglePlay(), MenuLook.Green, 26);
        Control("ReplayStepForward", "STEP >", 644, 130, () => viewer?.StepForward());
        Control("ReplaySlower", "–", 826, 60, () => viewer?.Slower(), text: 32);
        var rate = UiKit.Text(bar, "ReplayRate", "1×", UiRect.At(0, 0, 80, 44, 888, 36), 28);
        Control("ReplayFaster", "+", 970, 60, () => viewer?.Faster(), text: 32);
        var camera = Control("ReplayCameraButton", "CHASE", 1080, 140, () => viewer?.ToggleCamera(), MenuLook.Blue);
        UiKit.Text(bar, "ReplayKeys", "Space play · ← → scrub · , . step · - + speed · C camera · drag, WASD, Q E orbit · Esc back",
            UiRect.At(0.5f, 1, 1200, 22, 0, -3), 16, colour: new Rgba(170, 185, 210));

        viewer = scene.Create("Replay").AddComponent<ReplayViewer>(v =>
        {
            v.track = track;
            v.bus = bus;
            v.chase = chase;
            v.orbit = orbit;
            // Play and camera hand over their captions, not the buttons, so the viewer can reword
            // them; both must have one.
            v.shown = new ReplayReadouts(clock, speed, rate, UiKit.CaptionOf(play)!, UiKit.CaptionOf(camera)!, scrub);
        });
        return viewer;
    }
}
