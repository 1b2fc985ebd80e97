using Busway.Platform.Rendering;

namespace Busway.Game.Hazards;

/// <summary>The chase camera: behind the bus at a set distance and height, turning and climbing
/// after it with damped lag, always looking at it. Runs after all other per-frame work, and follows
/// the bus where it is drawn (between physics steps), so the bus does not shake against the view.
/// <see cref="distance"/> and <see cref="height"/> are in the view units of <see cref="ChaseFrame"/>
/// (the followed bus's size and the player's camera-distance setting scale them), and the camera
/// looks over the roof and ahead of the bus; it keeps clear of the road and walls and watches a
/// bus that falls off (<see cref="CameraClearance"/>).</summary>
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

    private readonly CameraClearance _clearance = new();
    private ChaseFrame _frame;
    private SceneObject? _measured;

    // The heading and height the follow step left the camera at, and the pose it was given after
    // keeping clear: while nothing else has moved the camera, the next step goes on from the former.
    private float _followYaw, _followHeight;
    private Vector3 _placed;
    private Quaternion _placedRotation;
    private bool _hasPlaced;

    /// <summary>A crash's wreck, which holds the view for a moment: after each of its own steps
    /// the chase camera lets it place the camera, and goes on from its own pose the next.</summary>
    public BusWreck? hold;

    private bool _held;

    /// <summary>What the camera adds to its step so speed and weight are felt.</summary>
    public ChaseFeel Feel { get; } = new();

    protected override void OnCreate() => instance = this;

    /// <summary>The followed vehicle as measured for the view.</summary>
    public ChaseFrame Frame => _frame;

    /// <summary>Metres to one unit of <see cref="distance"/> and <see cref="height"/> now.</summary>
    public float ViewScale => _frame.Scale;

    /// <summary>The vehicle fell off the road and the camera holds its place watching it.</summary>
    public bool Watching => _clearance.Watching;

    protected override void OnLateFrame()
    {
        if (_held)
        {
            Owner.Position = _placed;
            Owner.Rotation = _placedRotation;
            _held = false;
        }
        if (target is null || target.IsDestroyed) return;
        if (!ReferenceEquals(_measured, target))
        {
            _frame = ChaseFrame.Measure(target);
            _measured = target;
        }
        float dt = Clock.Delta;
        float scale = _frame.Scale;
        var (targetPosition, targetRotation) = Interpolation.DrawnPose(target);
        float wantedRotationAngle = Rotations.YawOf(targetRotation);
        float wantedHeight = targetPosition.Y + height * scale;
        bool ours = _hasPlaced && Owner.Position == _placed && Owner.Rotation == _placedRotation;
        float currentRotationAngle = ours ? _followYaw : Owner.Yaw;
        float currentHeight = ours ? _followHeight : Owner.Position.Y;

        currentRotationAngle = Rotations.LerpAngle(currentRotationAngle, wantedRotationAngle, rotationDamping * dt);
        currentHeight += (wantedHeight - currentHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);

        var heading = Rotations.Forward(Rotations.FromYaw(currentRotationAngle));
        var position = targetPosition - heading * (distance * scale);
        position.Y = currentHeight;
        var look = _frame.LookPoint(targetPosition, heading);
        _followYaw = currentRotationAngle;
        _followHeight = currentHeight;
        Owner.Position = _clearance.Place(position, ref look, target, targetPosition, _frame, Owner.Position, dt);
        Owner.LookAt(look, Rotations.WorldUp);
        _placed = Owner.Position;
        _placedRotation = Owner.Rotation;
        _hasPlaced = true;
        _held = true;
        if (hold is { HoldsView: true } h) h.HoldView(Owner);
        else if (!Watching) Feel.Apply(Owner, target, targetPosition, look, distance * scale, dt);
    }
}
