using Busway.Game.Vehicles;
using Busway.Platform.Input;
using Busway.Platform.Physics;

namespace Busway.Tests.Physics;

public sealed class KeySteeringTests
{
    private const float Step = 0.02f;

    private static float Run(KeySteering keys, float target, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++) keys.Step(target, Step);
        return keys.Value;
    }

    [Fact]
    public void AKeyEasesInLetsGoFasterAndChangesSideThroughStraight()
    {
        var keys = new KeySteering { RampIn = 0.4f, RampOut = 0.1f };
        Assert.Equal(0.5f, Run(keys, 1, keys.RampIn / 2), 3); // half a hold: half a key
        Assert.Equal(1f, Run(keys, 1, keys.RampIn / 2), 3);
        Assert.Equal(1f, Run(keys, 1, 1f)); // held on, it stays there
        Assert.Equal(0f, Run(keys, 0, keys.RampOut), 3);

        // a tap: a nudge of the wheel, not a full lock
        float tap = Run(keys, 1, 0.06f);
        Assert.InRange(tap, 0.15f, 0.25f);
        Assert.Equal(0f, Run(keys, 0, keys.RampOut * tap + Step), 3);

        // from full right to left: back to straight at the letting-go rate, then in again
        Run(keys, 1, keys.RampIn);
        Assert.Equal(0f, Run(keys, -1, keys.RampOut), 3);
        Assert.InRange(Run(keys, -1, keys.RampIn / 2), -0.55f, -0.45f);

        // both keys at once ask for nothing
        Assert.Equal(0f, Run(keys, 0, keys.RampOut), 3);
    }

    [Theory]
    [InlineData(1, 16f)]
    [InlineData(1, 20f)]
    [InlineData(6, 16f)]
    [InlineData(6, 24f)]
    public void AHeldKeyTurnsSteadilyAtItsRateAndTheStickStillReachesTheFullLock(int number, float speed)
    {
        var line = new[] { Vector3.Zero, new Vector3(0, 0, 1) };
        using var f = new PhysicsRig();
        var fall = TestTrack.Lay(f, line, width: 3000);
        var (bus, d) = TestTrack.Bus(f, number, line);
        var body = bus.RequireComponent<RigidBody>();
        d.Throttle = 1;
        while (d.ForwardSpeed < speed) f.Steps(1);
        d.PlayerControlled = true;
        try
        {
            PlayerInput.Inject(Key.D, true);
            float yawBefore = bus.Yaw, turned = 0, worstSlip = 0, turnedAtTwo = 0;
            for (int i = 0; i < 150; i++)
            {
                if (i == 100) turnedAtTwo = turned;
                PlayerInput.Inject(Key.W, d.ForwardSpeed < speed);
                yawBefore = bus.Yaw;
                f.Steps(1);
                turned = (yawBefore - bus.Yaw + 540) % 360 - 180;
                var v = body.Velocity;
                worstSlip = MathF.Max(worstSlip, MathF.Abs(MathF.Atan2(Vector3.Cross(bus.Forward, v).Y, Vector3.Dot(bus.Forward, v))));
            }
            // the steady turn after three seconds: at the held key's rate, or at its share of the
            // grip where that is tighter (the full lock would turn at the tyres' limit)
            float yawRate = turned / Clock.FixedStep;
            float grip = d.TyreGrip(d.ForwardSpeed);
            float wanted = MathF.Max(d.Keys.HeldTurnRate, d.Keys.HeldGrip * grip / body.Speed * 180 / MathF.PI);
            Assert.InRange(yawRate / wanted, 0.85f, 1.1f);
            // no spin: the turn holds steady and the body's slip stays that of a long bus turning
            Assert.InRange(turned / turnedAtTwo, 0.9f, 1.1f);
            Assert.True(worstSlip * 180 / MathF.PI < 10f, $"bus {number} slid {worstSlip * 180 / MathF.PI:F1}° sideways");
            Assert.Equal(4, d.GroundedWheels);

            // the stick is not a key: full across, it asks for the whole lock
            PlayerInput.Inject(Key.D, false);
            PlayerInput.LeftStick = new Vector2(1, 0);
            f.Steps(10);
            Assert.Equal(d.SteerLock(d.ForwardSpeed), d.SteerAngle, 0);
        }
        finally
        {
            PlayerInput.Inject(Key.D, false);
            PlayerInput.Inject(Key.W, false);
            PlayerInput.LeftStick = Vector2.Zero;
        }
        Assert.Empty(fall.Lines);
    }
}
