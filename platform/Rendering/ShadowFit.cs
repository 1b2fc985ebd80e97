using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>
/// Where the sun's shadow map lies for a camera: an orthographic box seen from the sun around the
/// sphere that holds the camera's view out to the shadow's reach. The sphere's size depends only on
/// the lens and the reach, never on where the camera looks, and its centre is snapped to whole
/// texels of the map along the sun's fixed axes: so when the camera turns or moves, the map's
/// texels stay put on the ground and shadow edges do not crawl. Matrices use this program's
/// row-vector convention; the projection maps depth to −1..1 as OpenGL does.
/// </summary>
public readonly struct ShadowFit(Matrix4x4 view, Matrix4x4 projection, Vector3 centre, float radius, float texel)
{
    /// <summary>How far behind the box (towards the sun) casters are still caught, metres.</summary>
    public const float CasterReach = 120f;

    public Matrix4x4 View { get; } = view;

    public Matrix4x4 Projection { get; } = projection;

    /// <summary>World to the map's clip space (x, y and depth in −1..1).</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    public Vector3 Centre { get; } = centre;

    public float Radius { get; } = radius;

    /// <summary>One texel of the map, metres on the ground (seen square to the sun).</summary>
    public float Texel { get; } = texel;

    /// <summary>The depth range of the box, metres (the shader turns metres of bias into depth).</summary>
    public float Depth => CasterReach + 2 * Radius;

    /// <summary>The sun's fixed axes: right and up across the map, and the direction the light travels.</summary>
    public static (Vector3 Right, Vector3 Up, Vector3 Along) Axes(Vector3 sunDirection)
    {
        var along = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Rotations.WorldUp;
        var helper = MathF.Abs(along.Y) > 0.99f ? Vector3.UnitZ : Rotations.WorldUp;
        var right = Vector3.Normalize(Vector3.Cross(along, helper));
        var up = Vector3.Cross(right, along);
        return (right, up, along);
    }

    /// <summary>The radius of the sphere round the view from <paramref name="near"/> out to
    /// <paramref name="reach"/>, rounded up to half metres, and how far ahead of the eye its centre lies.</summary>
    public static (float Radius, float Ahead) ViewSphere(float fovYDegrees, float aspect, float near, float reach)
    {
        float t = MathF.Tan(Math.Clamp(fovYDegrees, 1f, 170f) * MathF.PI / 360f);
        float diag = MathF.Sqrt(1 + aspect * aspect) * t;
        float n = MathF.Max(near, 0.01f), f = MathF.Max(reach, n + 0.1f);
        float hn = n * diag, hf = f * diag;
        // The smallest sphere through both end caps of the slice, its centre on the axis.
        float c = Math.Clamp((f * f + hf * hf - n * n - hn * hn) / (2 * (f - n)), n, f);
        float r = MathF.Sqrt((f - c) * (f - c) + hf * hf);
        return (MathF.Ceiling(r * 2) / 2, c);
    }

    /// <summary>The box for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public static ShadowFit For(Vector3 eye, Vector3 forward, float fovYDegrees, float aspect, float near, float reach, Vector3 sunDirection, int mapSize)
    {
        var (radius, ahead) = ViewSphere(fovYDegrees, aspect, near, reach);
        var fwd = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var centre = eye + fwd * ahead;
        var (right, up, along) = Axes(sunDirection);
        float texel = 2 * radius / Math.Max(1, mapSize);
        // Snap the centre to whole texels across the map (along the light it may slide freely).
        float x = MathF.Floor(Vector3.Dot(centre, right) / texel) * texel;
        float y = MathF.Floor(Vector3.Dot(centre, up) / texel) * texel;
        float z = Vector3.Dot(centre, along);
        var snapped = right * x + up * y + along * z;
        var from = snapped - along * (radius + CasterReach);
        var view = Matrix4x4.CreateLookAt(from, snapped, up);
        var projection = Ortho(radius, 0f, CasterReach + 2 * radius);
        return new ShadowFit(view, projection, snapped, radius, texel);
    }

    /// <summary>An OpenGL-style orthographic projection of a square ±<paramref name="half"/> wide
    /// box from <paramref name="near"/> to <paramref name="far"/> in front of the viewer.</summary>
    public static Matrix4x4 Ortho(float half, float near, float far) => new(
        1 / half, 0, 0, 0,
        0, 1 / half, 0, 0,
        0, 0, -2 / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);
}
