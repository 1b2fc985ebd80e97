using Busway.Game.Hazards;
using Busway.Game.Vehicles;

namespace Busway.Tests.Level;

/// <summary>Speed and weight you see: the camera falls back as the bus pulls away and closes in
/// under braking, and the body's look pitches and leans with the pull, the brakes and the turn.</summary>
public sealed class ChaseFeelTests
{
    [Fact]
    public void TheCameraLagsAndTheBodyPitchesAndLeansWithThePull()
    {
        using var rig = new LevelRig();
        var d = rig.TakeTheWheel();
        var feel = SmoothFollow.instance!.Feel;
        var look = d.BodyLook!;
        float Nose() => Vector3.Transform(Vector3.UnitZ, look.LocalRotation).Y;
        float Lean() => Vector3.Transform(Rotations.WorldUp, look.LocalRotation).X; // + toward the bus's left

        d.Throttle = 1;
        rig.Frames(45);
        Assert.True(feel.Lag > 0.2f, $"pulling away the camera fell back {feel.Lag:F2} m");
        Assert.True(Nose() > 0.005f, "the nose lifts as it pulls");
        d.Throttle = 1;
        rig.Frames(100);
        d.Throttle = -1;
        rig.Frames(30);
        Assert.True(feel.Lag < -0.2f, $"braking the camera closed in {feel.Lag:F2} m");
        Assert.True(Nose() < -0.01f, "the nose dips under braking");

        d.Throttle = 0.4f;
        d.SteerInput = 1; // right
        rig.Frames(40);
        Assert.True(Lean() > 0.01f, "in a right-hand turn the body leans out to the left");
        Assert.InRange(MathF.Abs(Lean()), 0f, MathF.Sin(5.5f * MathF.PI / 180));
    }
}
