using Busway.Platform.Physics;

namespace Busway.Tests.Physics;

/// <summary>The simulation's pair table is kept small, and its bodies' contact sets are made at load,
/// through members the physics package does not publish: these fail when a package update moves
/// them, and show that bodies still collide while the table grows and shrinks.</summary>
[Collection(CountedBytesCollection.Name)]
public sealed class PairTableTests
{
    [Fact]
    public void TheTableFitsAFewBodies()
    {
        using var f = new PhysicsRig();
        var box = f.CrateOverFloor(3);
        f.Seconds(2);
        var pairs = f.World.Pairs;
        Assert.True(pairs.Works, "the physics package no longer has the pair table's members this reaches: see PairTable");
        Assert.Equal(PairTable.SmallestSize, pairs.Size);
        PhysicsRig.AssertOnFloor(box);
    }

    [Fact]
    public void BodiesKeepCollidingWhileTheTableGrowsAndShrinks()
    {
        using var f = new PhysicsRig();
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
        foreach (var c in crates.Take(10).Append(late)) PhysicsRig.AssertOnFloor(c);
    }

    [Fact]
    public void StandingCollidersAndVolumesMakeNoPairsOfTheirOwn()
    {
        using var f = new PhysicsRig();
        // a road of overlapping pieces with volumes across it, as a level loads them
        for (int i = 0; i < 400; i++)
        {
            var piece = f.Engine.CreateObject("piece" + i);
            piece.Position = new Vector3(0, -0.5f, i * 2);
            piece.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 1, 3));
            if (i % 20 == 0) f.Volume("gate" + i, new Vector3(0, 1, i * 2), new Vector3(10, 4, 1));
        }
        var box = f.Box("crate", new Vector3(0, 2, 10));
        f.Steps(1);
        Assert.InRange(f.World.Pairs.Count, 0, 8);
        Assert.Equal(PairTable.SmallestSize, f.World.Pairs.Size);
        f.Seconds(2);
        PhysicsRig.AssertOnFloor(box);
    }

    [Fact]
    public void NewBodiesTouchForTheFirstTimeWithoutAllocating()
    {
        using var f = new PhysicsRig();
        f.Floor();
        f.Box("first", new Vector3(0, 1, 0));
        f.Seconds(1);
        Assert.True(ContactWarmUp.Works, "the physics package no longer has the bodies' contact sets this sizes: see ContactWarmUp");

        // crates and a piece of road made after the world's first contacts: each crate lands apart
        // on the floor or the new piece (pairs of a moving body and a standing one, as in a level)
        var piece = f.Engine.CreateObject("piece");
        piece.Position = new Vector3(-20, 0.5f, 0);
        piece.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 1, 10));
        var crates = Enumerable.Range(0, 6).Select(i => f.Box("crate" + i, new Vector3(i * 3 - 22, 2 + i * 1.5f, 3))).ToList();
        f.Steps(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Seconds(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(crates.Take(3), c => Assert.InRange(c.Position.Y, 1.45f, 1.56f));
        Assert.All(crates.Skip(4), c => Assert.InRange(c.Position.Y, 0.45f, 0.56f));
    }
}
