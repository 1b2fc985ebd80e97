using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Platform.Rendering;

/// <summary>Smooth drawing between physics steps. Bodies moved by the simulation (not kinematic)
/// are drawn at <see cref="RigidBody.BlendedPose"/> with <see cref="Clock.StepBlend"/>: between
/// their pose before the frame's last step and their pose now, so motion looks even at any frame
/// rate. Anything that follows a body on screen (a chase camera) should follow that same blended
/// pose, or the body jitters against it by up to a step's travel. A jump of more than
/// <see cref="SnapDistance"/> in one step (a respawn) is drawn at once.</summary>
public sealed class Interpolation
{
    public bool Enabled { get; set; } = true;

    /// <summary>Larger moves in one step are teleports, drawn without blending.</summary>
    public float SnapDistance { get; set; } = 5f;

    /// <summary>Starts a frame of drawing (kept for the window's frame order; the poses live on the bodies).</summary>
    public void BeginFrame(Engine engine) => ArgumentNullException.ThrowIfNull(engine);

    /// <summary>Where an object is drawn this frame (its world position and rotation): for the
    /// root of a simulated body, the blended pose between its last two steps; for anything else,
    /// its pose. What follows a body on screen follows this.</summary>
    public static (Vector3 Position, Quaternion Rotation) DrawnPose(SceneObject o, float snapDistance = 5f) =>
        o.GetComponent<RigidBody>() is { } body && Blended(body, snapDistance) is { } pose ? pose : (o.Position, o.Rotation);

    /// <summary>The blended pose of a body's root, or null where it is drawn as it stands (not
    /// simulated, kinematic, or it jumped further than <paramref name="snapDistance"/>: a teleport).</summary>
    private static (Vector3 Position, Quaternion Rotation)? Blended(RigidBody body, float snapDistance)
    {
        if (body.IsKinematic || !body.IsActiveAndEnabled || !body.IsSimulated) return null;
        if (Vector3.DistanceSquared(body.Owner.Position, body.PreviousPosition) > snapDistance * snapDistance) return null;
        return body.BlendedPose(Clock.StepBlend);
    }

    /// <summary>The world matrix to draw an object with.</summary>
    public Matrix4x4 WorldOf(SceneObject o) => Enabled ? DrawnWorld(o, SnapDistance) : o.WorldMatrix;

    /// <summary>The world matrix an object is drawn with this frame: its own, or for a part of a
    /// simulated body, the body's blended pose carried to it.</summary>
    public static Matrix4x4 DrawnWorld(SceneObject o, float snapDistance = 5f)
    {
        var body = o.GetComponentInParent<RigidBody>();
        if (body is null || Blended(body, snapDistance) is not { } pose) return o.WorldMatrix;
        var (p, r) = pose;
        var root = body.Owner;
        var rootDrawn = Matrix4x4.CreateScale(root.LossyScale) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
        if (ReferenceEquals(o, root)) return rootDrawn;
        if (!Matrix4x4.Invert(root.WorldMatrix, out var inv)) return o.WorldMatrix;
        return o.WorldMatrix * inv * rootDrawn;
    }

    /// <summary>Ends drawing for good (the window is closing).</summary>
    public void Detach() { }
}
