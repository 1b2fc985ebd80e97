/*
 * Takes the level numbers from the files in the game's content folder and runs its theories over
 * them, so a new level file is covered without a change here. The nested classes only split the
 * buses into ranges and hand each level and bus to Drive, which lets the autopilot steer in a
 * LevelRig and judges the finish, the time and the unlock. The other tests read a level file and
 * its TrackLayout and compare them with the scene that LevelRig builds from the same file.
 */
using System.Globalization;
using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Storage;
using Xunit.Abstractions;

namespace Busway.Tests.Level;

/// <summary>Every level file the game ships, driven end to end and read for what its play needs.</summary>
public sealed class LevelTourTests
{
    /// <summary>The level numbers of the files in the game's content.</summary>
    public static IEnumerable<int> Shipped() =>
        Directory.GetFiles(LevelFile.Folder, "level*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)["level".Length..])
            .Select(n => int.Parse(n, CultureInfo.InvariantCulture))
            .Order();

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var n in Shipped()) data.Add(n);
        return data;
    }

    /// <summary>Every level with each bus from <paramref name="firstBus"/> to <paramref name="lastBus"/>
    /// (the last in the catalogue at most).</summary>
    public static TheoryData<int, int> LevelsAndBuses(int firstBus, int lastBus)
    {
        // A firstBus above the catalogue's count gives no rows, as the inner loop then never runs.
        var data = new TheoryData<int, int>();
        foreach (var n in Shipped())
            for (int bus = firstBus; bus <= Math.Min(lastBus, BusCatalog.All.Count); bus++) data.Add(n, bus);
        return data;
    }

    // The drives of every level with every bus are the longest part of the suite: each third of
    // the buses is a class of its own, so that the three run side by side.

    [LongRunning]
    public sealed class BusesOneAndTwo(ITestOutputHelper output)
    {
        /// <summary>
        /// The two numbers are the arguments of LevelsAndBuses. MemberType is needed because that
        /// method belongs to the enclosing class, not to this one.
        /// </summary>
        [Theory]
        [MemberData(nameof(LevelsAndBuses), 1, 2, MemberType = typeof(LevelTourTests))]
        public void TheAutopilotFinishesTheLevelWithoutACrash(int level, int bus) => Drive(level, bus, output);
    }

    [LongRunning]
    public sealed class BusesThreeAndFour(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(LevelsAndBuses), 3, 4, MemberType = typeof(LevelTourTests))]
        public void TheAutopilotFinishesTheLevelWithoutACrash(int level, int bus) => Drive(level, bus, output);
    }

    [LongRunning]
    public sealed class BusesFiveOn(ITestOutputHelper output)
    {
        /// <summary>
        /// LevelsAndBuses cuts int.MaxValue down to the catalogue's size, so a bus added at the end
        /// joins this class by itself.
        /// </summary>
        [Theory]
        [MemberData(nameof(LevelsAndBuses), 5, int.MaxValue, MemberType = typeof(LevelTourTests))]
        public void TheAutopilotFinishesTheLevelWithoutACrash(int level, int bus) => Drive(level, bus, output);
    }

    [Fact]
    public void TheGameShipsEveryLevelInOrderFromTheFirst()
    {
        var shipped = Shipped().ToList();
        // A gap shows up as a shifted number: files 1, 2 and 4 are compared with 1, 2, 3 and fail.
        // An empty folder passes here and is caught by the range below.
        Assert.Equal(Enumerable.Range(1, shipped.Count), shipped);
        Assert.InRange(shipped.Count, 1, GameplayScript.LastLevel);
    }

    /// <summary>
    /// Drives one level with one bus until it finishes or loses a life, then checks in an order
    /// that names the cause: a crash first, then a run that never finished, then a slow one.
    /// </summary>
    private static void Drive(int level, int bus, ITestOutputHelper output)
    {
        // The store starts with this level as the highest unlocked, so the unlock check at the end
        // measures what this finish added.
        using var rig = new LevelRig(level, bus, unlocked: level, ownFiles: true);
        rig.Ok();
        var pilot = rig.Bus.RequireComponent<Autopilot>();
        pilot.Engage();
        Assert.True(pilot.Active);
        double start = Clock.Elapsed;
        var complete = rig.Level.GameCompleteDialog;
        float worst = 0;
        // A crash or a revive offer ends the wait early. Otherwise it gives up after 18,000
        // frames, 300 s at full speed, well beyond the 150 s allowed below, so a slow finish is
        // reported with its own time.
        bool ended = rig.RunUntil(() =>
        {
            worst = MathF.Max(worst, pilot.OffPath);
            return complete.ActiveSelf || GameplayScript.totalLifes < 2 || rig.Level.reviveDialog.ActiveSelf;
        }, maxFrames: 60 * 300);
        double seconds = Clock.Elapsed - start;
        var run = rig.Bus.RequireComponent<LevelRun>();
        output.WriteLine($"level {level}, bus {bus}: {seconds:F1} s of game time, clock {run.TimeMs / 1000.0:F2} s, at most {worst:F1} m off the line");
        Assert.True(GameplayScript.totalLifes == 2 && !Log.Contains("SitCar"),
            $"level {level}, bus {bus}: crashed near {rig.Bus.Position} after {seconds:F1} s (segment {pilot.Segment})");
        Assert.True(ended && complete.ActiveSelf, $"level {level}, bus {bus}: not finished after {seconds:F1} s, standing at {rig.Bus.Position} (segment {pilot.Segment})");
        Assert.True(seconds < 150, $"level {level}, bus {bus}: took {seconds:F1} s");
        // The clock stopped at the finish, and the autopilot with the first bus earns at least silver.
        Assert.True(run.Finished && run.TimeMs > 0 && run.TimeMs < seconds * 1000, $"level {level}, bus {bus}: the clock reads {run.TimeMs} ms");
        if (bus == 1)
        {
            var medal = Medals.Earned(LevelFile.Load(level).Medals, run.TimeMs);
            // The comparison relies on the Medal values rising with the rank.
            Assert.True(medal >= Medal.Silver, $"level {level}: the autopilot's {run.TimeMs / 1000.0:F2} s with bus 1 earns {medal}");
        }
        // The road runs on past the finish: the bus is not lost over its end as the panel shows.
        rig.ScaledSeconds(4);
        Assert.True(GameplayScript.totalLifes == 2 && !Log.Contains("SitCar"), $"level {level}, bus {bus}: crashed after the finish near {rig.Bus.Position}");
        // This holds only when the next level is unlocked: after level 3 the store must read 4,
        // and 4 - 3 + 1 = 2.
        Assert.Equal(2, PrefsStore.ReadInt("UnlockedLevel") - level + 1);
    }

    /// <summary>
    /// Checks the file's markers first and then the scene built from them, since a correct marker
    /// is no use if the builder leaves out its volume.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelHoldsItsCheckpointsSlowMotionFinishAndCrashVolumes(int level)
    {
        var d = LevelFile.Load(level);
        Assert.False(string.IsNullOrWhiteSpace(d.Name));
        // Single throws on none or on several, so a level has exactly one finish; the slow motion
        // marker below is held to the same rule.
        float finish = d.Markers.Single(MarkerKinds.Finish.Matches).At;
        var checkpoints = d.Markers.Where(MarkerKinds.Checkpoint.Matches).ToList();
        Assert.True(checkpoints.Count >= 2, $"level {level} has {checkpoints.Count} checkpoints");
        Assert.All(checkpoints, c => Assert.True(c.At < finish));
        var slow = d.Markers.Single(MarkerKinds.SlowMotion.Matches);
        // Slow motion starts 5 to 80 m before the finish: with the finish at 600, a marker at 560
        // gives 40 and passes, one at 610 gives -10 and fails.
        Assert.InRange(finish - slow.At, 5, 80);
        Assert.True(checkpoints.Max(c => c.At) < slow.At, "the last checkpoint comes before the slow motion");
        var layout = new TrackLayout(d);
        Assert.True(layout.Length - finish >= 40, $"level {level}: only {layout.Length - finish:F0} m of road after the finish to stop on");

        using var rig = new LevelRig(level, ownFiles: true);
        var (min, max) = layout.Bounds();
        // Off the road anywhere, the bus falls into the crash volume under the level.
        var floor = LevelRig.FindAny("FallCrash");
        Assert.NotNull(floor.GetComponent<GameFailScript>());
        var box = floor.RequireComponent<BoxCollider>();
        var centre = floor.Position;
        // Position is the box's centre, so half its height is added to get the top: a centre at
        // -20 with a height of 10 has its top at -15, and the lowest road must then be above -14.
        Assert.True(centre.Y + box.Size.Y / 2 < min.Y - 1, "the crash floor lies under the lowest road");
        // The floor must reach more than 150 m past the road's bounds on each side, here in X and
        // below in Z, so that a bus leaving at speed still lands on it.
        Assert.True(centre.X - box.Size.X / 2 < min.X - 150 && centre.X + box.Size.X / 2 > max.X + 150);
        Assert.True(centre.Z - box.Size.Z / 2 < min.Z - 150 && centre.Z + box.Size.Z / 2 > max.Z + 150);
        // Every level has hazards of its own on or beside the road.
        int hazards = Busway.Platform.Core.Engine.Current!.ActiveScene.AllOfType<GameFailScript>().Count(g => g.Owner != floor)
            + Busway.Platform.Core.Engine.Current.ActiveScene.AllOfType<StuntFailScript>().Count();
        // The floor's own GameFailScript is left out of the count; with it, a level without a
        // single hazard would pass.
        Assert.True(hazards >= 1, $"level {level} has no hazard");
        // One tagged box for each checkpoint marker: a marker without its volume, or with two,
        // breaks the equality.
        Assert.Equal(d.Markers.Count(MarkerKinds.Checkpoint.Matches), Busway.Platform.Core.Engine.Current.ActiveScene.AllOfType<BoxCollider>().Count(c => c.Owner.Tag == "CheckPoint"));
    }

    [Fact]
    public void AShuttlingHazardSwingsAcrossItsPlaceOnTheRoad()
    {
        // Level 5's block beside the slalom swings 1 m each way across the road every 2 s.
        var d = LevelFile.Load(5);
        // Level 5 must keep exactly one moving marker, or Single throws here, and likewise for the
        // Shuttle in the scene.
        var marker = d.Markers.Single(m => m.Move is not null);
        var at = new TrackLayout(d).At(marker.At);
        // The block's resting centre: the marker's offset across the road, raised by half the
        // block's height because it stands on the surface.
        var home = at.Across(marker.Offset) + new Vector3(0, marker.Size![1] / 2, 0);
        using var rig = new LevelRig(5, ownFiles: true);
        var block = Busway.Platform.Core.Engine.Current!.ActiveScene.AllOfType<Shuttle>().Single().Owner;
        Assert.NotNull(block.GetComponent<GameFailScript>());
        float least = float.MaxValue, most = float.MinValue;
        // 150 frames are 2.5 s, longer than one 2 s swing, so both turning points are passed
        // wherever the swing starts.
        for (int i = 0; i < 150; i++)
        {
            rig.Frames(1);
            var off = block.Position - home;
            // The dot product gives the signed distance along the road's right; what remains after
            // taking that away is movement along the road or upwards, which must stay under 1 cm.
            float across = Vector3.Dot(off, at.Right);
            Assert.True((off - at.Right * across).Length() < 0.01f, "it swings straight across the road");
            least = MathF.Min(least, across);
            most = MathF.Max(most, across);
        }
        // Compared to one decimal, as a frame need not fall exactly on the turning point.
        Assert.Equal(marker.Move![0], most, 1);
        Assert.Equal(-marker.Move[0], least, 1);
    }

    /// <summary>
    /// Compares every scenery vertex with nearby points of the road's centre; the grid of cells
    /// spares testing each vertex against the whole road.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void NoSceneryStandsOnTheRoadOrInTheBusesWay(int level)
    {
        var d = LevelFile.Load(level);
        var layout = new TrackLayout(d);
        // The road's centre every 2 m, by 16 m cells of the ground.
        var cells = new Dictionary<(int, int), List<Vector3>>();
        for (float s = 0; s <= layout.Length; s += 2f)
        {
            var at = layout.At(s);
            // Stretches without road are not recorded, so scenery may stand there.
            if (!at.OnRoad) continue;
            // Floor keeps the cells even across zero: -3 falls in cell -1 and 3 in cell 0, where a
            // plain cast would put both in 0.
            var key = ((int)MathF.Floor(at.Position.X / 16), (int)MathF.Floor(at.Position.Z / 16));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Vector3>();
            list.Add(at.Position);
        }
        using var rig = new LevelRig(level, ownFiles: true);
        var renderers = new List<MeshRenderer>();
        LevelRig.FindAny("Scenery").GetComponentsInChildren(renderers);
        // Without this, an empty scenery node would pass with nothing checked.
        Assert.NotEmpty(renderers);
        // Half the road and 1 m of margin: a 12 m road gives 7 m.
        float reach = d.RoadWidth / 2 + 1;
        foreach (var r in renderers)
        {
            var world = r.Owner.WorldMatrix;
            foreach (var local in r.Mesh!.Positions)
            {
                var v = Vector3.Transform(local, world);
                int cx = (int)MathF.Floor(v.X / 16), cz = (int)MathF.Floor(v.Z / 16);
                // The vertex's cell and its eight neighbours hold every centre within 16 m, which
                // is enough as long as reach is no more than that.
                for (int x = cx - 1; x <= cx + 1; x++)
                    for (int z = cz - 1; z <= cz + 1; z++)
                    {
                        if (!cells.TryGetValue((x, z), out var list)) continue;
                        foreach (var c in list)
                        {
                            // Within the road's width, from just under its slab to well over a bus's roof.
                            bool beside = MathF.Sqrt((v.X - c.X) * (v.X - c.X) + (v.Z - c.Z) * (v.Z - c.Z)) < reach;
                            // With the road at height 10, a vertex between 8.5 and 22 fails; lower
                            // or higher ones pass, so scenery may lie under a raised road or arch
                            // high over it.
                            Assert.False(beside && v.Y > c.Y - 1.5f && v.Y < c.Y + 12f,
                                $"level {level}: scenery \"{r.Owner.Name}\" at {v} stands on the road at {c}");
                        }
                    }
            }
        }
    }
}
