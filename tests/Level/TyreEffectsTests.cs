using Busway.Game.Vehicles;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;
using Busway.Platform.Storage;

namespace Busway.Tests.Level;

/// <summary>What the tyres leave and throw on level 1: skid marks where they slide on the road,
/// dust on the sand beside it, as much as the graphics quality asks, and nothing allocated while
/// they go on.</summary>
public sealed class TyreEffectsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void SlidingOnTheRoadMarksItAndTheSandThrowsDustWithoutAllocating(int quality)
    {
        using var rig = new LevelRig(beforeLoad: () => PrefsStore.WriteInt(GameSettings.Quality.Key, quality));
        var d = rig.TakeTheWheel();
        var marks = LevelRig.FindAny("TyreEffects").RequireComponent<GroundMarks>();
        var dust = LevelRig.FindAny("Dust").RequireComponent<ParticleEmitter>();
        d.Throttle = 1;
        rig.Frames(150);
        Assert.Equal(0, marks.Count);
        float slid = DriverMoves.HandbrakeTurn(d, () => rig.Frames(1), () => d.Wheels.Max(w => w.Slide));
        Assert.True(marks.Count > 8, $"{marks.Count} marks for a slide of {slid:F2}");

        // Out onto the sand, throwing dust; its frames allocate nothing once going.
        d.Handbrake = false;
        d.SteerInput = 0;
        rig.Bus.Position += rig.Bus.Right * 14f;
        d.Throttle = 1;
        rig.Frames(60);
        Assert.True(d.Wheels.All(w => w.Surface == SurfaceKind.Sand));
        Assert.True(dust.Count > 5, $"{dust.Count} puffs of dust");
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
