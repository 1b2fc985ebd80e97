using Busway.Platform.Physics;

namespace Busway.Tests.Physics;

public sealed class SightBlockersTests
{
    /// <summary>A 10 m cube turned 45° about the vertical at (100, 5, 0), and a ball of radius 4
    /// (a unit sphere's bounds scaled by 4) at (0, 4, 100).</summary>
    private static SightBlockers Scenery()
    {
        var blockers = new SightBlockers();
        blockers.Add(Matrix4x4.CreateScale(10) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(100, 5, 0), new Vector3(-0.5f), new Vector3(0.5f), round: false);
        blockers.Add(Matrix4x4.CreateScale(4) * Matrix4x4.CreateTranslation(0, 4, 100), -Vector3.One, Vector3.One, round: true);
        return blockers;
    }

    public static TheoryData<Vector3, Vector3, float, float?> Lines => new()
    {
        // Onto the turned cube's edge, which stands 5·√2 m out from its centre.
        { new Vector3(80, 5, 0), Vector3.UnitX, 40, 20 - 5 * MathF.Sqrt(2) },
        // Onto the ball's side, and one passing just over its top.
        { new Vector3(0, 4, 80), Vector3.UnitZ, 40, 16 },
        { new Vector3(0, 8.2f, 80), Vector3.UnitZ, 40, null },
        // Short of the cube, from inside it, and away from both.
        { new Vector3(80, 5, 0), Vector3.UnitX, 10, null },
        { new Vector3(100, 5, 0), Vector3.UnitX, 40, null },
        { new Vector3(-60, 5, -60), Vector3.UnitX, 40, null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ALineOfSightStopsWhereItFirstEntersABlockerAheadOfIt(Vector3 from, Vector3 direction, float length, float? expected)
    {
        bool hit = Scenery().RayCast(from, direction, length, out float distance);
        Assert.Equal(expected.HasValue, hit);
        if (expected.HasValue) Assert.Equal(expected.Value, distance, 0.01f);
    }
}
