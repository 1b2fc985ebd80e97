using System.Numerics;

namespace Busway.Platform.Core;

/// <summary>Angles in degrees and the scene's axes: +Y up, +Z forward. Yaw turns about Y
/// (positive carries +Z towards +X), pitch about X (positive points the forward axis down),
/// roll about Z. Rotations from angles apply roll, then pitch, then yaw.</summary>
public static class Rotations
{
    public const float Deg = 180f / MathF.PI;
    public const float Rad = MathF.PI / 180f;

    /// <summary>The world's up axis, +Y.</summary>
    public static readonly Vector3 WorldUp = new(0, 1, 0);

    public static Quaternion FromEuler(float pitchDeg, float yawDeg, float rollDeg) =>
        Quaternion.CreateFromYawPitchRoll(yawDeg * Rad, pitchDeg * Rad, rollDeg * Rad);

    public static Quaternion FromYaw(float yawDeg) => Quaternion.CreateFromAxisAngle(WorldUp, yawDeg * Rad);

    public static Quaternion AxisAngle(Vector3 axis, float deg) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), deg * Rad);

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    public static Vector3 Up(Quaternion q) => Vector3.Transform(WorldUp, q);

    /// <summary>The axis to the viewer's right when looking along forward with up up (−X locally).</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(-Vector3.UnitX, q);

    /// <summary>Yaw in degrees in [0, 360), from the forward axis.</summary>
    public static float YawOf(Quaternion q)
    {
        var f = Forward(q);
        float yaw = MathF.Atan2(f.X, f.Z) * Deg;
        return yaw < 0 ? yaw + 360f : yaw;
    }

    /// <summary>Pitch in degrees in [0, 360): positive looks down.</summary>
    public static float PitchOf(Quaternion q)
    {
        var f = Forward(q);
        float pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)) * Deg;
        return pitch < 0 ? pitch + 360f : pitch;
    }

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f) x = Vector3.Cross(MathF.Abs(z.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Normalised linear interpolation, taking the short way round.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (Quaternion.Dot(a, b) < 0) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxStep"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxStep || len < 1e-9f) return target;
        return current + d / len * maxStep;
    }

    /// <summary>Angle interpolation the short way: d = (to − from) in [0, 360), minus 360 when above 180.</summary>
    public static float LerpAngle(float from, float to, float t)
    {
        float d = (to - from) % 360f;
        if (d < 0) d += 360f;
        if (d > 180f) d -= 360f;
        return from + d * Math.Clamp(t, 0f, 1f);
    }
}
