using Busway.Platform.Rendering;

namespace Busway.Tests.Rendering;

/// <summary>The sun's shadow map follows the camera without its texels crawling over the ground,
/// keeps its size however the camera turns, and holds all the camera sees out to its reach.</summary>
public sealed class ShadowFitTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.5f));
    private const int Size = 1024;
    private const float Reach = 60f;

    private static ShadowFit Fit(Vector3 eye, Vector3 forward) =>
        ShadowFit.For(eye, forward, 60f, 16f / 9f, 0.1f, Reach, Sun, Size);

    /// <summary>Where a world point falls on the map, in texels.</summary>
    private static Vector2 Texel(ShadowFit fit, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1), fit.ViewProjection);
        return new Vector2(c.X * 0.5f + 0.5f, c.Y * 0.5f + 0.5f) * Size;
    }

    [Fact]
    public void MovingAndTurningShiftTheMapByWholeTexelsAndKeepItsSize()
    {
        var ground = new Vector3(3.3f, 0, 17.9f);
        var first = Fit(new Vector3(0, 6, -10), Vector3.Normalize(new Vector3(0, -0.3f, 1)));
        var start = Texel(first, ground);
        for (int k = 1; k <= 40; k++)
        {
            // A bus-speed creep forward and a slow turn: a few centimetres and a degree a frame.
            float yaw = k * MathF.PI / 180f;
            var forward = Vector3.Normalize(new Vector3(MathF.Sin(yaw), -0.3f, MathF.Cos(yaw)));
            var fit = Fit(new Vector3(0.013f * k, 6, -10 + 0.37f * k), forward);
            Assert.Equal(first.Radius, fit.Radius);
            Assert.Equal(first.Texel, fit.Texel);
            var shift = Texel(fit, ground) - start;
            Assert.Equal(MathF.Round(shift.X), shift.X, 2);
            Assert.Equal(MathF.Round(shift.Y), shift.Y, 2);
        }
    }

    [Fact]
    public void TheMapHoldsTheViewOutToItsReachAndCastersAboveIt()
    {
        var eye = new Vector3(40, 12, 5);
        var forward = Vector3.Normalize(new Vector3(0.6f, -0.25f, 0.75f));
        var fit = Fit(eye, forward);
        var right = Vector3.Normalize(Vector3.Cross(forward, Rotations.WorldUp));
        var up = Vector3.Cross(right, forward);
        float t = MathF.Tan(30f * MathF.PI / 180f);
        foreach (float d in new[] { 0.1f, Reach * 0.5f, Reach })
            foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                var corner = eye + forward * d + right * (sx * d * t * 16f / 9f) + up * (sy * d * t);
                var c = Vector4.Transform(new Vector4(corner, 1), fit.ViewProjection);
                Assert.InRange(c.X, -1f, 1f);
                Assert.InRange(c.Y, -1f, 1f);
                Assert.InRange(c.Z, -1f, 1f);
                // Something standing well above that point, towards the sun, still casts onto it.
                var caster = corner - Sun * 80f;
                Assert.InRange(Vector4.Transform(new Vector4(caster, 1), fit.ViewProjection).Z, -1f, 1f);
            }
    }
}
