using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Game.Hazards;

/// <summary>The chase camera: behind the bus at a set distance and height, turning and climbing
/// after it with damped lag, always looking at it. Runs after all other per-frame work, and follows
/// the bus where it is drawn (between physics steps), so the bus does not shake against the view.</summary>
public sealed class SmoothFollow : Behaviour
{
    public SceneObject? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;

    private static readonly EngineLocal<SmoothFollow?> Instances = new();

    /// <summary>The running engine's one (the last one created).</summary>
    public static SmoothFollow? instance { get => Instances.Value; set => Instances.Value = value; }

    protected override void OnCreate() => instance = this;

    protected override void OnLateFrame()
    {
        if (target is null || target.IsDestroyed) return;
        float dt = Clock.Delta;
        var (targetPosition, targetRotation) = Interpolation.DrawnPose(target);
        float wantedRotationAngle = Rotations.YawOf(targetRotation);
        float wantedHeight = targetPosition.Y + height;
        float currentRotationAngle = Owner.Yaw;
        float currentHeight = Owner.Position.Y;

        currentRotationAngle = Rotations.LerpAngle(currentRotationAngle, wantedRotationAngle, rotationDamping * dt);
        currentHeight += (wantedHeight - currentHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);

        var heading = Rotations.Forward(Rotations.FromYaw(currentRotationAngle));
        var position = targetPosition - heading * distance;
        position.Y = currentHeight;
        Owner.Position = position;
        Owner.LookAt(targetPosition, Rotations.WorldUp);
    }
}
