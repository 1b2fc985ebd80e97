/*
 * Follows the picture and sound of a crash frame by frame, through the overlay's colour, the
 * LifeLost label and the count of crash sounds. The game state changes at once, while the overlay
 * plays on over the following frames, so each check depends on the frames run before it. An
 * ordinary crash goes from white to black and back to clear; the one that brings the revive offer
 * only fades from white.
 */
using Busway.Game.Level;
using Busway.Platform.Audio;
using Busway.Platform.UI;

namespace Busway.Tests.Level;

public sealed class CrashMomentTests
{
    private static Image Overlay => LevelRig.CrashOverlay;

    private static bool Shown(string name) => LevelRig.FindAny(name).ActiveSelf;

    [Fact]
    public void ACrashSoundsAndFlashesShowsMinusOneByTheLivesHoldsOnTheWreckAndFadesUpAtTheCheckpoint()
    {
        using var rig = new LevelRig();
        var start = rig.Checkpoint;
        rig.Ok();
        rig.Frames(30);
        // The crash sound is counted against this earlier figure, so sounds already played do not
        // matter.
        int sounds = AudioOut.CountPlayed("crash");
        rig.Fall();

        // The crash itself runs its course at once, as ever: a life spent, the bus at the checkpoint.
        Assert.Equal(1, GameplayScript.totalLifes);
        Assert.Equal(start, (rig.Bus.Position, rig.Bus.Rotation));
        Assert.Equal(sounds + 1, AudioOut.CountPlayed("crash"));
        rig.Frames(1);
        Assert.Equal("Life:   1", rig.Level.lifeText.Text);
        Assert.True(Shown("LifeLost"));
        Assert.Equal("-1", LevelRig.FindAny("LifeLost").RequireComponent<Label>().Text);
        Assert.True(Shown("CrashOverlay"));
        Assert.True(Overlay.Colour.R > 200 && Overlay.Colour.A > 150, $"a white flash, not {Overlay.Colour}");

        // The wreck is seen under the fading flash; then black at the cut, and up from black at the checkpoint.
        rig.Frames(30);
        Assert.True(Overlay.Colour.A < 60, $"the flash has faded over the wreck: {Overlay.Colour}");
        rig.Frames(29);
        // This is frame 60 after the fall (1 + 30 + 29), one second at 60 frames a second.
        Assert.True(Overlay.Colour.R < 60 && Overlay.Colour.A > 150, $"black at the cut, not {Overlay.Colour}");
        rig.Frames(16);
        // At frame 76 the overlay must be partly clear, which catches it midway through the fade;
        // by frame 96 it is gone.
        Assert.InRange((int)Overlay.Colour.A, 10, 200);
        Assert.True(Shown("LifeLost"));
        rig.Frames(20);
        Assert.False(Shown("CrashOverlay"));
        Assert.False(Shown("LifeLost"));
    }

    [Fact]
    public void TheCrashThatBringsTheReviveOfferFlashesWithoutAMinusOneOverTheDimmedWorld()
    {
        using var rig = new LevelRig();
        rig.Ok();
        rig.LastCrash();
        rig.Frames(1);
        Assert.True(rig.Level.reviveDialog.ActiveSelf);
        Assert.False(Shown("LifeLost"));
        Assert.True(Overlay.Colour.R > 200, "a white flash");
        rig.Frames(8);
        // Red staying high while alpha drops tells a fading white flash from a turn to black.
        Assert.True(Overlay.Colour.R > 200 && Overlay.Colour.A < 215, $"the flash fades, it does not turn black: {Overlay.Colour}");
        // The offer stands over the world dimmed behind it.
        var backdrop = rig.Level.reviveDialog.RequireComponent<Image>();
        Assert.True(backdrop.Colour.A >= 120 && backdrop.Colour.R < 40, $"the world behind the offer is dimmed by {backdrop.Colour}");
        rig.Frames(30);
        Assert.False(Shown("CrashOverlay"));
    }
}
