/*
 * Checks the enter and exit notices that trigger volumes and bodies give each other, with a
 * VolumeLog on either side recording them in order. Vehicle builds the body that meets the
 * volumes, and the tests then move, park, switch off or turn one of the two between steps. Notices
 * come out of stepping, so every change is followed by steps before the logs are read. Whole logs
 * are compared in most tests, so a doubled, missing or stray notice fails as well as a wrong one.
 */
using Busway.Platform.Physics;

namespace Busway.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>A bus-like body: the rigid body on the root, the tagged collider on a child.</summary>
    private static (SceneObject Root, VolumeLog Log) Vehicle(PhysicsRig f, Vector3 at, bool kinematic)
    {
        // The log sits on the root with the rigid body while the collider is on the child. The
        // root therefore hears for its child's collider, and the other side records "carbody", not
        // "car".
        var root = f.Engine.CreateObject("car");
        root.Position = at;
        root.AddComponent<RigidBody>(r => { r.IsKinematic = kinematic; r.UseGravity = !kinematic; });
        var log = root.AddComponent<VolumeLog>();
        var body = root.CreateChild("carbody");
        body.Tag = "sitcar";
        body.LocalPosition = new Vector3(0, 1, 0);
        body.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 1, 4));
        return (root, log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyPassingThroughAVolumeEntersAndLeavesOnceOnBothSides(bool kinematic)
    {
        using var f = new PhysicsRig();
        // The gate is centred at the height of the car's collider, 9 + 1 = 10, and fills Z from
        // 19.5 to 20.5. The collider reaches 2 m either way, so they overlap for about 5 m of
        // travel, many steps in which a repeated enter would show.
        var gate = f.Volume("gate", new Vector3(0, 10, 20), new Vector3(6, 6, 1), "CheckPoint");
        var gateLog = gate.AddComponent<VolumeLog>();
        var (car, carLog) = Vehicle(f, new Vector3(0, 9, 0), kinematic);
        var rb = car.GetComponent<RigidBody>()!;
        if (!kinematic)
        {
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0, 0, 10);
        }
        // Both kinds cover 0.2 m a step, by 10 m/s × 0.02 s or by hand, so 250 steps carry the car
        // some 50 m, well past the gate.
        for (int i = 0; i < 250; i++)
        {
            if (kinematic) car.Position += new Vector3(0, 0, 0.2f); // moved by the game, step by step
            f.Steps(1);
        }
        Assert.True(car.Position.Z > 40f);
        Assert.Equal(new[] { "enter:carbody", "exit:carbody" }, gateLog.Lines);
        Assert.Equal(new[] { "enter:gate", "exit:gate" }, carLog.Lines);
        // what the trigger side learns about the other collider
        var other = gateLog.LastOther!;
        // The tag is the child's and the attached body is the root's: a handler gets from the
        // collider to both.
        Assert.Equal("sitcar", other.Owner.Tag);
        Assert.Same(rb, other.AttachedBody);
        Assert.Equal("CheckPoint", carLog.LastOther!.Owner.Tag);
        Assert.Equal(new Vector3(0, 10, 20), carLog.LastOther.Owner.Position);
    }

    [Fact]
    public void TheOtherSidesPoseIsCurrentWhenTheNoticeArrives()
    {
        using var f = new PhysicsRig();
        var gate = f.Volume("gate", new Vector3(0, 0, 0), new Vector3(4, 4, 4));
        var seen = gate.AddComponent<PoseProbe>();
        var (car, _) = Vehicle(f, new Vector3(0, -12, 0), kinematic: false);
        car.GetComponent<RigidBody>()!.UseGravity = false;
        car.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 10, 0);
        f.Seconds(1.2f);
        // The collider's centre starts at -11 and rises 0.2 m a step. It first touches the
        // volume's underside at -2 when the centre is at -2.5, half its height below, so the pose
        // seen must lie near there and not at the start.
        Assert.NotNull(seen.Position);
        // the collider's object stood where the body was after the step that found the contact
        Assert.InRange(seen.Position!.Value.Y, -2.6f, -1.9f);
        Assert.Equal(Quaternion.Identity, seen.Rotation);
    }

    [Fact]
    public void ABodySwitchedOffInsideEndsTheContactWithOneExit()
    {
        using var f = new PhysicsRig();
        var gate = f.Volume("gate", new Vector3(0, 1, 0), new Vector3(10, 10, 10));
        var gateLog = gate.AddComponent<VolumeLog>();
        var (car, carLog) = Vehicle(f, Vector3.Zero, kinematic: true);
        // The enter has to be delivered before the switch, or there would be no contact to end.
        f.Steps(3);
        car.SetActive(false);
        f.Steps(10);
        Assert.Equal(new[] { "enter:carbody", "exit:carbody" }, gateLog.Lines);
        Assert.Equal(new[] { "enter:gate" }, carLog.Lines); // switched off: it hears nothing more
        car.SetActive(true);
        // Being switched on inside the volume counts as a fresh entry, though the car never moved.
        f.Steps(10);
        Assert.Equal(new[] { "enter:carbody", "exit:carbody", "enter:carbody" }, gateLog.Lines);
    }

    [Fact]
    public void AVolumeSwitchedOffEndsTheContactWithOneExitAndNoSecondEnter()
    {
        using var f = new PhysicsRig();
        var gate = f.Volume("gate", new Vector3(0, 1, 0), new Vector3(10, 10, 10));
        var (car, carLog) = Vehicle(f, Vector3.Zero, kinematic: true);
        f.Steps(3);
        gate.SetActive(false);
        // The steps after the switch would bring out a second exit, or an enter from a contact
        // still held.
        f.Steps(10);
        Assert.Equal(new[] { "enter:gate", "exit:gate" }, carLog.Lines);
    }

    [Fact]
    public void AVolumeSwitchedOffByItsOwnEnterNoticeLeavesOnce()
    {
        using var f = new PhysicsRig();
        var gate = f.Volume("gate", new Vector3(0, 1, 0), new Vector3(10, 10, 10));
        // Here the volume goes while its own enter notice is being handled, yet the car must still
        // get its enter and one exit.
        gate.AddComponent<SwitchOffOnEnter>();
        var (_, carLog) = Vehicle(f, Vector3.Zero, kinematic: true);
        f.Steps(10);
        Assert.Equal(new[] { "enter:gate", "exit:gate" }, carLog.Lines);
        Assert.False(gate.ActiveSelf);
    }

    [Fact]
    public void ABodyRestingInsideAVolumeStaysInsideWhileItSleeps()
    {
        using var f = new PhysicsRig();
        f.Floor();
        var pad = f.Volume("pad", new Vector3(0, 1, 0), new Vector3(10, 2, 10));
        var padLog = pad.AddComponent<VolumeLog>();
        Vehicle(f, new Vector3(0, 0.5f, 0), kinematic: false);
        // Eight seconds give the body time to land and fall asleep within the pad, which reaches
        // from the floor to 2 m. The pad touches the floor too, so a notice for the floor would
        // also show in this log.
        f.Seconds(8);
        Assert.Equal(new[] { "enter:carbody" }, padLog.Lines);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(300, false)] // among many standing colliders, each step's move still counts
    [InlineData(300, true)] // turned by the object it hangs from
    public void AVolumeTurnedAndSlidByTheGameMeetsAParkedBodyEachPassAndNeverTheGroundItCuts(int clutter, bool onHub)
    {
        using var f = new PhysicsRig();
        f.Floor();
        for (int i = 0; i < clutter; i++)
        {
            var post = f.Engine.CreateObject("post" + i);
            // The posts fill a grid of rows of 30 from Z 60 outward, far beyond the arm's 6 m
            // reach, so they add colliders but no contacts.
            post.Position = new Vector3(-60 + i % 30 * 4, 1, 60 + i / 30 * 4);
            post.AddComponent<BoxCollider>();
        }
        // an arm of a volume standing half in the ground, turned a degree a step about the vertical
        var arm = f.Volume("arm", new Vector3(0, 0.5f, 0), new Vector3(12, 2, 1));
        var armLog = arm.AddComponent<VolumeLog>();
        var hub = f.Engine.CreateObject("hub");
        if (onHub) arm.SetParent(hub);
        // On the hub only the parent is turned. The arm's local pose stays the same, and its body
        // must still follow.
        var turned = onHub ? hub : arm;
        var (car, carLog) = Vehicle(f, new Vector3(0, 0, 4.5f), kinematic: true);
        var body = car.Children[0].GetComponent<BoxCollider>()!;
        for (int i = 0; i < 90; i++)
        {
            turned.Rotation = Rotations.FromYaw(1) * turned.Rotation;
            f.Steps(1);
            // Looks up the arm's body in the physics world itself and compares its turn with the
            // object's. The limit allows about 1.6° between them, so a body left two steps behind
            // fails.
            Assert.True(Quaternion.Dot(arm.Rotation, (Quaternion)f.World.Raw.RigidBodies.Single(b => b.Tag is PhysicsWorld.BodyEntry { Source: var o } && o == arm).Orientation) > 0.9999f);
        }
        // After 90° the arm lies along Z and one end reaches into the car, which fills Z from 2.5
        // to 6.5.
        Assert.Equal(new[] { "enter:carbody" }, armLog.Lines);
        // The other end now lies under this ray, where nothing but the floor was before the turn.
        // Queries must see the turned pose too.
        Assert.True(f.World.RayCast(new Vector3(0, 5, -4.5f), -Rotations.WorldUp, 10, out var hit, hitTriggers: true));
        Assert.Same(arm.GetComponent<BoxCollider>(), hit.Collider);
        for (int i = 0; i < 270; i++)
        {
            turned.Rotation = Rotations.FromYaw(1) * turned.Rotation;
            f.Steps(1);
        }
        // The full circle brings each of the arm's two ends past the car once, hence two pairs of
        // notices.
        Assert.Equal(new[] { "enter:carbody", "exit:carbody", "enter:carbody", "exit:carbody" }, armLog.Lines);
        // slid along under the parked body, then away from it
        arm.Rotation = Rotations.FromYaw(90);
        arm.Position = new Vector3(-20, 0.5f, 0);
        f.Steps(2);
        for (int i = 0; i < 40; i++)
        {
            arm.Position += new Vector3(1, 0, 0);
            f.Steps(1);
            // The arm is 0.5 m to each side and the car 1 m, so they overlap while the arm is
            // within 1.5 m. In whole-metre moves that is at X = -1, 0 and 1.
            Assert.Equal(MathF.Abs(arm.Position.X) < 1.5f + 0.01f, f.World.IsInside(arm.GetComponent<BoxCollider>()!, body));
        }
        Assert.Equal(6, armLog.Lines.Count);
        Assert.Equal(armLog.Lines.Count, carLog.Lines.Count);
    }

    private sealed class PoseProbe : VolumeBehaviour
    {
        public Vector3? Position;
        public Quaternion Rotation;

        protected override void OnVolumeEnter(Collider other)
        {
            // Keeps the position from the first notice only, so a later one cannot hide where
            // contact began.
            Position ??= other.Owner.Position;
            Rotation = other.Owner.Rotation;
        }
    }

    private sealed class SwitchOffOnEnter : VolumeBehaviour
    {
        protected override void OnVolumeEnter(Collider other) => Owner.SetActive(false);
    }
}
