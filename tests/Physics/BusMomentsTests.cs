using Busway.Game.Vehicles;
using Busway.Platform.Physics;

namespace Busway.Tests.Physics;

/// <summary>What the driving model tells the bus's sound and effects: each tyre's slide and the
/// ground under it, hard landings and scrapes; and how the ground's kind holds the bus.</summary>
public sealed class BusMomentsTests
{
    private static readonly Vector3[] Straight = { Vector3.Zero, new(0, 0, 600) };

    /// <summary>Off the road the tyres grip less and the ground drags: the same pull gives a lower
    /// speed, and from a standstill the bus still drives (so it can come back onto the road).</summary>
    [Theory]
    [InlineData(SurfaceKind.Asphalt, 21f, 30f)]
    [InlineData(SurfaceKind.Sand, 12f, 19.5f)]
    [InlineData(SurfaceKind.Snow, 12f, 20.5f)]
    public void TheGroundsKindHoldsTheBusWithItsGripAndDrag(SurfaceKind kind, float low, float high)
    {
        using var f = new PhysicsRig();
        var ground = f.Floor(2000);
        if (kind != SurfaceKind.Asphalt) ground.AddComponent<GroundSurface>(g => g.Kind = kind);
        var (_, d) = TestTrack.Bus(f, 1, Straight);
        d.Throttle = 1;
        f.Seconds(12);
        Assert.All(d.Wheels, w => Assert.Equal(kind, w.Surface));
        Assert.InRange(d.ForwardSpeed, low, high);
    }

    [Fact]
    public void ATyreSlidesOnlyPastItsGrip()
    {
        using var f = new PhysicsRig();
        f.Floor(2000);
        var (_, d) = TestTrack.Bus(f, 1, Straight);
        d.Throttle = 1;
        f.Seconds(6);
        Assert.All(d.Wheels, w => Assert.Equal(0f, w.SlideSpeed));
        float rear = DriverMoves.HandbrakeTurn(d, () => f.Steps(1), () => d.Wheels.Where(w => !w.IsFront).Max(w => w.SlideSpeed));
        Assert.True(rear > 3f, $"the locked rear slid at {rear:F1} m/s");
        Assert.InRange(d.Wheels[2].Slide, 0f, 1f);
    }

    [Theory]
    [InlineData(0.2f, 0)]
    [InlineData(3f, 1)]
    public void ADropCountsAsAHardLandingOnceItComesDownFast(float height, int landings)
    {
        using var f = new PhysicsRig();
        f.Floor(200);
        var (bus, d) = TestTrack.Bus(f, 1, Straight);
        bus.Position += new Vector3(0, height, 0);
        f.Seconds(3);
        Assert.Equal(landings, d.Moments.HardLandings);
        if (landings > 0) Assert.InRange(d.Moments.LastLandingSpeed, 6f, 9f);
    }

    [Fact]
    public void DrivingAlongAWallScrapesAndLeavingItEnds()
    {
        using var f = new PhysicsRig();
        f.Floor(2000);
        var (bus, d) = TestTrack.Bus(f, 1, Straight);
        // A wall along the bus's left side (+X), just touching it.
        float side = d.Spec.Size.X / 2;
        f.Box("Wall", new Vector3(side + 0.5f + 0.1f, 1.5f, 100), mass: 0, size: new Vector3(1, 3, 200), setup: r => r.IsKinematic = true);
        d.Throttle = 0.6f;
        d.SteerInput = 0.05f * -1; // a touch toward the wall (right is positive)
        float most = 0;
        for (int i = 0; i < 200; i++)
        {
            f.Steps(1);
            most = MathF.Max(most, d.Moments.ScrapeSpeed);
        }
        Assert.True(d.Moments.Scrapes >= 1, "it scraped");
        Assert.True(most > 2f, $"along the wall at {most:F1} m/s");
        Assert.InRange(d.Moments.ScrapePoint.X, side - 0.2f, side + 0.4f);
        d.SteerInput = 0.3f;
        f.Seconds(2);
        Assert.Equal(0f, d.Moments.ScrapeSpeed);
    }
}
