/*
 * Checks the cues that reach a player without relying on hue: marks and shapes on the screen, a
 * palette told apart by blue, and the rumble of the pad. The screen parts are made on a bare
 * canvas and read back after a state or setting changes. The pad chooser is fed written-out steps,
 * and the rumble is checked in a running level with the motor replaced by a recorder.
 */
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Input;
using Busway.Platform.Settings;
using Busway.Platform.UI;

namespace Busway.Tests.Players;

/// <summary>What the screens and the pad say without colour: medals' ranks, checkpoint ticks'
/// shapes, the colour-blind safe palette, the pad's rumble and which pad drives.</summary>
public sealed class CuesBeyondColourTests
{
    [Fact]
    public void MedalsTicksAndThePaletteSpeakByShapeAsWellAsColour()
    {
        using var rig = new Rig(("Ui", s => { UiKit.Canvas(s); return Array.Empty<float>(); }));
        rig.Start("Ui");
        var canvas = rig.Engine.ActiveScene.Roots[0];
        var badge = MedalBadge.Make(canvas, "Medal", UiRect.Centred(40, 40), 40);
        var rank = badge.Owner.FindChild("Rank")!.RequireComponent<Label>();
        foreach (var (medal, mark) in new[] { (Medal.Gold, "1"), (Medal.Silver, "2"), (Medal.Bronze, "3"), (Medal.None, "–") })
        {
            MedalBadge.Show(badge, medal);
            Assert.Equal(mark, rank.Text);
        }

        var tick = UiKit.Picture(canvas, "Tick", UiRect.At(0, 0.5f, 4, 20, 98), Rgba.White, shape: ImageShape.Rectangle);
        var rect = tick.Owner.RequireComponent<UiRect>();
        TrackProgress.ShowTick(tick, passed: true);
        // The circle is 12 wider than the bar and its offset 6 less: 98 + 2 and 92 + 8 both make
        // 100, so with the offset at the left edge the tick's middle stays put.
        Assert.Equal((ImageShape.Circle, 16f, 92f), (tick.Shape, rect.Size.X, rect.Offset.X));
        Assert.Equal(HudPalette.Of(HudRole.Passed), tick.Colour);
        // The same tick is turned back, so showing it as not passed must undo shape, width, offset
        // and colour alike.
        TrackProgress.ShowTick(tick, passed: false);
        Assert.Equal((ImageShape.Rectangle, 4f, 98f, Rgba.White), (tick.Shape, rect.Size.X, rect.Offset.X, tick.Colour));

        // The safe palette: the go-ahead and the stop differ in blue and brightness, not only red against green.
        var go = HudTint.On(UiKit.Button(canvas, "Go", "GO", UiRect.Centred(80, 40, 200)), HudRole.Good);
        var usualGo = go.Colour;
        // Only the setting changes here. The button made earlier has to take the new colour by
        // itself, and its old one when the setting goes back.
        GameSettings.Set(PlaySettings.HudPalette, 1);
        Assert.NotEqual(usualGo, go.Colour);
        var (safeGo, safeStop) = (HudPalette.Of(HudRole.Good), HudPalette.Of(HudRole.Bad));
        Assert.Equal(safeGo, go.Colour);
        Assert.True(safeGo.B > safeGo.R + 100 && safeStop.B < 40, $"{safeGo} {safeStop}");
        GameSettings.Set(PlaySettings.HudPalette, 0);
        Assert.Equal(usualGo, go.Colour);
    }

    [Theory]
    // connected by pad, pressing by pad, the pad in use after each step (a step: "connected/pressing", 1 = yes)
    [InlineData("first there drives at once", "1100/0000", 0)]
    [InlineData("it stays while it is there", "1100/0000 1100/0100", 0)]
    [InlineData("gone: none until a press", "1100/0000 0100/0000", -1)]
    [InlineData("gone: the second takes over with a press", "1100/0000 0100/0000 0100/0100", 1)]
    [InlineData("gone: the first that presses, of several", "1110/0000 0110/0000 0110/0010", 2)]
    [InlineData("the first back again waits for its press too", "1100/0000 0000/0000 1000/0000", -1)]
    [InlineData("none at the start, then one plugged in", "0000/0000 0010/0000", 2)]
    public void TheFirstPadThatPressesTakesOverWhenThePadInUseIsGone(string _, string steps, int inUse)
    {
        // One chooser takes all the steps of a row, as its answer depends on what went before. In
        // "1100/0000 0100/0000 0100/0100" pad 0 drives at once, its loss gives -1, and pad 1 takes
        // over when it presses. A pad plugged in when none has driven yet needs no press.
        var chooser = new PadChooser();
        // No row expects -2, so an answer must have come from the chooser.
        int last = -2;
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split('/');
            last = chooser.Follow(parts[0].Select(c => c == '1').ToArray(), parts[1].Select(c => c == '1').ToArray());
        }
        Assert.Equal(inUse, last);
    }

    [Fact]
    public void CrashesLandingsAndNitroRumbleThePadWhenTheSettingAllows()
    {
        using var run = GameRun.InLevel(1);
        run.Frames(3);
        var shook = new List<(float, float)>();
        PlayerInput.PadConnected = true;
        // Records each strength and duration sent to the motor, so the test can both look for a
        // rumble and count them.
        PadRumble.Motor = (s, t) => shook.Add((s, t));
        var result = run.ScriptText("click ObjectiveOk\nframes 30\nbus into FallCrash\nframes 40");
        Assert.True(result.Passed, result.Message);
        // The crash's rumble may stand anywhere in the list, since the drive can set off others.
        Assert.Contains((Busway.Game.Vehicles.BusRumble.CrashStrength, Busway.Game.Vehicles.BusRumble.CrashSeconds), shook);

        int before = shook.Count;
        Rig.Get<Busway.Game.Hazards.VehicleNitro>().NitroButtonClickedDown1();
        run.Frames(2);
        Assert.Equal((Busway.Game.Vehicles.BusRumble.NitroStrength, Busway.Game.Vehicles.BusRumble.NitroSeconds), shook[^1]);
        // One press gives exactly one rumble, even with two frames run while the button is held.
        Assert.Equal(before + 1, shook.Count);
        Rig.Get<Busway.Game.Hazards.VehicleNitro>().NitroButtonClickedUp1();

        GameSettings.Set(GameSettings.Rumble, 0);
        // Counted again after the setting is off, so the same crash, and anything in the 120
        // frames before it, must add nothing.
        before = shook.Count;
        result = run.ScriptText("frames 120\nbus into FallCrash\nframes 40");
        Assert.True(result.Passed, result.Message);
        Assert.Equal(before, shook.Count);
    }

    /// <summary>
    /// Strength rises evenly from 0.3 at speed 4 to 1 at speed 12, 0.0875 for each unit: at 8 it is
    /// 0.3 + 4 × 0.0875 = 0.65. Beyond 12 it stays at 1, where the same slope would give about 2.6
    /// at 30.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.3f)]
    [InlineData(8f, 0.65f)]
    [InlineData(12f, 1f)]
    [InlineData(30f, 1f)]
    public void AHardLandingRumblesByHowHardItCameDown(float speed, float strength) =>
        Assert.Equal(strength, Busway.Game.Vehicles.BusRumble.LandingStrength(speed), 3);
}
