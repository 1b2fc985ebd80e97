/*
 * Checks what low graphics quality draws instead of costlier effects: a generated cloud band, a
 * road shadow mesh laid on the ground, and a soft shadow under the bus. The cloud test reads raw
 * pixel alpha and needs no scene. The road test builds a mesh from a small level parsed from text
 * and compares it with a projection worked out by hand. The bus test runs a level, then lifts the
 * bus and watches its shadow fade.
 */
using Busway.Game.Garage;
using Busway.Game.Level;
using Busway.Game.Level.Format;
using Busway.Game.Scenes.LevelKit;
using Busway.Platform.Rendering;

namespace Busway.Tests.Looks;

/// <summary>What the low graphics quality paints in place of the sun's shadow map and the full sky.</summary>
public sealed class LowQualityLookTests
{
    [Fact]
    public void TheCloudBandTilesRoundTheHorizonAndMeltsIntoTheHazeAtItsFoot()
    {
        var band = CloudNoise.Band(512, 128, 11);
        var px = band.Pixels;
        int w = band.Width, h = band.Height;
        // Across the seam (last column to first) no jump larger than between any two neighbours inside.
        int worstInside = 0, worstSeam = 0;
        // The largest alpha step between neighbours inside the band sets the limit for the step
        // from the last column back to the first, so the check adapts to how rough the noise is.
        // The 2 allows slight excess at the seam.
        for (int y = 0; y < h; y++)
        {
            for (int x = 1; x < w; x++) worstInside = Math.Max(worstInside, Math.Abs(px[y * w + x].A - px[y * w + x - 1].A));
            worstSeam = Math.Max(worstSeam, Math.Abs(px[y * w].A - px[y * w + w - 1].A));
        }
        Assert.True(worstSeam <= worstInside + 2, $"seam {worstSeam} against {worstInside} inside");
        // Row 0 is the top and row h - 1 the foot. Both must be nearly transparent, or the band
        // would end in a visible line against the sky.
        Assert.All(Enumerable.Range(0, w), x => Assert.True(px[(h - 1) * w + x].A < 10, "clouds down to the horizon line"));
        Assert.All(Enumerable.Range(0, w), x => Assert.True(px[x].A < 10, "a hard edge at the top"));
        float cover = px.Average(p => p.A / 255f);
        Assert.InRange(cover, 0.08f, 0.6f);
    }

    private static LevelDescription Raised() => LevelFile.Parse("""
        {
          "level": 1, "objective": "o", "medals": [30, 40, 60], "roadWidth": 10,
          "start": { "position": [0, 30, 0] },
          "track": [
            { "kind": "straight", "length": 60 },
            { "kind": "gap", "length": 10 },
            { "kind": "straight", "length": 60, "rise": 10 }
          ],
          "markers": [ { "type": "finish", "at": 120 } ]
        }
        """, "level1.json", 1);

    [Fact]
    public void TheRoadsShadowLiesOnTheGroundWhereTheSunsRaysThroughTheRoadLandAndBreaksAtAGap()
    {
        var layout = new TrackLayout(Raised());
        var sun = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.3f));
        const float ground = 5f;
        using var rig = new Rig(Rig.Scene("S", s => RoadShadow.Build(s, layout, 10, ground, sun)));
        rig.Start("S");
        var mesh = Rig.FindAny("RoadShadow").RequireComponent<MeshRenderer>().Mesh!;
        Assert.All(mesh.Positions, p => Assert.InRange(p.Y, ground, ground + 0.2f));
        // Each side of the band is the road's edge moved along the sun's ray down to the ground.
        var first = layout.At(0);
        // Distance along the unit ray from road height to ground height; both differences are
        // negative, so it comes out positive. For a road 25 m above the ground the shadow shifts
        // 12.5 m towards negative X and 7.5 m towards positive Z.
        float drop = (ground - first.Position.Y) / sun.Y;
        var expected = first.Position + sun * drop;
        // The first two vertices are the two edges of the band's first cross-section, so their
        // mean is comparable with the projected centre line.
        var middle = (mesh.Positions[0] + mesh.Positions[1]) / 2;
        Assert.Equal(expected.X, middle.X, 1);
        Assert.Equal(expected.Z, middle.Z, 1);
        // No band under the gap: along this straight road no triangle reaches across its 10 m.
        float longest = 0;
        // Takes the Z extent of each triangle. One that bridged the gap would span at least 10 m,
        // well over the 6 m limit.
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var z = new[] { mesh.Positions[mesh.Indices[i]].Z, mesh.Positions[mesh.Indices[i + 1]].Z, mesh.Positions[mesh.Indices[i + 2]].Z };
            longest = MathF.Max(longest, z.Max() - z.Min());
        }
        Assert.True(longest < 6f, $"a triangle {longest:0.0} m long spans the gap");
    }

    [Fact]
    public void TheBusShadowShowsOnTheRoadAndFadesAwayWhileTheBusIsInTheAir()
    {
        using var rig = new LevelRig();
        rig.Ok();
        rig.Frames(60);
        var shadow = rig.Bus.Children.First(c => c.Name == ShowShadow.Name).RequireComponent<MeshRenderer>();
        Assert.True(shadow.Material.ShadowStandIn);
        Assert.True(shadow.Enabled);
        Assert.InRange((int)shadow.Material.Colour.A, ShowShadow.Depth - 20, ShowShadow.Depth);

        // Lifting the bus 25 m takes it far off the road; half a second of frames is then enough
        // for the shadow to switch off and its alpha to drop below 10.
        rig.Bus.Position += new Vector3(0, 25, 0);
        rig.Frames(30);
        Assert.False(shadow.Enabled);
        Assert.True(shadow.Material.Colour.A < 10, $"alpha {shadow.Material.Colour.A}");
    }
}
