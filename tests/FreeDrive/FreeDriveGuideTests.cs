using Busway.Game.Hazards;

namespace Busway.Tests.FreeDrive;

/// <summary>The free drive's way to the goal: the arrow's turn and the metres left.</summary>
public sealed class FreeDriveGuideTests
{
    /// <summary>Degrees clockwise on the screen from straight up, for a camera's heading and the way
    /// to the goal (a camera looking along +Z has +X on its left).</summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 1, 0, 0, -90)]
    [InlineData(0, 0, 1, -1, 0, 0, 90)]
    [InlineData(1, 0, 0, 0, 0, 1, 90)]
    [InlineData(0, -0.5f, 1, 0, 9, 1, 0)]
    [InlineData(0, 1, 0, 0, 0, 1, 0)]
    public void TheArrowTurnsTowardsTheGoalAsTheCameraLooks(float hx, float hy, float hz, float dx, float dy, float dz, float degrees)
    {
        Assert.Equal(degrees, FreeDriveGuide.Bearing(new Vector3(hx, hy, hz), new Vector3(dx, dy, dz)), 3);
        float behind = FreeDriveGuide.Bearing(Vector3.UnitZ, -Vector3.UnitZ);
        Assert.Equal(180, MathF.Abs(behind), 3);
    }

    [Fact]
    public void TheMetresToTheGoalFollowTheBus()
    {
        using var run = new FreeDriveRig().Driving();
        var m = run.M;
        run.Frames(2);
        var guide = Rig.Get<FreeDriveGuide>();
        var bus = m.Loader!;
        var flat = guide.goal - bus.Position;
        flat.Y = 0;
        Assert.Equal((int)MathF.Round(flat.Length()), guide.Metres);
        Assert.Equal(guide.Metres + " m", guide.distance.Text);

        bus.Position += Vector3.Normalize(flat) * 100f;
        run.Frames(1);
        Assert.InRange(guide.Metres, (int)flat.Length() - 102, (int)flat.Length() - 98);
    }
}
