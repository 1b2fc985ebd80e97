using Busway.Platform.Ads;
using Busway.Platform.Input;

namespace Busway.Tests.Ads;

/// <summary>A full-screen ad has the keys while it shows: the game under it reads nothing held,
/// and what was held when it came up is let go.</summary>
public sealed class AdCoverTests
{
    [Fact]
    public void KeysAndPadReachTheAdNotTheGameAndAreLetGoWhenItComesUp()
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

/// <summary>The scene under a full-screen ad is suspended: nothing of it runs, waits or sounds until
/// the ad closes, and then it takes up where it stood; the ad manager, kept across scenes, runs on.</summary>
public sealed class AdSuspendTests
{
    private sealed class Ticker : Busway.Platform.Core.Behaviour
    {
        public int Frames, Steps, Rings;
        public readonly List<string> Marks = new();

        protected override void OnStart()
        {
            StartSequence(Scaled());
            StartSequence(Real());
            Schedule(nameof(Ring), 1f);
        }

        private System.Collections.IEnumerator Scaled()
        {
            yield return Busway.Platform.Core.Wait.For(1f);
            Marks.Add("scaled");
        }

        private System.Collections.IEnumerator Real()
        {
            yield return Busway.Platform.Core.Wait.ForReal(1f);
            Marks.Add("real");
        }

        public void Ring() => Rings++;

        protected override void OnFrame() => Frames++;

        protected override void OnStep() => Steps++;
    }

    [Fact]
    public void FramesStepsWaitsCallsAndSoundsOfTheSceneStandStillUnderTheAd()
    {
        using var rig = new AdRig().WithManager();
        var obj = rig.Engine.CreateObject("Ticker");
        var ticker = obj.AddComponent<Ticker>();
        var sound = obj.AddComponent<Busway.Platform.Audio.AudioSource>();
        sound.Clip = new Busway.Platform.Audio.AudioClip("tone", new float[44100]);
        rig.Seconds(0.5);
        sound.Play();
        rig.Frames(1);
        var (frames, steps) = (ticker.Frames, ticker.Steps);
        Assert.True(frames > 0 && steps > 0);

        rig.M.ShowInterstitial();
        Assert.NotNull(AdOverlay.Current);
        Assert.True(rig.Engine.SceneSuspended);
        int loaded = rig.Logged("Interstitial ad loaded.");
        rig.M.RequestInterstitial();               // the ad manager, kept across scenes, runs on
        rig.Seconds(5.5);
        Assert.Equal((frames, steps), (ticker.Frames, ticker.Steps));
        Assert.Empty(ticker.Marks);
        Assert.Equal(0, ticker.Rings);
        Assert.True(sound.IsPlaying, "the sound ran on under the ad");
        Assert.True(AdOverlay.Current!.CountdownDone, "the ad's own countdown stood still");
        Assert.Equal(loaded + 1, rig.Logged("Interstitial ad loaded."));

        AdOverlay.Current!.Close();
        Assert.False(rig.Engine.SceneSuspended);
        rig.Seconds(0.3);
        Assert.True(ticker.Frames > frames && ticker.Steps > steps);
        Assert.Empty(ticker.Marks);                 // half a second was left on each wait
        Assert.True(sound.IsPlaying);
        rig.Seconds(0.3);
        Assert.Equal(new[] { "scaled", "real" }, ticker.Marks.Order().Reverse().ToArray());
        Assert.Equal(1, ticker.Rings);
        rig.Seconds(0.5);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void ALevelResumedIntoAnInterstitialHoldsTheBusUntilTheAdCloses()
    {
        using var rig = new LevelRig();
        rig.Ok();
        var body = rig.Bus.RequireComponent<Busway.Platform.Physics.RigidBody>();
        try
        {
            // Under way, then paused and resumed: the resume asks for an interstitial.
            PlayerInput.Inject(Key.W, true);
            rig.Frames(60 * 3);
            PlayerInput.Inject(Key.W, false);
            float speed = body.Speed;
            Assert.True(speed > 5f);
            LevelRig.ButtonOf("PauseButton").Click();
            rig.Frames(2);
            Assert.True(LevelRig.ButtonOf("PauseDialog/Box/Resume").Click());
            Assert.NotNull(AdOverlay.Current);
            var at = rig.Bus.Position;

            PlayerInput.Inject(Key.W, true);
            rig.Frames(60 * 10);
            Assert.True(Vector3Distance(at, rig.Bus.Position) < 1e-3f, $"the bus moved {Vector3Distance(at, rig.Bus.Position):F1} m behind the ad");
            Assert.Equal(2, Busway.Game.Level.GameplayScript.totalLifes);
            Assert.Equal(0, Log.Count("SitCar"));

            // Closed: the bus takes up at the speed it had.
            AdOverlay.Current!.Close();
            rig.Frames(3);
            Assert.True(body.Speed > speed * 0.8f, $"the bus came out of the ad at {body.Speed:F1} m/s, it went in at {speed:F1}");
            Assert.True(Vector3Distance(at, rig.Bus.Position) > 0.1f);
        }
        finally
        {
            PlayerInput.Inject(Key.W, false);
        }
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
