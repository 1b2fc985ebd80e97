/*
 * Checks the scenery of the shipped level files against the road layout computed from the same
 * files. One test loads the levels as data and places their landmarks without running a scene. The
 * other runs a city level and compares the vertices of its building blocks with the road's centre
 * line.
 */
using Busway.Game.Level;
using Busway.Game.Scenes.LevelKit;
using Busway.Platform.Rendering;

namespace Busway.Tests.Looks;

/// <summary>The scenery the level files ask for: each level's landmark, and the city under its roads.</summary>
public sealed class SceneryTests
{
    [Fact]
    public void EveryLevelNamesALandmarkOfItsOwnAmongItsSettingAndItStandsClearOfTheRoadInViewOfTheStart()
    {
        var levels = Enumerable.Range(1, GameplayScript.LastLevel).Select(LevelFile.Load).ToList();
        // Integer division groups levels by five: 1 to 5 give 0, 6 to 10 give 1. A landmark kind
        // may return in another group but not twice within one.
        foreach (var group in levels.GroupBy(l => (l.Level - 1) / 5))
        {
            var kinds = group.Select(l => l.Theme.Landmark).ToList();
            Assert.All(kinds, k => Assert.Contains(k, Landmarks.Kinds));
            Assert.Equal(kinds.Count, kinds.Distinct().Count());
        }
        foreach (var level in levels)
        {
            var layout = new TrackLayout(level);
            var placer = new SceneryPlacer(layout.CentreLine(4f), level.RoadWidth + 4, 1);
            var start = layout.At(level.Start.BusAt);
            var (at, _) = Landmarks.Place(placer, start, level.Level);
            Assert.True(placer.EdgeDistance(at, 200) >= Landmarks.Clearance, $"level {level.Level}: the landmark stands by the road");
            // Distance is measured on the ground plane, so the height of the road at the start
            // plays no part.
            float away = Vector2.Distance(at, new Vector2(start.Position.X, start.Position.Z));
            Assert.True(away < 700, $"level {level.Level}: the landmark is {away:0} m from the start, out of sight");
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void TheCitysLowBlocksNeverReachUpIntoARoadOverhead(int number)
    {
        using var rig = new LevelRig(level: number, ownFiles: true);
        var level = LevelFile.Load(number);
        var line = new TrackLayout(level).CentreLine(2f);
        var scenery = Rig.FindAny("Scenery");
        var blocks = scenery.Children.Where(c => c.Name.StartsWith("night windows", StringComparison.Ordinal)).ToList();
        // Without this, a renamed block would leave the loops below with nothing to check and the
        // test would pass.
        Assert.NotEmpty(blocks);
        float half = level.RoadWidth / 2;
        foreach (var b in blocks)
            foreach (var p in b.RequireComponent<MeshRenderer>().Mesh!.Positions)
                foreach (var q in line)
                {
                    // Only vertices horizontally within half a road width of a centre line point
                    // count as under the road. There they must stay more than 2 m below it: under
                    // a road at 20 m, a corner at 18 m already fails.
                    if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)) > half) continue;
                    Assert.True(p.Y < q.Y - 2, $"a block's corner at {p} reaches the road at {q}");
                }
    }
}
