using System.Numerics;
using Busway.Platform.Physics;
using Xunit;

namespace Busway.Tests.Physics;

/// <summary>The simulation's pair table is kept small through members the physics package does not
/// publish: these fail when a package update moves them, and show that bodies still collide while
/// the table grows and shrinks.</summary>
public sealed class PairTableTests
{
    [Fact]
    public void TheTableFitsAFewBodies()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var box = f.Box("crate", new Vector3(0, 3, 0));
        f.Seconds(2);
        var pairs = f.World.Pairs;
        Assert.True(pairs.Works, "the physics package no longer has the pair table's members this reaches: see PairTable");
        Assert.Equal(PairTable.SmallestSize, pairs.Size);
        Assert.InRange(box.Position.Y, 0.45f, 0.56f);
    }

    [Fact]
    public void BodiesKeepCollidingWhileTheTableGrowsAndShrinks()
    {
        using var f = new PhysicsFixture();
        f.Floor(size: 400);
        // 300 crates falling onto the floor at once: more pairs than the smallest table holds
        var crates = new List<Busway.Platform.Core.SceneObject>();
        for (int i = 0; i < 300; i++) crates.Add(f.Box("crate" + i, new Vector3(i % 20 * 3 - 30, 1 + i % 3, i / 20 * 3 - 22)));
        int largest = 0;
        for (int s = 0; s < 40; s++)
        {
            f.Steps(1);
            largest = Math.Max(largest, f.World.Pairs.Count);
        }
        Assert.True(largest > PairTable.SmallestSize / 2, $"the crates made {largest} pairs");
        Assert.InRange(f.World.Pairs.Size, PairTable.SizeFor(largest) / 4, PairTable.SizeFor(largest) * 2);

        // most leave; the table comes back down, and the rest (and a newcomer) still rest on the floor
        for (int i = 10; i < crates.Count; i++) crates[i].Destroy();
        var late = f.Box("late", new Vector3(5, 4, 5));
        f.Seconds(3);
        Assert.Equal(PairTable.SmallestSize, f.World.Pairs.Size);
        foreach (var c in crates.Take(10).Append(late)) Assert.InRange(c.Position.Y, 0.45f, 0.56f);
    }
}
