using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Hazards;

/// <summary>The free drive's camera: behind and above the placed vehicle, easing after it in
/// real time (so it settles while the world stands still). Its distance and height are view units
/// of <see cref="ChaseFrame"/>, like a level's chase camera, so the player's camera settings act
/// on it the same way; its camera button (and the bound camera key) switches between the far and
/// the near chase the level's camera button gives, and it keeps clear of walls and the ground.</summary>
public sealed class FreeDriveCamera : Behaviour
{
    public FreeModeGameManager manager = null!;
    public float distance = 7f;
    public float height = 2.5f;
    public float ease = 4f;

    /// <summary>The on-screen camera button, pressed by the camera key too while it shows.</summary>
    public Button? cameraButton;

    private readonly CameraClearance _clearance = new();
    private ChaseFrame _frame;
    private SceneObject? _measured;
    private int _presses;
    private bool placed;

    /// <summary>The vehicle followed: the one the run placed, while it is in the scene.</summary>
    public SceneObject? Target => manager.Loader is { ActiveInHierarchy: true } t ? t : null;

    /// <summary>The far chase, then the near one, alternately (the level camera button's views).</summary>
    public void changeCamera()
    {
        _presses++;
        (distance, height) = _presses % 2 == 1 ? (8f, 3f) : (6f, 2f);
    }

    protected override void OnFrame()
    {
        if (cameraButton is not null && Bindings.WentDown(PlayerAction.Camera) && cameraButton.IsActiveAndEnabled) cameraButton.Click();
    }

    protected override void OnLateFrame()
    {
        var target = Target;
        if (target is null) return;
        if (!ReferenceEquals(_measured, target))
        {
            _frame = ChaseFrame.Measure(target);
            _measured = target;
        }
        float scale = _frame.Scale;
        // Follow the bus where it is drawn, between physics steps.
        var (at, rotation) = Interpolation.DrawnPose(target);
        var flat = Rotations.Forward(rotation) with { Y = 0 };
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var wanted = at - flat * (distance * scale) + Rotations.WorldUp * (height * scale);
        float t = placed ? 1f - MathF.Exp(-ease * Clock.UnscaledDelta) : 1f;
        var position = Vector3.Lerp(Owner.Position, wanted, t);
        var toward = at - position;
        toward.Y = 0;
        var heading = toward.LengthSquared() > 1e-4f ? Vector3.Normalize(toward) : flat;
        var look = _frame.LookPoint(at, heading);
        Owner.Position = _clearance.Place(position, ref look, target, at, _frame, Owner.Position, Clock.UnscaledDelta);
        Owner.LookAt(look);
        placed = true;
    }
}
