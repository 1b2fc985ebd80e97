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
        var boxes = ShapesOf(world, m => m != MotionType.Dynamic).Select(s => s.WorldBoundingBox).ToList();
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

    /// <summary>A wheel's ray step after step reuses the neighbourhood an earlier ray gathered:
    /// it gives the very answer a ray gathering afresh gives (the same collider, distance and
    /// normal), also once a standing collider is put down in its way.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void AReusedNeighbourhoodAnswersAsAFreshOne(int level)
    {
        using var rig = new LevelRig(level, ownFiles: true);
        rig.Frames(30);
        var world = PhysicsWorld.Of(rig.Engine)!;
        var boxes = ShapesOf(world, m => m == MotionType.Static).Select(s => s.WorldBoundingBox).ToList();
        var random = new Random(level);
        int hits = 0, compared = 0;
        for (int run = 0; run < 60; run++)
        {
            var box = boxes[random.Next(boxes.Count)];
            var at = (Vector3)(box.Min + box.Max) * 0.5f + new Vector3(Spread(random, 3), 1 + (float)random.NextDouble() * 2, Spread(random, 3));
            var step = new Vector3(Spread(random, 0.5f), Spread(random, 0.05f), Spread(random, 0.5f));
            var down = new Vector3(Spread(random, 0.2f), -1, Spread(random, 0.2f));
            for (int i = 0; i < 40; i++, at += step)
            {
                if (run % 10 == 0 && i == 20)
                {
                    // a crate put down under the next rays: what the neighbourhood kept is stale
                    var crate = rig.Engine.ActiveScene.Create("crate");
                    crate.Position = at + step + new Vector3(0, -0.8f, 0);
                    crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.4f, 1));
                }
                float length = 1 + (float)random.NextDouble() * 2;
                world.Grid.ReuseNearby = true;
                bool kept = world.RayCast(at, down, length, out var a);
                world.Grid.ReuseNearby = false;
                bool fresh = world.RayCast(at, down, length, out var b);
                world.Grid.ReuseNearby = true;
                compared++;
                Assert.True(kept == fresh, $"ray from {at}: kept {(kept ? a.Collider.Owner.Name : "missed")}, fresh {(fresh ? b.Collider.Owner.Name : "missed")}");
                if (!kept) continue;
                hits++;
                Assert.Equal(b, a);
                if (run % 10 == 0 && i == 21) Assert.Equal("crate", a.Collider.Owner.Name);
            }
        }
        Assert.True(hits > compared / 4, $"only {hits} of {compared} rays met anything");
    }

    /// <summary>The grid tests a standing triangle itself, from its corners read once: over the
    /// triangles of real levels its answers are the library's own to the last bit, hits, misses,
    /// rays from below and from behind.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(18)]
    public void TheGridsTriangleTestIsTheLibrarysToTheBit(int level)
    {
        using var rig = new LevelRig(level, ownFiles: true);
        rig.Frames(2);
        var world = PhysicsWorld.Of(rig.Engine)!;
        var collider = rig.Engine.FindOfType<MeshCollider>(false)!;
        var triangles = ShapesOf(world, m => m == MotionType.Static).OfType<Jitter2.Collision.Shapes.TriangleShape>().ToList();
        Assert.NotEmpty(triangles);
        var random = new Random(level);
        int hits = 0;
        for (int i = 0; i < 4000; i++)
        {
            var shape = triangles[random.Next(triangles.Count)];
            var item = new StandingGrid.Item(shape, collider);
            var box = shape.WorldBoundingBox;
            var origin = (Vector3)(box.Min + box.Max) * 0.5f + new Vector3(Spread(random, 2), Spread(random, 2), Spread(random, 2));
            var direction = Vector3.Normalize(i % 2 == 0 ? new Vector3(Spread(random, 0.3f), -1, Spread(random, 0.3f)) : new Vector3(Spread(random, 1), Spread(random, 1), Spread(random, 1)) + new Vector3(0, 1e-3f, 0));
            Jitter2.LinearMath.JVector o = origin, d = direction;
            var local = default(StandingGrid.Local);
            bool ours = item.RayCast(ref local, o, d, out var n1, out float l1);
            bool theirs = shape.RayCast(o, d, out var n2, out float l2);
            Assert.Equal(theirs, ours);
            Assert.Equal(l2, l1);
            Assert.Equal(n2, n1);
            if (ours) hits++;
        }
        Assert.True(hits > 200, $"only {hits} rays met their triangle");
    }

    /// <summary>The shapes of the simulation's bodies whose motion <paramref name="moves"/> picks.</summary>
    private static IEnumerable<Jitter2.Collision.Shapes.RigidBodyShape> ShapesOf(PhysicsWorld world, Func<MotionType, bool> moves) =>
        world.Raw.RigidBodies.Where(b => moves(b.MotionType)).SelectMany(b => b.Shapes);

    /// <summary>
    /// Gives a value from -size up to, but not including, size.
    /// </summary>
    private static float Spread(Random random, float size) => ((float)random.NextDouble() * 2 - 1) * size;
}
