using Busway.Game.Ads;
using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Platform.Ads;
using Busway.Platform.Input;
using Busway.Platform.NativeBridge;
using Busway.Platform.Physics;
using Busway.Platform.UI;

namespace Busway.Tests.Level;

/// <summary>A key or pad button that stands for an on-screen button acts only when a pointer could
/// press that button: not while a modal panel, a native dialog or a full-screen ad covers it.</summary>
public sealed class ModalKeyTests
{
    private static readonly string[] Buttons = { "RespawnButton", "CameraButton", "PauseButton", "NitroButton" };

    /// <summary>Counts the presses of the level's in-game buttons.</summary>
    private static Dictionary<string, int> CountPresses()
    {
        var counts = Buttons.ToDictionary(b => b, _ => 0);
        foreach (var name in Buttons)
        {
            var button = LevelRig.ButtonOf(name);
            button.OnClick.AddListener(() => counts[name]++);
            button.OnPressDown.AddListener(() => counts[name]++);
        }
        return counts;
    }

    /// <summary>The throttle the keys ask for while W is held.</summary>
    private static float ThrottleWithW(LevelRig rig)
    {
        PlayerInput.Inject(Key.W, true);
        try
        {
            rig.Frames(2);
            return Busway.Game.Vehicles.DriveInput.Throttle;
        }
        finally
        {
            PlayerInput.Inject(Key.W, false);
            rig.Frames(1);
        }
    }

    private static void PressEveryKey(LevelRig rig, bool withPause = true)
    {
        foreach (var key in withPause ? new[] { Key.R, Key.C, Key.P } : new[] { Key.R, Key.C })
        {
            PlayerInput.Tap(key);
            rig.Frames(2);
        }
        PlayerInput.Inject(Key.N, true);
        rig.Frames(3);
        PlayerInput.Inject(Key.N, false);
        rig.Frames(2);
    }

    [Fact]
    public void WithNothingOverThemTheKeysPressTheButtons()
    {
        using var rig = new LevelRig();
        rig.Ok();
        var counts = CountPresses();
        Assert.Equal(1f, ThrottleWithW(rig));
        PressEveryKey(rig);
        // R, C and N press their buttons; P pauses (and the pause dialog then covers the rest).
        Assert.Equal(new[] { 1, 1, 1 }, new[] { counts["RespawnButton"], counts["CameraButton"], counts["PauseButton"] });
        Assert.True(rig.Level.pausedialouge.ActiveSelf);
    }

    public static TheoryData<string> Covers => new() { "revive", "game over", "complete", "pause", "native dialog", "full-screen ad" };

    [Theory]
    [MemberData(nameof(Covers))]
    public void UnderAModalPanelTheKeysPressNothing(string cover)
    {
        using var rig = new LevelRig();
        rig.Ok();
        rig.Frames(30);
        var level = rig.Level;
        switch (cover)
        {
            case "revive":
                // The revive offer as the last crash leaves it: the bus frozen, the in-game buttons showing.
                rig.Bus.RequireComponent<RigidBody>().IsKinematic = true;
                level.reviveDialog.SetActive(true);
                break;
            case "game over": level.ShowGameOver(); level.GameButtons.SetActive(true); break;
            case "complete": level.GameCompleteDialog.SetActive(true); break;
            // The pause menu's own pause leaves the in-game buttons showing behind its dialog
            // (P there resumes, as the resume button does).
            case "pause": PauseMenuScript.instance.PauseButtonClicked(); break;
            case "native dialog": NativeDialogBridge.Instance.Call("dialogBoxWithOneButton", new[] { "Title", "Message", "OK", "", "Tag" }); break;
            default: AdManager.Instance!.ShowInterstitial(); Assert.NotNull(AdOverlay.Current); break;
        }
        rig.Frames(2);
        var counts = CountPresses();
        bool pausedBefore = level.pausedialouge.ActiveSelf;
        PressEveryKey(rig, withPause: cover != "pause");
        Assert.All(Buttons, b => Assert.True(counts[b] == 0, $"{b} was pressed under the {cover}"));
        Assert.Equal(pausedBefore, level.pausedialouge.ActiveSelf);
        Assert.False(rig.Bus.RequireComponent<VehicleNitro>().IsRequested);
        Assert.Equal(0f, ThrottleWithW(rig));   // the pedals under the panel are not pressed either
        if (cover == "revive")
        {
            Assert.True(rig.Bus.RequireComponent<RigidBody>().IsKinematic, "the bus was let go under the revive offer");
            Assert.Equal(0, Log.Count("Respawning"));
        }
        Assert.False(LevelRig.ButtonOf("RespawnButton").CanBePressed);
    }
}
