/*
 * Drives each catalogue bus along a short bent track under its autopilot and checks that it
 * arrives without falling off. The driving line must be in the scene before Engage, since with no
 * path the pilot stays inactive and logs why.
 */
using Busway.Game.Vehicles;

namespace Busway.Tests.Physics;

public sealed class AutopilotTests
{
    /// <summary>A track with a right and a left bend at right angles and a final right-hand bend.</summary>
    private static readonly Vector3[] Line =
    {
        new(0, 0, 0), new(0, 0, 120), new(-90, 0, 120), new(-90, 0, 260), new(40, 0, 260),
    };

    [Theory]
    [MemberData(nameof(BusDrivingTests.AllBuses), MemberType = typeof(BusDrivingTests))]
    public void EveryBusFinishesTheTestTrackOnTheRoad(int number)
    {
        using var f = new PhysicsRig();
        var fall = TestTrack.Lay(f, Line);
        var (bus, d) = TestTrack.Bus(f, number, Line);
        f.Engine.CreateObject("Line").AddComponent<DrivingLine>(l => l.Points.AddRange(Line));
        var pilot = bus.GetComponent<Autopilot>()!;
        pilot.Engage();
        Assert.True(pilot.Active);
        float worst = 0, fastest = 0;
        // Finishing ends the loop early; the cap of 3000 steps turns a stuck bus into a failed
        // assertion. The line is 480 m long, so about 0.16 m per step is enough.
        for (int i = 0; i < 60 * 50 && !pilot.Finished; i++)
        {
            f.Steps(1);
            worst = MathF.Max(worst, pilot.OffPath);
            fastest = MathF.Max(fastest, d.ForwardSpeed);
        }
        Assert.True(pilot.Finished, $"bus {number} stopped short at {bus.Position} (segment {pilot.Segment})");
        Assert.Empty(fall.Lines);
        Assert.True(worst < TestTrack.Width / 2 - 2, $"bus {number} strayed {worst:F1} m from the line");
        Assert.True(Vector3.Distance(bus.Position, Line[^1]) < 8f);
        Assert.True(fastest > d.Spec.TopSpeed * 0.5f, "it drove at a proper pace on the straights");
        pilot.Disengage();
        Assert.Equal(0f, d.Throttle);
    }

    [Fact]
    public void WithoutAnyPathItStaysOffAndSaysSo()
    {
        using var f = new PhysicsRig();
        // The log is shared static state, so a message left by an earlier test could satisfy the
        // check below.
        Log.Reset();
        var bus = BusFactory.Create(f.Engine.ActiveScene, 1);
        var pilot = bus.GetComponent<Autopilot>()!;
        pilot.Engage();
        Assert.False(pilot.Active);
        Assert.True(Log.Contains("no path to follow"));
    }
}
