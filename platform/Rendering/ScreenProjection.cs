using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Platform.Rendering;

/// <summary>A rectangle on screen in pixels, x to the right and y down from the top left corner.</summary>
public readonly record struct ScreenBox(float X0, float Y0, float X1, float Y1)
{
    public float Width => X1 - X0;

    public float Height => Y1 - Y0;

    /// <summary>Whether the box lies wholly within a frame of that size.</summary>
    public bool Within(float width, float height) => X0 >= 0 && Y0 >= 0 && X1 <= width && Y1 <= height;
}

/// <summary>Where things a camera sees land on the screen, worked out as the renderer draws them
/// (vertical field of view, the frame's aspect, the camera's own up), and which solid or drawn
/// part of an object a point stands in. A run without a window measures against a virtual
/// 1280×720 frame.</summary>
public static class ScreenProjection
{
    public const int VirtualWidth = 1280;
    public const int VirtualHeight = 720;

    /// <summary>The pixel a world point lands on in a frame of that size; false when it lies behind
    /// the camera (or on its plane).</summary>
    public static bool Project(CameraView camera, Vector3 point, float width, float height, out Vector2 pixel)
    {
        var eye = camera.Owner.Position;
        var forward = camera.Owner.Forward;
        var right = Vector3.Cross(forward, camera.Owner.Up);
        right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(right, forward);
        var d = point - eye;
        float depth = Vector3.Dot(d, forward);
        pixel = default;
        if (depth <= 1e-4f) return false;
        float tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 170f) * MathF.PI / 360f);
        float aspect = width / MathF.Max(1f, height);
        float x = Vector3.Dot(d, right) / depth / (tan * aspect);
        float y = Vector3.Dot(d, up) / depth / tan;
        pixel = new Vector2((x + 1) * 0.5f * width, (1 - y) * 0.5f * height);
        return true;
    }

    /// <summary>The screen rectangle around the solid look of an object and its children (the
    /// drawn meshes that cast a shadow: flames and glows left out), where they are drawn this
    /// frame; null when none of it lies in front of the camera.</summary>
    public static ScreenBox? BoxOf(CameraView camera, SceneObject root, float width, float height)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool any = false;
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !r.IsActiveAndEnabled || !r.CastsShadow) continue;
            var world = Interpolation.DrawnWorld(r.Owner);
            foreach (var local in r.Mesh.Positions)
            {
                if (!Project(camera, Vector3.Transform(local, world), width, height, out var p)) continue;
                any = true;
                x0 = MathF.Min(x0, p.X);
                y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X);
                y1 = MathF.Max(y1, p.Y);
            }
        }
        return any ? new ScreenBox(x0, y0, x1, y1) : null;
    }

    /// <summary>Whether a world point stands inside any collider of an object and its children
    /// (triggers too), or inside the bounds of any of its drawn meshes, where they are drawn.</summary>
    public static bool Inside(SceneObject root, Vector3 point)
    {
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled || !ToLocal(c.Owner, point, out var p)) continue;
            p -= c.Centre;
            bool inside = c switch
            {
                BoxCollider b => InBox(p, -b.Size / 2, b.Size / 2),
                SphereCollider s => p.LengthSquared() <= s.Radius * s.Radius,
                CapsuleCollider k => InCapsule(p, k.Radius, k.Height),
                MeshCollider m when m.Mesh is not null => InBox(p, m.Mesh.Bounds.Min, m.Mesh.Bounds.Max),
                _ => false,
            };
            if (inside) return true;
        }
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !r.IsActiveAndEnabled || !ToLocal(r.Owner, point, out var p)) continue;
            if (InBox(p, r.Mesh.Bounds.Min, r.Mesh.Bounds.Max)) return true;
        }
        return false;
    }

    private static bool ToLocal(SceneObject o, Vector3 point, out Vector3 local)
    {
        local = default;
        if (!Matrix4x4.Invert(Interpolation.DrawnWorld(o), out var inverse)) return false;
        local = Vector3.Transform(point, inverse);
        return true;
    }

    private static bool InBox(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

    private static bool InCapsule(Vector3 p, float radius, float height)
    {
        float half = MathF.Max(0, height / 2 - radius);
        var axis = new Vector3(0, Math.Clamp(p.Y, -half, half), 0);
        return Vector3.DistanceSquared(p, axis) <= radius * radius;
    }
}
