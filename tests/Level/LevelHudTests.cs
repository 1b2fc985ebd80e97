/*
 * Checks the driving screen in a running level 1: when the touch controls show, and whether the
 * gauges follow the bus, the lives and the checkpoints. The tests drive a LevelRig, changing input
 * or the bus directly and then running frames so that the screen can catch up. For clicks that
 * must pass through the real pointer routing, the nested Mouse lays out the UI, feeds the pointer
 * to it and runs one frame at each step.
 */
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Input;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Level;

/// <summary>The driving screen's gauges and the touch controls' setting, in level 1.</summary>
public sealed class LevelHudTests
{
    /// <summary>What the player sees of the touch controls at the start, after a key and after the
    /// pointer moves; shown or not, the pause key and a script's click still reach what they stand
    /// for.</summary>
    [Theory]
    [InlineData(PlaySettings.ControlsAuto, false, false, false)]
    [InlineData(PlaySettings.ControlsOn, true, true, true)]
    [InlineData(PlaySettings.ControlsOff, false, false, false)]
    public void TheTouchControlsFollowTheSettingAndTheInputInUse(int setting, bool atStart, bool afterKey, bool afterPointer)
    {
        // The setting is written before the level loads, so the controls start out with it.
        using var rig = new LevelRig(beforeLoad: () => PrefsStore.WriteInt(PlaySettings.OnScreenControls.Key, setting));
        rig.Ok();
        var touch = LevelRig.Find("TouchControls").RequireComponent<OnScreenControls>();
        var veil = touch.Owner.RequireComponent<UiHiddenByChoice>();
        var seen = new List<bool>();
        rig.Frames(2);
        seen.Add(touch.Shown);
        PlayerInput.Tap(Key.W);
        rig.Frames(2);
        seen.Add(touch.Shown);
        // A pointer that moves without pressing must not bring the controls up in Auto, so the
        // third expected value is still false there.
        PlayerInput.InjectPointerDelta(new Vector2(6, 2));
        rig.Frames(2);
        seen.Add(touch.Shown);
        Assert.Equal(new[] { atStart, afterKey, afterPointer }, seen);
        // The veil hides the controls without taking them out of use, which is why the pause
        // button is still expected to be pressable at the end, even in the rows where nothing
        // shows.
        Assert.Equal(!afterPointer, veil.Hidden);

        PlayerInput.Tap(Key.P);
        rig.Frames(2);
        Assert.True(LevelRig.FindAny("PauseDialog").ActiveSelf);
        Assert.True(LevelRig.ButtonOf("Resume").Click());
        LevelRig.CloseAd();
        rig.Frames(2);
        var pause = LevelRig.ButtonOf("PauseButton");
        Assert.True(UiReach.CanPress(pause), UiReach.WhyNotPressable(pause));
    }

    /// <summary>In Auto, mouse clicks on the objective's OK and on the pause dialog's buttons leave
    /// the touch controls away; a press where GO stands brings them up and holds GO; a key puts
    /// them away again. With Off the same press shows nothing.</summary>
    [Theory]
    [InlineData(PlaySettings.ControlsAuto, true)]
    [InlineData(PlaySettings.ControlsOff, false)]
    public void MouseClicksOnDialogsLeaveTheTouchControlsAway(int setting, bool pressShows)
    {
        using var rig = new LevelRig(beforeLoad: () => PrefsStore.WriteInt(PlaySettings.OnScreenControls.Key, setting));
        var mouse = new Mouse(rig);
        var touch = LevelRig.FindAny("TouchControls").RequireComponent<OnScreenControls>();
        mouse.Click("ObjectiveOk");
        Assert.False(LevelRig.FindAny("objectivedialoge").ActiveSelf);
        rig.Frames(2);
        Assert.False(touch.Shown);

        PlayerInput.Tap(Key.P);
        rig.Frames(2);
        mouse.Click("Resume");
        LevelRig.CloseAd();
        rig.Frames(2);
        Assert.False(LevelRig.FindAny("PauseDialog").ActiveSelf);
        // Moves over the level with no button held, which must not count as touching the screen.
        mouse.Move(new Vector2(640, 200));
        Assert.False(touch.Shown);

        // The button is found in the layout even while the controls are hidden; if it were not,
        // CentreOf would throw. In Auto this press both shows the controls and holds the gas, and
        // with Off it does neither.
        mouse.Press("Accelerate");
        Assert.Equal(pressShows, touch.Shown);
        Assert.Equal(pressShows, DriveInput.GasHeld);
        mouse.Release();
        rig.Frames(2);
        // Letting go does not hide the controls again in Auto; it takes the key press below to do
        // that.
        Assert.Equal(pressShows, touch.Shown);

        PlayerInput.Tap(Key.W);
        rig.Frames(2);
        Assert.False(touch.Shown);
    }

    /// <summary>The window's pointer, played into the real router over the scene's UI as laid out.</summary>
    private sealed class Mouse(LevelRig rig)
    {
        private readonly UiPointer _pointer = new();
        private readonly UiLayout _layout = new();
        private readonly CanvasWalk _walk = new();
        /// <summary>
        /// The last pointer position, from which the next movement is worked out. It starts at the
        /// origin, so the first frame reports the whole way from there.
        /// </summary>
        private Vector2 _at;

        public void Move(Vector2 to) => Frame(to, held: false);

        public void Press(string button) => Frame(CentreOf(button), held: true);

        public void Release() => Frame(_at, held: false);

        public void Click(string button)
        {
            Press(button);
            Release();
        }

        /// <summary>
        /// Lays the UI out first, so the box is where the button stands now. Boxes are in canvas
        /// units, and multiplying by Canvas.Scale gives the pointer's units. Entries of the same
        /// name without a button are passed over.
        /// </summary>
        private Vector2 CentreOf(string name)
        {
            Lay();
            foreach (var e in _layout.Entries)
                if (e.Owner.Name == name && e.Button is not null) return e.Box.Centre * Canvas.Scale;
            throw new InvalidOperationException($"no button {name} laid out");
        }

        private void Frame(Vector2 to, bool held)
        {
            // The movement is reported before the position is overwritten, since it is the
            // difference between the two. The layout is then rebuilt so that the pointer is
            // matched against the current UI, and the game frame comes last, to act on what the
            // pointer did.
            if (to != _at) PlayerInput.InjectPointerDelta(to - _at);
            _at = to;
            PlayerInput.PointerPosition = to;
            PlayerInput.PointerHeld = held;
            Lay();
            _pointer.Update(_layout, to, held);
            rig.Frames(1);
        }

        private void Lay()
        {
            // The walk has to be collected before the build, which takes its entries from it.
            _walk.Collect(rig.Engine);
            _layout.Build(_walk);
        }
    }

    [Fact]
    public void TheGaugesFollowTheBusTheLivesAndTheCheckpoints()
    {
        using var rig = new LevelRig();
        rig.Ok();
        var body = rig.Bus.RequireComponent<RigidBody>();
        var speed = LevelRig.Get<Speedometer>();
        var track = LevelRig.Get<TrackProgress>();
        var markers = LevelRig.FindAny("Markers").Children.Where(c => c.Tag == "CheckPoint").ToList();
        Assert.Equal(2, track.ticks.Length);

        body.Velocity = rig.Bus.Forward * 12.5f;
        rig.Frames(1);
        // 12.5 m/s is 45 km/h, and the range leaves room for what one frame of physics does to the
        // speed.
        Assert.InRange(speed.Kmh, 40, 50);
        Assert.Equal(speed.Kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), speed.value.Text);

        float atStart = track.Fraction;
        Assert.InRange(atStart, 0f, 0.05f);
        // On the checkpoint the marker stands at its tick.
        var first = markers.OrderBy(m => track.Locate(m.Position)).First();
        rig.Bus.Position = first.Position + new Vector3(0, 0.5f, 0);
        rig.Frames(1);
        // Ticks and checkpoints share their indexes, so the place of the checkpoint in one array
        // finds its tick in the other.
        int tick = Array.IndexOf(track.checkpoints, first);
        var tickBox = track.ticks[tick].Owner.RequireComponent<UiRect>().Box;
        var markerBox = track.line.Marker.Box;
        Assert.InRange(markerBox.Centre.X - tickBox.Centre.X, -6f, 6f);
        Assert.True(track.Fraction > atStart + 0.1f);

        // Hands the checkpoint the bus's body, and only after that should the text and the tick's
        // colour change; the marker's place on the line has already been checked.
        LevelRig.Meet(first, rig.BusBody());
        rig.Frames(2);
        Assert.Equal("Checkpoint 1 of 2", LevelRig.Find("CheckpointText").RequireComponent<Label>().Text);
        Assert.Equal(HudLook.Green, track.ticks[tick].Colour);
        // Waits out the notice at 60 frames a second with 5 frames to spare: a notice of 2 seconds
        // would take 125 frames.
        rig.Frames((int)(CheckpointNotice.Seconds * 60) + 5);
        Assert.False(LevelRig.FindAny("CheckpointNotice").ActiveSelf);

        var lit = new Rgba(255, 200, 60);
        // The count is static and is set directly, without a crash; with one life left the first
        // icon is lit and the second is not.
        GameplayScript.totalLifes = 1;
        rig.Frames(1);
        Assert.Equal(new[] { true, false }, new[] { "LifeIcon1", "LifeIcon2" }.Select(n => LevelRig.Find(n).RequireComponent<Image>().Colour == lit));

        Assert.False(LevelRig.FindAny("SlowMotionMark").ActiveSelf);
        rig.Bus.Position = LevelRig.FindAny("SlowMotion").Position;
        LevelRig.Meet(LevelRig.FindAny("SlowMotion"), rig.BusBody());
        rig.Frames(2);
        // The mark must appear together with the slowed clock, having been hidden before the bus
        // met the marker.
        Assert.True(Clock.Scale < 1f);
        Assert.True(LevelRig.FindAny("SlowMotionMark").ActiveSelf);
    }
}
