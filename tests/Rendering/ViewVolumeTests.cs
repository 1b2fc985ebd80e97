/*
 * Asks a view volume whether boxes, given by their lowest and highest corners, reach into it:
 * first a volume built from a camera, then one built from the matrix ShadowFit makes for the sun.
 * The last test covers the step before such a question, turning a mesh's local box and world
 * matrix into a world box.
 */
using Busway.Platform.Rendering;

namespace Busway.Tests.Rendering;

/// <summary>What the camera's frustum and the sun's box keep, and the world box of a turned mesh.</summary>
public sealed class ViewVolumeTests
{
    // A camera 2 m up at the origin, looking down +z with a 60° lens at 16:9, out to 300 m.
    private static readonly ViewVolume Camera = ViewVolume.OfCamera(new Vector3(0, 2, 0), Vector3.UnitZ, Rotations.WorldUp, 60f, 16f / 9f, 0.1f, 300f);

    /// <summary>
    /// The view's half width grows by tan 30° × 16/9, about 1.03 m for each metre ahead. At z = 20
    /// the left edge is near x = -20.5, so a box ending at -380 is out; at z = 50 the right edge is
    /// near 51, so a box from 40 to 80 crosses it and is kept.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead on the road", new(-1, 0, 20), new(1, 3, 24), true },
        { "behind the camera", new(-1, 0, -30), new(1, 3, -24), false },
        { "far out to the left of the lens", new(-400, 0, 20), new(-380, 3, 24), false },
        { "beyond the far plane", new(-1, 0, 320), new(1, 3, 330), false },
        { "straddling the camera", new(-5, -5, -5), new(5, 5, 5), true },
        { "a wide ground under everything", new(-1000, -0.1f, -1000), new(1000, 0, 1000), true },
        { "high above the view", new(-1, 400, 20), new(1, 410, 24), false },
        { "across the edge of the view", new(40, 0, 50), new(80, 3, 54), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void TheCameraKeepsWhatItCanSee(string what, Vector3 min, Vector3 max, bool seen) =>
        Assert.True(Camera.Sees(min, max) == seen, what);

    [Fact]
    public void TheSunsBoxKeepsCastersUpwindAndLeavesOutTheFarAway()
    {
        var sun = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.5f));
        var fit = ShadowFit.For(new Vector3(0, 6, -10), Vector3.Normalize(new Vector3(0, -0.3f, 1)), 60f, 16f / 9f, 0.1f, 60f, sun, 1024);
        // The sun's matrix gives depths from -1 to 1; read as 0 to 1, the part of the box with
        // negative depth would be cut away.
        var box = new ViewVolume(fit.ViewProjection, zeroToOneDepth: false);
        Assert.True(box.Sees(new Vector3(-1, 0, 10), new Vector3(1, 3, 12)), "a bus in the view");
        // A tower up the sun's ray from a point in view casts onto it, though it stands outside the view.
        var foot = new Vector3(0, 0, 15) - sun * 80f;
        // The sun vector points the way the light travels, so going back 80 m along it climbs to
        // about (34, 61, -23), behind the eye at z = -10.
        Assert.True(box.Sees(foot - new Vector3(2, 2, 2), foot + new Vector3(2, 2, 2)), "a caster towards the sun");
        Assert.False(box.Sees(new Vector3(400, 0, 400), new Vector3(410, 10, 410)), "a rock far away across the map");
        Assert.False(box.Sees(new Vector3(-1, 0, -300), new Vector3(1, 3, -290)), "far behind the camera");
    }

    [Fact]
    public void ATurnedMeshsWorldBoxHoldsEveryCorner()
    {
        var local = (Min: new Vector3(-1, 0, -2), Max: new Vector3(3, 1, 5));
        // Row vectors are used, so the product applies from left to right: scale, then turn, then
        // move.
        var world = Matrix4x4.CreateScale(1.5f, 2f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(10, -4, 7);
        var (min, max) = ViewVolume.WorldBox(local, world);
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the upper value on X, Y and Z: i = 5 gives (3, 0, 5).
            var corner = new Vector3((i & 1) == 0 ? local.Min.X : local.Max.X, (i & 2) == 0 ? local.Min.Y : local.Max.Y, (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            var p = Vector3.Transform(corner, world);
            Assert.True(p.X >= min.X - 1e-4f && p.Y >= min.Y - 1e-4f && p.Z >= min.Z - 1e-4f, $"corner {i} under the box");
            Assert.True(p.X <= max.X + 1e-4f && p.Y <= max.Y + 1e-4f && p.Z <= max.Z + 1e-4f, $"corner {i} over the box");
        }
    }
}
