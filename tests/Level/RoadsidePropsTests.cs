/*
 * Checks where RoadsideProps.Places stands its props along a small road. A JSON description is
 * parsed into a level, TrackLayout lays it out, and each place returned is measured against that
 * same layout. The theory runs a narrow road with props on one side, then a wider, denser one with
 * both.
 */
using Busway.Game.Level;
using Busway.Game.Level.Format;
using Busway.Game.Scenes.LevelKit;

namespace Busway.Tests.Level;

public sealed class RoadsidePropsTests
{
    /// <summary>
    /// The lengths add up to about 261 m (60 + 41.9 + 20 + 14 + 60 + 25.1 + 40), a turn counting
    /// its angle in radians times its radius.
    /// </summary>
    private static LevelDescription Road(float width) => LevelFile.Parse($$"""
        {
          "level": 11, "objective": "o", "medals": [30, 40, 60], "roadWidth": {{width}},
          "start": { "position": [0, 20, 0] },
          "track": [
            { "kind": "straight", "length": 60 },
            { "kind": "turn", "angle": 120, "radius": 20, "bank": 12 },
            { "kind": "straight", "length": 20, "rise": 3 },
            { "kind": "gap", "length": 14, "rise": -3 },
            { "kind": "straight", "length": 60 },
            { "kind": "turn", "angle": -90, "radius": 16 },
            { "kind": "straight", "length": 40 }
          ],
          "markers": [ { "type": "finish", "at": 230 } ]
        }
        """, "level11.json", 11);

    [Theory]
    [InlineData(8f, 30f, false)]
    [InlineData(12f, 14f, true)]
    public void PropsStandJustOutsideTheKerbAndNeverBesideAGap(float width, float spacing, bool bothSides)
    {
        var level = Road(width);
        var layout = new TrackLayout(level);
        var places = RoadsideProps.Places(layout, width, spacing, bothSides).ToList();
        // At 30 m spacing some eight props fit in 261 m, so six leaves room for the gap, and the
        // loop below cannot pass on an empty list.
        Assert.True(places.Count >= 6, $"{places.Count} props");
        var line = layout.CentreLine(0.5f);
        foreach (var (at, side, foot) in places)
        {
            // Nearest point of the road's centre line, on the ground: half the road plus the setback.
            float nearest = line.Min(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(foot.X, foot.Z)));
            Assert.InRange(nearest, width / 2 + RoadsideProps.Setback * 0.5f, width / 2 + RoadsideProps.Setback + 0.5f);
            Assert.True(layout.At(at.Distance - 3).OnRoad && layout.At(at.Distance + 3).OnRoad, $"a prop at {at.Distance} m stands by the gap");
            // On the banked turn the foot follows the lean of the road's edge.
            Assert.Equal(at.Across(side * (width / 2 + RoadsideProps.Setback)).Y, foot.Y, 3);
        }
        if (bothSides) Assert.Equal(places.Count(p => p.Side < 0), places.Count(p => p.Side > 0));
        else Assert.Contains(places, p => p.Side < 0);
    }
}
