/*
 * Checks VehicleNitro: how the boost burns and refills its bar, widens the camera's view, lights
 * the flames and answers pickups. Stage builds a small scene with all that the component is wired
 * to, and its tests press the button or meet the pickup, tick at 50 Hz and read the bar, view and
 * speed. Since view and bar move by a fixed amount each step, expected times come from counting
 * steps. The last test runs a real level instead, from the file's starting fill to the nitro key.
 */
using Busway.Game.Hazards;
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Tests.Level;

public sealed class VehicleNitroTests
{
    private const float Frame = 1 / 50f;

    /// <summary>A bus body without a physics world (its speed stays as set), a bar, a camera, a chase camera and a pickup.</summary>
    private sealed class Stage : Rig
    {
        public readonly VehicleNitro Nitro;
        public readonly CameraView Camera;
        public readonly SceneObject Pickup;

        /// <summary>
        /// The two frames of zero length let the scene come up without time passing, so the bar
        /// still holds the given fill when a test begins. The high default maxVelocity keeps the
        /// speed limit out of tests that are not about it.
        /// </summary>
        public Stage(float fill, VehicleNitro.Mode mode = VehicleNitro.Mode.Acceleration, float maxVelocity = 1000)
            : base(Table(fill, mode, maxVelocity), Frame)
        {
            SceneLoader.LoadNow(0);
            Engine.Tick(0);
            Engine.Tick(0);
            Nitro = SceneObject.FindOfType<VehicleNitro>()!;
            Camera = SceneObject.FindOfType<CameraView>()!;
            Pickup = SceneObject.Find("Pickup")!;
        }

        private static SceneTable Table(float fill, VehicleNitro.Mode mode, float maxVelocity) =>
            new SceneTable().Add("Nitro", s =>
            {
                var cam = s.Create("Cam");
                cam.AddComponent<CameraView>(c => c.FieldOfView = 60);
                cam.AddComponent<SmoothFollow>();
                var canvas = UiKit.Canvas(s);
                var bar = UiKit.Picture(canvas, "Bar", UiRect.Stretch(), Rgba.White);
                bar.FillAmount = fill;
                // The bar starts hidden and the flames out, so a test that sees them on knows that
                // the boost turned them on.
                bar.Enabled = false;
                var bus = s.Create("Bus");
                // With no gravity or damping, a change in speed comes from the nitro alone.
                var body = bus.AddComponent<RigidBody>(b => { b.UseGravity = false; b.LinearDamping = 0; });
                bus.AddComponent<AudioSource>();
                var f1 = bus.CreateChild("F1");
                var f2 = bus.CreateChild("F2");
                f1.SetActive(false);
                f2.SetActive(false);
                bus.AddComponent<VehicleNitro>(n =>
                {
                    n.mode = mode;
                    n.maxVelocity = maxVelocity;
                    n.startLook = 60;
                    n.EndLook = 75;
                    n.nitrobar = bar;
                    n.Car1AfterBurner1 = f1;
                    n.Car1AfterBurner2 = f2;
                    n.m_rigidbody = body;
                    n.nitroClip = new AudioClip("nitro", new float[100]);
                });
                var pickup = s.Create("Pickup");
                pickup.Tag = "nitro";
                pickup.AddComponent<BoxCollider>(c => c.IsTrigger = true);
                pickup.AddComponent<MeshRenderer>();
            });

        public float Fill => Nitro.nitrobar.FillAmount;

        /// <summary>
        /// True only while both burners are lit; false says that at least one is out.
        /// </summary>
        public bool Flames => Nitro.Car1AfterBurner1.ActiveSelf && Nitro.Car1AfterBurner2.ActiveSelf;

        /// <summary>Presses the nitro button: the flames are lit and the nitro sound played once.</summary>
        public void PressAndSeeItLight()
        {
            Nitro.NitroButtonClickedDown1();
            Assert.True(Flames);
            // The count must be exactly one, so this is for the first press of a stage.
            Assert.Equal(1, AudioOut.CountPlayed("nitro"));
        }

        /// <summary>Runs 50 Hz frames (one physics step each) while the condition holds; returns the seconds run.</summary>
        public float RunWhile(Func<bool> condition, float limit = 20)
        {
            // Running into the limit does not fail: the time comes back as about the limit, and
            // the caller's own check on it has to catch that.
            float t = 0;
            while (condition() && t < limit) { Engine.Tick(Frame); t += Frame; }
            return t;
        }
    }

    /// <summary>
    /// The bar loses a net 0.2 a second, so 4.9 s spend about 0.98 of it and the push ends just
    /// short of empty. The view widens 0.8° a step from 60° and stops at 75° after 19 steps, long
    /// before the push is over.
    /// </summary>
    [Fact]
    public void AFullBarPushesForFourPointNineSecondsWhileTheViewWidensAndThenCloses()
    {
        using var s = new Stage(fill: 1);
        s.PressAndSeeItLight();
        s.Engine.Tick(Frame);
        Assert.Equal(60.8f, s.Camera.FieldOfView, 3);
        float pushed = s.RunWhile(() => s.Nitro.IsRequested);
        // The frame ticked before RunWhile belongs to the push too, so it is added.
        Assert.InRange(pushed + Frame, 4.86f, 4.94f);
        Assert.False(s.Flames);
        Assert.Equal(75f, s.Camera.FieldOfView, 3);
        s.Engine.Tick(Frame);
        Assert.Equal(75f - 1.2f, s.Camera.FieldOfView, 3);
        float closing = s.RunWhile(() => s.Camera.FieldOfView > 60f);
        // From 73.8° at 1.2° a step, 12 steps or 0.24 s reach 60°; the last would overshoot to
        // 59.4° and is held at 60.
        Assert.InRange(closing, 0.22f, 0.26f);
        Assert.Equal(60f, s.Camera.FieldOfView);
    }

    [Fact]
    public void AnEmptyBarRefillsInFiveSeconds()
    {
        using var s = new Stage(fill: 0);
        float t = s.RunWhile(() => s.Fill < 1f);
        Assert.InRange(t, 4.98f, 5.04f);
    }

    [Fact]
    public void AtTheSpeedLimitNothingIsBurntOrPushed()
    {
        using var s = new Stage(fill: 0.5f, maxVelocity: 50);
        // Already over the limit of 50, so the request has no push to give: the bar gains its
        // usual 0.2 in the second run, from 0.5 to 0.7, and the view stays at its start.
        s.Nitro.m_rigidbody.Velocity = new Vector3(0, 0, 60);
        s.Nitro.NitroButtonClickedDown1();
        s.RunWhile(() => true, limit: 1);
        Assert.Equal(0.7f, s.Fill, 2);
        Assert.Equal(60f, s.Camera.FieldOfView);
        Assert.InRange(s.Nitro.m_rigidbody.Velocity.Z, 59f, 60.001f);
    }

    [Fact]
    public void APressOnADryBarLightsUpThenStopsAtOnce()
    {
        // A fill of 0.01 is below what a push needs, yet the press itself does not look at the
        // bar; the next step puts the boost out.
        using var s = new Stage(fill: 0.01f);
        s.PressAndSeeItLight();
        s.Engine.Tick(Frame);
        Assert.False(s.Nitro.IsRequested);
        Assert.False(s.Flames);
    }

    [Fact]
    public void APickupFillsTheBarFiresTheBoostAndIsUsedUpOnLeaving()
    {
        using var s = new Stage(fill: 0);
        var bus = s.Nitro.Owner;
        var body = bus.AddComponent<BoxCollider>();
        // Meeting the pickup only hides its renderer; the object stays active until the bus leaves
        // it, and the boost outlasts both.
        LevelRig.Meet(s.Pickup, body);
        Assert.True(s.Nitro.nitrobar.Enabled);
        Assert.True(s.Nitro.IsRequested);
        Assert.True(s.Flames);
        Assert.False(s.Pickup.RequireComponent<MeshRenderer>().Enabled);
        s.Engine.Tick(Frame);
        s.Engine.Tick(Frame);
        // Two steps burn less than 0.01, so a fill above 0.9 shows that the empty bar was filled
        // to the top.
        Assert.True(s.Fill > 0.9f);
        LevelRig.Leave(s.Pickup, body);
        Assert.False(s.Pickup.ActiveSelf);
        Assert.True(s.Nitro.IsRequested);
    }

    [Fact]
    public void AViewNarrowerThanTheStartIsSetBackInTheNextStep()
    {
        using var s = new Stage(fill: 1);
        s.Camera.FieldOfView = 40;
        s.Engine.Tick(Frame);
        Assert.Equal(60f, s.Camera.FieldOfView);
    }

    [Fact]
    public void ImpulseModeBurnsNothingAndPushesEveryFrame()
    {
        using var s = new Stage(fill: 0.5f, mode: VehicleNitro.Mode.Impulse);
        s.Nitro.NitroButtonClickedDown1();
        for (int i = 0; i < 3; i++) s.Engine.Tick(Frame);
        // Each step adds 10 m/s, so three give 30. The bar neither burns nor refills in this mode.
        Assert.Equal(30f, s.Nitro.m_rigidbody.Velocity.Z, 3);
        Assert.Equal(0.5f, s.Fill);
        Assert.Equal(60f, s.Camera.FieldOfView);
    }

    [Fact]
    public void TheCameraButtonAlternatesFarAndNear()
    {
        using var s = new Stage(fill: 1);
        var follow = SmoothFollow.instance!;
        var seen = new List<(float, float)>();
        for (int i = 0; i < 4; i++)
        {
            s.Nitro.changeCamera();
            seen.Add((follow.distance, follow.height));
        }
        Assert.Equal(new[] { (8f, 3f), (6f, 2f), (8f, 3f), (6f, 2f) }, seen);
    }

    [Fact]
    public void InALevelTheBarStartsAsTheFileSaysAndTheNitroKeyBurnsIt()
    {
        // The edit matches the level file's text exactly, spacing included; the 0.5 checked below
        // fails if it finds nothing to replace.
        using var rig = new LevelRig(edit: json => json.Replace("\"startFill\": 1", "\"startFill\": 0.5", StringComparison.Ordinal));
        var nitro = rig.Bus.RequireComponent<VehicleNitro>();
        Assert.Equal(0.5f, nitro.nitrobar.FillAmount, 3);
        rig.Ok();
        PlayerInput.Inject(Key.N, true);
        try
        {
            rig.Frames(30);
            Assert.True(nitro.IsRequested);
            Assert.True(nitro.Car1AfterBurner1.ActiveSelf && nitro.Car1AfterBurner2.ActiveSelf);
            // Half a second held (the push starts with the frame after the press): a net 0.2 a second.
            Assert.InRange(nitro.nitrobar.FillAmount, 0.4f, 0.42f);
        }
        finally
        {
            // Released even when a check fails, so the key is not left held for later tests; the
            // release is also what ends the boost below.
            PlayerInput.Inject(Key.N, false);
        }
        rig.Frames(2);
        Assert.False(nitro.IsRequested);
        Assert.False(nitro.Car1AfterBurner1.ActiveSelf);
    }
}
