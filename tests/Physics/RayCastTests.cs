using Busway.Platform.Physics;
using Busway.Tests.Level;
using MotionType = Jitter2.Dynamics.MotionType;

namespace Busway.Tests.Physics;

/// <summary>Short rays are answered from a grid of the standing colliders, long ones by the
/// simulation's tree: over real levels, both give the same nearest hit.</summary>
public sealed class RayCastTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(18)]
    public void TheGridAndTheTreeAgreeOverALevel(int level)
    {
        using var rig = new LevelRig(level, ownFiles: true);
        rig.Frames(30);
        var world = PhysicsWorld.Of(rig.Engine)!;
        var bus = rig.Bus.GetComponent<RigidBody>()!;
        var boxes = world.Raw.RigidBodies.Where(b => b.MotionType != MotionType.Dynamic).SelectMany(b => b.Shapes).Select(s => s.WorldBoundingBox).ToList();
        var random = new Random(level);
        int hits = 0;
        for (int i = 0; i < 3000; i++)
        {
            var box = boxes[random.Next(boxes.Count)];
            var centre = (Vector3)(box.Min + box.Max) * 0.5f;
            var origin = centre + new Vector3(Spread(random, 6), 0.5f + (float)random.NextDouble() * 4, Spread(random, 6));
            var direction = i % 3 == 0
                ? new Vector3(Spread(random, 1), Spread(random, 1), Spread(random, 1))
                : new Vector3(Spread(random, 0.3f), -1, Spread(random, 0.3f));
            float length = i % 10 == 0 ? 300 : 0.5f + (float)random.NextDouble() * (i % 3 == 0 ? 20 : 5);
            bool triggers = i % 4 == 0;
            var ignore = i % 2 == 0 ? bus : null;
            if (i == 1500) rig.Frames(90); // the bus and the moving hazards have moved on
            bool grid = world.RayCast(origin, direction, length, out var a, ignore, triggers);
            bool tree = world.RayCastByTree(origin, direction, length, out var b, ignore, triggers);
            Assert.True(grid == tree, $"ray {i} from {origin} along {direction} ({length} m): grid {(grid ? a.Collider.Owner.Name : "missed")}, tree {(tree ? b.Collider.Owner.Name : "missed")}");
            if (!grid) continue;
            hits++;
            Assert.Equal(b.Distance, a.Distance, 3);
            if (a.Collider != b.Collider) Assert.Equal(b.Distance, a.Distance, 5); // two shapes met at the same point
        }
        Assert.True(hits > 1000, $"only {hits} rays met anything");
    }

    private static float Spread(Random random, float size) => ((float)random.NextDouble() * 2 - 1) * size;
}
