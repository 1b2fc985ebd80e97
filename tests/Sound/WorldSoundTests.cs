/*
 * Drives the bus in level 1 and checks the volumes its sources are given and the count of each
 * clip played. LevelRig steps the game frame by frame, while input is injected or the autopilot
 * steers. Volumes change from frame to frame, so the tests sample them as they go and judge the
 * peak. The last two tests look at the output itself: its pitch in slow motion, and the gain and
 * pan of a placed sound.
 */
using Busway.Game.Art;
using Busway.Game.Vehicles;
using Busway.Platform.Audio;
using Busway.Platform.Input;

namespace Busway.Tests.Sound;

/// <summary>The world's sounds around the driven bus, followed through what its sources are told
/// (no device: the engine's silent sound keeps the record of what played).</summary>
public sealed class WorldSoundTests
{
    [Fact]
    public void ADriveOfLevelOneRaisesTheWindChimesAtCheckpointsThumpsOnTheJumpAndEndsInTheFanfare()
    {
        using var rig = new LevelRig();
        rig.Ok();
        var sounds = rig.Bus.RequireComponent<BusSounds>();
        var driver = rig.Bus.RequireComponent<BusDriver>();
        rig.Frames(10);
        Assert.False(sounds.Wind.IsPlaying, "the wind blows at rest");
        rig.Bus.RequireComponent<Autopilot>().Engage();
        float windAtSpeed = 0, squealGripping = 0;
        // The condition also does the sampling, so both peaks are gathered while it waits for the
        // fanfare. The limit of 7200 frames is two minutes at 60 frames a second.
        Assert.True(rig.RunUntil(() =>
        {
            if (driver.ForwardSpeed > 18) windAtSpeed = MathF.Max(windAtSpeed, sounds.Wind.Volume);
            // Sampled only while no wheel slides at all, which is why the peak must be exactly 0
            // afterwards.
            if (driver.Wheels.All(w => w.Slide == 0)) squealGripping = MathF.Max(squealGripping, sounds.Squeal.Volume);
            return AudioOut.CountPlayed("fanfare") > 0;
        }, 60 * 120), "the finish's fanfare never played");
        Assert.True(windAtSpeed > 0.05f, $"the wind at speed is only {windAtSpeed:F3}");
        Assert.Equal(0f, squealGripping);
        Assert.True(AudioOut.CountPlayed("chime") >= 2, $"{AudioOut.CountPlayed("chime")} checkpoint chimes");
        Assert.True(AudioOut.CountPlayed("thump") >= 1, "the jump's landing made no thump");
        Assert.Equal(1, AudioOut.CountPlayed("fanfare"));
    }

    [Fact]
    public void AHandbrakeSlideSquealsAndAWreckSoundsItsImpactWhereItHappened()
    {
        using var rig = new LevelRig();
        rig.Ok();
        var sounds = rig.Bus.RequireComponent<BusSounds>();
        // Five seconds of throttle build the speed that the turn with the handbrake then converts
        // into a slide.
        PlayerInput.Inject(Key.W, true);
        rig.ScaledSeconds(5);
        PlayerInput.Inject(Key.W, false);
        PlayerInput.Inject(Key.D, true);
        PlayerInput.Inject(Key.Space, true);
        float squeal = 0;
        // Keeps the loudest of 40 frames, about 0.67 s, since the slide may peak at any point and
        // die away again.
        for (int i = 0; i < 40; i++)
        {
            rig.Frames(1);
            squeal = MathF.Max(squeal, sounds.Squeal.Volume);
        }
        PlayerInput.ReleaseAll();
        Assert.True(squeal > 0.2f, $"the slide squealed at {squeal:F2}");

        // Taken before the fall, as the place the impact is measured against.
        var at = rig.Bus.Position;
        rig.Fall();
        rig.Frames(2);
        Assert.Equal(1, AudioOut.CountPlayed("impact"));
        var impact = rig.Bus.FindDescendant("WreckImpact")!;
        Assert.True(Vector3.Distance(impact.Position, at) < 8f, $"the impact sounds {Vector3.Distance(impact.Position, at):F1} m from the crash");
    }

    [Fact]
    public void RoughGroundBesideTheRoadRumblesUnderTheTyres()
    {
        using var rig = new LevelRig();
        rig.Ok();
        var sounds = rig.Bus.RequireComponent<BusSounds>();
        var driver = rig.Bus.RequireComponent<BusDriver>();
        PlayerInput.Inject(Key.W, true);
        PlayerInput.Inject(Key.D, true);
        // Stays at -1 until rough ground is reached, which ends the loop and lets the failure
        // message tell "never got there" from "too quiet".
        float onRough = -1;
        for (int i = 0; i < 6 * 60 && onRough < 0; i++)
        {
            rig.Frames(1);
            // Wheels in the air and those on asphalt do not count. Two must be on rough ground,
            // with the bus above 4 m/s.
            if (driver.Wheels.Count(w => w.Grounded && w.Surface is not (SurfaceKind.Asphalt or SurfaceKind.None)) >= 2 && driver.ForwardSpeed > 4)
            {
                // One more frame lets the rumble respond to the ground just found before its
                // volume is read.
                rig.Frames(1);
                onRough = sounds.Rumble.Volume;
            }
        }
        PlayerInput.ReleaseAll();
        Assert.True(onRough > 0.1f, onRough < 0 ? "the bus never reached rough ground" : $"rough ground rumbles at {onRough:F2}");
        Assert.True(sounds.Rumble.IsPlaying);
    }

    [Fact]
    public void SlowMotionLowersTheWorldsPitchAndLeavesTheMusicItsOwn()
    {
        using var rig = new LevelRig();
        rig.Ok();
        var output = AudioOut.Of(rig.Engine);
        rig.Frames(2);
        Assert.Equal(1f, output.WorldPitch);
        LevelRig.Meet(LevelRig.FindAny("SlowMotion"), rig.BusBody());
        rig.Frames(2);
        // The square root of 0.5 is about 0.707, six semitones down, where 0.5 itself would be a
        // full octave.
        Assert.Equal(MathF.Sqrt(0.5f), output.WorldPitch, 3);
        Assert.All(output.Streams.Where(s => s.Kind == SoundKind.Music), s => Assert.False(s.FollowsTimeScale));
        // The check on the music above would also pass with no streams, so this one requires an
        // effect that does follow the time scale.
        Assert.Contains(output.Streams, s => s.Kind == SoundKind.Effect && s.FollowsTimeScale);
        Assert.True(rig.Bus.RequireComponent<BusSounds>().Wind.FollowsTimeScale);
    }

    [Fact]
    public void ASoundWithAPlaceFadesWithDistanceAndPansToItsSide()
    {
        using var rig = new LevelRig();
        var output = AudioOut.Of(rig.Engine);
        // With the ears at the origin and X to the right, each position below reads directly as a
        // distance and a side.
        output.ListenerPosition = Vector3.Zero;
        output.ListenerRight = Vector3.UnitX;
        // The gains fit 1 / (1 + (d / 10)²): 0.5 at 10 m and 0.1 at 30 m. Pan is 0.5 in the middle
        // and higher to the right; a sound straight along Z stays centred.
        foreach (var (at, gain, pan) in new[]
        {
            (new Vector3(0, 0, 0), 1f, 0.5f),
            (new Vector3(10, 0, 0), 0.5f, 0.9f),
            (new Vector3(-10, 0, 0), 0.5f, 0.1f),
            (new Vector3(0, 0, 30), 0.1f, 0.5f),
        })
        {
            Assert.Equal(gain, Placement.Gain(at, output, 10f), 2);
            Assert.Equal(pan, Placement.Pan(at, output), 2);
        }
        // Moving hazards are heard from where they stand.
        var sources = new List<AudioSource>();
        // Inactive objects are included, so a hazard that is switched off at the start is still
        // found.
        LevelRig.FindAny("Markers").GetComponentsInChildren(sources, includeInactive: true);
        Assert.Contains(sources, a => a.Spatial && a.Clip == RoadSounds.Swish);
    }
}
