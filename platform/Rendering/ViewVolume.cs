using System.Numerics;

namespace Busway.Platform.Rendering;

/// <summary>
/// The space a view can see, as six planes facing inwards: a camera's frustum or the sun's shadow
/// box. <see cref="Sees"/> tells whether a box in world space may show in it (conservatively: a box
/// near a corner can be kept though just outside). Matrices use this program's row-vector
/// convention.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>The volume of a world-to-clip matrix; <paramref name="zeroToOneDepth"/> when its depth
    /// runs 0..1 (System.Numerics' perspective), else −1..1 (OpenGL's, as the shadow box's).</summary>
    public ViewVolume(Matrix4x4 viewProjection, bool zeroToOneDepth)
    {
        var m = viewProjection;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c3 + c0;
        _right = c3 - c0;
        _bottom = c3 + c1;
        _top = c3 - c1;
        _near = zeroToOneDepth ? c2 : c3 + c2;
        _far = c3 - c2;
    }

    /// <summary>A perspective camera's frustum.</summary>
    public static ViewVolume OfCamera(Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect, float near, float far)
    {
        var fwd = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var upish = MathF.Abs(Vector3.Dot(fwd, Vector3.Normalize(up))) > 0.999f ? Vector3.UnitX : up;
        var view = Matrix4x4.CreateLookAt(eye, eye + fwd, upish);
        float n = MathF.Max(0.01f, near);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(fovYDegrees, 1f, 170f) * MathF.PI / 180f, MathF.Max(0.01f, aspect), n, MathF.Max(n + 0.1f, far));
        return new ViewVolume(view * projection, zeroToOneDepth: true);
    }

    /// <summary>Whether any of the box from <paramref name="min"/> to <paramref name="max"/> may lie inside.</summary>
    public bool Sees(Vector3 min, Vector3 max) =>
        Ahead(_left, min, max) && Ahead(_right, min, max) && Ahead(_bottom, min, max) &&
        Ahead(_top, min, max) && Ahead(_near, min, max) && Ahead(_far, min, max);

    // The box's corner farthest along the plane's normal is on its inner side.
    private static bool Ahead(Vector4 p, Vector3 min, Vector3 max)
    {
        float x = p.X >= 0 ? max.X : min.X;
        float y = p.Y >= 0 ? max.Y : min.Y;
        float z = p.Z >= 0 ? max.Z : min.Z;
        return p.X * x + p.Y * y + p.Z * z + p.W >= 0;
    }

    /// <summary>The world-space box round a mesh's own box placed by <paramref name="world"/>.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBox((Vector3 Min, Vector3 Max) local, Matrix4x4 world)
    {
        var centre = (local.Min + local.Max) * 0.5f;
        var half = (local.Max - local.Min) * 0.5f;
        var c = Vector3.Transform(centre, world);
        // The extent of a box turned by the matrix: each axis gathers the absolute parts of the rows.
        var e = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return (c - e, c + e);
    }
}
