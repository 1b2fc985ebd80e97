using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Tests.Level;

namespace Busway.Tests.Physics;

/// <summary>A ray cast again from about where the last one was answers from the triangle that
/// one met while it stays in the room over it: the very answer the whole search gives.</summary>
public sealed class RayMemoTests
{
    /// <summary>Every level driven by the autopilot to its finish: each cast the room over a
    /// triangle answered (the wheels', the body's sides', the camera's) is cast again the whole way,
    /// and both answers are the same to the bit; most wheel rays are answered so.</summary>
    [Theory]
    [MemberData(nameof(LevelTourTests.Levels), MemberType = typeof(LevelTourTests))]
    public void TheRoomOverATriangleAnswersAsTheWholeSearchOverADrive(int level)
    {
        using var rig = new LevelRig(level, ownFiles: true);
        rig.Ok();
        var world = PhysicsWorld.Of(rig.Engine)!;
        world.CheckFootings = true;
        rig.Bus.RequireComponent<Autopilot>().Engage();
        var driver = rig.Bus.RequireComponent<BusDriver>();
        var complete = rig.Level.GameCompleteDialog;
        int steps = 0, footed = 0;
        var counter = new StepCounter(() =>
        {
            steps++;
            foreach (var w in driver.Wheels) if (w.Feel.Footed) footed++;
        });
        rig.Engine.StepHooks.Add(counter);
        Assert.True(rig.RunUntil(() => complete.ActiveSelf, maxFrames: 60 * 120), $"level {level}: the autopilot did not finish");
        Assert.Equal(0, world.FootingMismatches);
        Assert.True(footed > steps * driver.Wheels.Count / 2, $"level {level}: {footed} of {steps * driver.Wheels.Count} wheel rays answered from the room over a triangle");
    }

    /// <summary>A crate put down where the road's triangle a memo holds had room: in the ray's
    /// way it is met; beside the ray, lower than its start, it ends the room (the whole search
    /// answers); above the ray's start, or far off the road, the room still holds the ray. Each
    /// answer is the whole search's.</summary>
    [Theory]
    [InlineData(-1.5f, 0f, "crate", false)]
    [InlineData(-1.5f, 0.8f, "Road", false)]
    [InlineData(1.2f, 0f, "Road", true)]
    [InlineData(-1.5f, 30f, "Road", true)]
    public void ACratePutDownOverTheTriangleIsMetAsTheWholeSearchMeetsIt(float up, float aside, string met, bool footed)
    {
        using var rig = new LevelRig(1, ownFiles: true);
        rig.Frames(30);
        var world = PhysicsWorld.Of(rig.Engine)!;
        var body = rig.Bus.RequireComponent<RigidBody>();
        // off the middle of the road, where a diagonal of its quads runs
        var from = rig.Bus.Position + rig.Bus.Forward * 12 + new Vector3(1.3f, 3, 0.37f);
        var down = new Vector3(0, -1, 0);
        var memo = default(RayMemo);
        Assert.True(world.RayCast(from, down, 6, out var road, ref memo, body));
        Assert.True(world.RayCast(from, down, 6, out var again, ref memo, body));
        Assert.True(memo.Footed);
        Assert.Equal(road, again);
        var crate = rig.Engine.ActiveScene.Create("crate");
        crate.Position = from + new Vector3(aside, up, 0);
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.4f, 1));
        rig.Frames(1);
        Assert.True(world.RayCast(from, down, 6, out var hit, ref memo, body));
        Assert.True(world.RayCast(from, down, 6, out var whole, body));
        Assert.Equal(whole, hit);
        Assert.StartsWith(met, hit.Collider.Owner.Name, StringComparison.Ordinal);
        Assert.Equal(footed, memo.Footed);
    }

    private sealed class StepCounter(Action step) : Busway.Platform.Core.IStepHook
    {
        public void Step(float dt) => step();
    }
}
