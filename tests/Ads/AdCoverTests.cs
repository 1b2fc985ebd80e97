using Busway.Platform.Ads;
using Busway.Platform.Input;
using Busway.Tests.Support;
using Xunit;

namespace Busway.Tests.Ads;

/// <summary>A full-screen ad has the keys while it shows: the game under it reads nothing held,
/// and what was held when it came up is let go.</summary>
public sealed class AdCoverTests
{
    [Fact]
    public void Keys_and_pad_reach_the_ad_not_the_game_and_are_let_go_when_it_comes_up()
    {
        using var rig = new AdRig().WithManager();
        int released = 0;
        void OnReleased() => released++;
        PlayerInput.Released += OnReleased;
        try
        {
            PlayerInput.Inject(Key.W, true);
            PlayerInput.RightTrigger = 1f;
            rig.Frames(1);
            Assert.True(PlayerInput.IsHeld(Key.W));

            rig.M.ShowInterstitial();
            rig.Frames(1);
            Assert.NotNull(AdOverlay.Current);
            Assert.Equal(1, released);
            Assert.False(PlayerInput.IsHeld(Key.W));   // let go when the ad came up

            PlayerInput.Inject(Key.Escape, true);
            PlayerInput.RightTrigger = 1f;
            rig.Frames(1);
            Assert.False(PlayerInput.WentDown(Key.Escape));
            Assert.Equal(0f, PlayerInput.RightTrigger);
            Assert.NotNull(AdOverlay.Current);          // Escape before the countdown ends closes nothing
            PlayerInput.Inject(Key.Escape, false);
            rig.Frames(1);

            rig.Seconds(AdOverlay.Current!.Ad.Length + 0.1);
            Assert.True(AdOverlay.Current!.CountdownDone);
            PlayerInput.Tap(Key.Escape);
            rig.Frames(2);
            Assert.Null(AdOverlay.Current);               // once it may close, Escape closes it
            Assert.False(PlayerInput.Covered);

            PlayerInput.Inject(Key.W, true);
            rig.Frames(1);
            Assert.True(PlayerInput.IsHeld(Key.W));       // the game has its keys back
            Assert.Equal(1f, PlayerInput.RightTrigger);
        }
        finally
        {
            PlayerInput.Released -= OnReleased;
            PlayerInput.ReleaseAll();
        }
    }
}
