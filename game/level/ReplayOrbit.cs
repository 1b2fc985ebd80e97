using Busway.Game.Hazards;
using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The replay's free camera: it circles its target at a distance, turned and tilted by a
/// drag on the screen, by A/D and W/S or the pad's right stick, and brought nearer or further by
/// the wheel, Q/E or the pad's triggers. It looks at the target wherever the target goes, and
/// keeps the chase camera's clearance: above the road under the bus and short of the deck or
/// scenery between it and the bus.</summary>
public sealed class ReplayOrbit : Behaviour
{
    public const float MinDistance = 6f;
    public const float MaxDistance = 60f;

    public SceneObject? target;
    public DragArea? dragArea;
    public float yaw;
    public float pitch = 20f;
    public float distance = 18f;

    /// <summary>Degrees a second the keys and the stick turn it.</summary>
    public float turnRate = 90f;

    private bool _listening;
    private readonly CameraClearance _clearance = new();
    private ChaseFrame _frame;
    private SceneObject? _measured;

    /// <summary>Takes up the angle and distance from where <paramref name="camera"/> stands.</summary>
    public void StartFrom(SceneObject camera)
    {
        if (target is null) return;
        var off = camera.Position - target.Position;
        float d = off.Length();
        if (d < 1e-3f) return;
        distance = Math.Clamp(d, MinDistance, MaxDistance);
        yaw = MathF.Atan2(off.X, off.Z) * Rotations.Deg;
        pitch = Math.Clamp(MathF.Asin(Math.Clamp(off.Y / d, -1f, 1f)) * Rotations.Deg, -10f, 85f);
    }

    protected override void OnStart()
    {
        if (dragArea is null || _listening) return;
        _listening = true;
        dragArea.Add(DragEventKind.Drag, d =>
        {
            if (!IsActiveAndEnabled) return;
            yaw += d.Delta.X * 0.3f;
            pitch = Math.Clamp(pitch + d.Delta.Y * 0.3f, -10f, 85f);
        });
    }

    protected override void OnLateFrame()
    {
        if (target is null) return;
        float dt = Clock.UnscaledDelta;
        float turn = (Held(Key.D) - Held(Key.A)) * turnRate * dt + PlayerInput.RightStick.X * turnRate * dt;
        float tilt = (Held(Key.W) - Held(Key.S)) * turnRate * 0.6f * dt - PlayerInput.RightStick.Y * turnRate * 0.6f * dt;
        float zoom = (Held(Key.E) - Held(Key.Q)) * 20f * dt + (PlayerInput.RightTrigger - PlayerInput.LeftTrigger) * 20f * dt - PlayerInput.Wheel * 2f;
        yaw += turn;
        pitch = Math.Clamp(pitch + tilt, -10f, 85f);
        distance = Math.Clamp(distance + zoom, MinDistance, MaxDistance);
        var look = target.Position + new Vector3(0, 1.5f, 0);
        // The camera stands out along the yaw, raised by the pitch, and looks back at the target.
        var offset = new Vector3(MathF.Sin(yaw * Rotations.Rad) * MathF.Cos(pitch * Rotations.Rad), MathF.Sin(pitch * Rotations.Rad), MathF.Cos(yaw * Rotations.Rad) * MathF.Cos(pitch * Rotations.Rad));
        if (!ReferenceEquals(_measured, target))
        {
            _frame = ChaseFrame.Measure(target);
            _measured = target;
        }
        Owner.Position = _clearance.Place(look + offset * distance, ref look, target, target.Position, _frame, Owner.Position, dt);
        Owner.LookAt(look, Rotations.WorldUp);
    }

    private static float Held(Key k) => PlayerInput.IsHeld(k) ? 1f : 0f;
}
