using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Ads;
using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Ads;

/// <summary>Whole walks of a first start with the ad network failing every load, or filling
/// every load after latency spikes: consent, menu, garage (the free-coins video), a level with its
/// lives spent and the revive asked for, home. Nothing throws, every error line is one the game
/// writes by design, the log says what happened to the ads, and the progress is kept.</summary>
public sealed class AdFaultWalkTests
{
    private const string AdNotReady = "Interstital is Not Avaliable Requesting Again*****";

    private int _shown;

    /// <summary>Runs game time; an ad on screen is watched to its end.</summary>
    private void Play(GameRun run, double seconds)
    {
        for (int i = 0, n = (int)Math.Ceiling(seconds / GameRunner.HeadlessFrame); i < n; i++)
        {
            run.Runner.Frame();
            if (AdOverlay.Current is { CountdownDone: true } overlay)
            {
                overlay.WatchToEnd();
                _shown++;
            }
        }
    }

    private static void Press(GameRun run, string name)
    {
        Assert.True(run.Click(name), $"{name} could not be pressed in {SceneLoader.CurrentName}");
    }

    /// <summary>Lifts the driven bus 40 m to the side of the road: it falls into the crash volume.</summary>
    private void ThrowOff(GameRun run)
    {
        var bus = GameplayScript.instance.MyCars.First(c => c.ActiveSelf);
        bus.GetComponent<Autopilot>()?.Disengage();
        bus.Position += Vector3.Normalize(Vector3.Cross(Rotations.WorldUp, bus.Forward)) * 40f + new Vector3(0, 2, 0);
        var rb = bus.RequireComponent<Busway.Platform.Physics.RigidBody>();
        rb.Velocity = Vector3.Zero;
        int crashes = Log.Count("SitCar");
        for (int i = 0; i < 60 * 20 && Log.Count("SitCar") == crashes; i++) run.Runner.Frame();
        Play(run, 1.5);
    }

    private static void Spike(double latency) => AdNetwork.Current.Settings.Latency = latency;

    public enum Network { NoFill, FillWithSpikes }

    [Theory]
    [InlineData(Network.NoFill)]
    [InlineData(Network.FillWithSpikes)]
    public void AFirstStartWalkSurvivesTheAdNetwork(Network network)
    {
        _shown = 0;
        Log.Reset();
        Log.Echo = false;
        using var run = new GameRun("Start", null, "--ads", network == Network.NoFill ? "fill=0,latency=0.3" : "fill=1,latency=0.05,length=1");
        try
        {
            // consent, then the splash and the menu
            Play(run, 0.1);
            Press(run, "AcceptButton");
            Play(run, 3);
            Assert.Equal("NewMainMenu", SceneLoader.CurrentName);

            // the garage, and the free-coins video asked for while loads are slow
            if (network == Network.FillWithSpikes) Spike(6);
            Press(run, "PlayButton");
            // the panel switch stands still under the interstitial (1 s), then takes its 2 s
            Play(run, 3.5);
            Assert.True(run.Active("BusSelectionPanel"));
            Press(run, "WatchVideoButton");
            Play(run, 0.2);
            Press(run, "WatchButton");
            Play(run, 2);
            if (network == Network.FillWithSpikes)
            {
                // the load that was waiting arrives; asked again, the video plays and pays
                Play(run, 6);
                int cash = PrefsStore.ReadInt("UserCash");
                if (run.Active("WatchVideoDialog") || run.Click("WatchVideoButton")) Play(run, 0.2);
                Press(run, "WatchButton");
                Play(run, 3);
                Assert.True(PrefsStore.ReadInt("UserCash") > cash, "the video paid no coins");
            }
            Spike(network == Network.FillWithSpikes ? 0.05 : 0.3);
            if (run.Active("WatchVideoDialog")) Press(run, "CloseButton");

            // level 1: lives spent, the revive asked for
            Press(run, "SelectButton");
            Play(run, 2.5);
            Press(run, "Level1");
            Play(run, 3);
            Assert.Equal("Level1", SceneLoader.CurrentName);
            Press(run, "ObjectiveOk");
            Play(run, 0.5);
            GameplayScript.instance.MyCars.First(c => c.ActiveSelf).RequireComponent<Autopilot>().Engage();
            Play(run, 6);
            if (network == Network.FillWithSpikes) Spike(8);
            for (int life = 0; life < 3; life++)
                ThrowOff(run);
            Assert.True(GameplayScript.instance.reviveDialog.ActiveInHierarchy, "no revive was offered");
            GameplayScript.instance.reviveDialogYesButton.Click();
            Play(run, 1);
            if (network == Network.NoFill)
            {
                Assert.True(GameplayScript.instance.reviveDialog.ActiveInHierarchy, "the revive went on without a video");
                GameplayScript.instance.reviveDialogNoButton.Click();
                Play(run, 4);
                Assert.True(GameplayScript.instance.GameFailDialog.ActiveInHierarchy);
                Assert.True(GameplayScript.instance.GameFailDialog.FindDescendant("Home")!.RequireComponent<Button>().Click());
            }
            else
            {
                // the spike passes; the revive's video comes and revives the bus
                Spike(0.05);
                Play(run, 9);
                if (GameplayScript.instance.reviveDialog.ActiveInHierarchy)
                {
                    GameplayScript.instance.reviveDialogYesButton.Click();
                    Play(run, 4);
                }
                Assert.False(GameplayScript.instance.reviveDialog.ActiveInHierarchy, "the revive's video never came");
                Assert.True(GameFailScript.isRevived);
                // driven on to the finish, then home past the interstitial
                GameplayScript.instance.MyCars.First(c => c.ActiveSelf).RequireComponent<Autopilot>().Engage();
                for (int i = 0; i < 120 && !GameplayScript.instance.GameCompleteDialog.ActiveInHierarchy; i++) Play(run, 1);
                Assert.True(GameplayScript.instance.GameCompleteDialog.ActiveInHierarchy, "the level was not finished");
                Assert.True(GameplayScript.instance.GameCompleteDialog.FindDescendant("Home")!.RequireComponent<Button>().Click());
            }
            Play(run, 4);
            Assert.Equal("NewMainMenu", SceneLoader.CurrentName);
            Play(run, 2);
        }
        finally
        {
            Log.Echo = true;
        }

        var errors = Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text != AdNotReady).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Equal(1, PrefsStore.ReadInt("consentShown"));
        Assert.Equal(1, PrefsStore.ReadInt("Consent"));
        if (network == Network.NoFill)
        {
            Assert.Equal(0, _shown);
            Assert.Equal(0, PrefsStore.ReadInt("UserCash"));
            // the failures are said plainly, as information
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("HandleRewardedAdFailedToLoad event received", StringComparison.Ordinal));
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("HandleInterstitialFailedToLoad event received", StringComparison.Ordinal));
        }
        else
        {
            Assert.True(_shown >= 3, $"{_shown} ads shown");
            Assert.Equal(2, PrefsStore.ReadInt("UnlockedLevel"));
        }
    }
}
