using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Tests.Records;
using Busway.Platform.Ads;
using Busway.Platform.Input;
using Busway.Platform.Scenes;

namespace Busway.Tests.Level;

/// <summary>The retry key and pad button drive the level again from the complete panel, the pause
/// menu and the game-over panel, through the restart action with its interstitial, and follow the
/// player's binding.</summary>
public sealed class RetryKeyTests
{
    private static void Press(LevelRig rig, Action press)
    {
        press();
        rig.Frames(2);
    }

    /// <summary>The retry pressed: an interstitial is asked for first, and once it closes the level
    /// is there afresh, at its objective.</summary>
    private static void RetriedWithItsInterstitial(LevelRig rig, GameplayScript before, Action press)
    {
        int asked = AdOverlay.Current is null ? 0 : 1;
        Press(rig, press);
        Assert.NotNull(AdOverlay.Current);
        Assert.True(asked == 0, "an ad was already up");
        LevelRig.CloseAd();
        Assert.True(rig.RunUntil(() => !ReferenceEquals(before, rig.Level), 300), "the level was not loaded again");
        rig.Frames(2);
        Assert.Equal(SceneNames.Level(1), SceneLoader.CurrentName);
        Assert.True(rig.Level.objectivedialoge.ActiveSelf);
        Assert.Equal(2, GameplayScript.totalLifes);
    }

    [Fact]
    public void TheRetryKeyAndPadButtonRestartFromTheCompletePanelThePauseMenuAndTheGameOverPanel()
    {
        using var rig = new LevelRig(1, 1, ownFiles: true);
        // From the complete panel, by the key.
        RecordsRig.Drive(rig);
        LevelRig.CloseAd();
        RetriedWithItsInterstitial(rig, rig.Level, () => PlayerInput.Tap(Key.T));

        // From the pause menu, by the pad.
        rig.Ok();
        Press(rig, () => PlayerInput.Tap(Key.P));
        Assert.True(rig.Level.pausedialouge.ActiveSelf);
        RetriedWithItsInterstitial(rig, rig.Level, () => PlayerInput.SetDevicePad(PadButton.X, true));
        PlayerInput.SetDevicePad(PadButton.X, false);
        rig.Frames(1);

        // While driving it does nothing; from the game-over panel, by a key the player chose.
        Assert.True(Bindings.BindKey(PlayerAction.Retry, 0, Key.K).Accepted);
        rig.Ok();
        var driving = rig.Level;
        Press(rig, () => PlayerInput.Tap(Key.K));
        Assert.Same(driving, rig.Level);
        Assert.Null(AdOverlay.Current);
        Press(rig, () => PlayerInput.Tap(Key.T));
        Assert.Null(AdOverlay.Current);
        rig.Level.ShowGameOver();
        rig.Frames(1);
        RetriedWithItsInterstitial(rig, driving, () => PlayerInput.Tap(Key.K));
        Bindings.ResetToDefaults();
    }
}
