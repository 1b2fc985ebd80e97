using Busway.Platform.Input;
using Busway.Platform.Physics;
using Busway.Platform.UI;

namespace Busway.Game.Garage;

/// <summary>
/// Swings its camera around <see cref="target"/>: a drag on the scene's drag area turns and tilts
/// it, and when nobody drags it keeps turning by <see cref="rotateSpeed"/> degrees a frame. The
/// camera eases a fraction of the way towards the pose the angles describe every frame.
/// </summary>
public sealed class MouseOrbitScript : Behaviour
{
    public SceneObject? target;
    public float distance = 10f;
    public float lerpSpeed = 15f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit;
    public float yMaxLimit;
    public bool isDrag;
    public Quaternion rotation;
    public Vector3 position;
    private float x;
    private float y;
    public float rotateSpeed;

    /// <summary>The turn angle (yaw) the camera heads for, in degrees, not wrapped.</summary>
    public float X => x;

    /// <summary>The tilt angle (pitch) the camera heads for, in degrees, inside the limits.</summary>
    public float Y => y;

    // Its drag handlers, made with it (while the scene loads): a camera that starts orbiting in the
    // middle of a level (the slow motion) allocates nothing then.
    private Action<PointerData>? _onDrag, _onEndDrag;

    protected override void OnCreate()
    {
        _onDrag = OnPointerDrag;
        _onEndDrag = OnEndDrag;
    }

    protected override void OnStart()
    {
        x = Owner.Yaw;
        // Tilt read as a signed angle, so a camera that looks slightly up starts at a small
        // negative tilt instead of near 360 (which the limits would turn into a jump).
        float pitch = Owner.Pitch;
        y = pitch > 180f ? pitch - 360f : pitch;
        HandleDragEvent();
        var body = Owner.GetComponent<RigidBody>();
        if (body is not null) body.FreezeRotation = true;
    }

    /// <summary>Registers the drag and end-of-drag entries on the scene's drag area, if it has one.</summary>
    public void HandleDragEvent()
    {
        var area = SceneObject.FindOfType<DragArea>(includeInactive: true);
        if (area is null) return;
        area.Add(DragEventKind.Drag, _onDrag ??= OnPointerDrag);
        area.Add(DragEventKind.EndDrag, _onEndDrag ??= OnEndDrag);
    }

    public void OnPointerDrag(PointerData data)
    {
        Log.Info("Drag");
        isDrag = true;
    }

    public void OnEndDrag(PointerData data) => isDrag = false;

    protected override void OnFrame()
    {
        if (isDrag)
        {
            x += PlayerInput.Axis("Mouse X") * xSpeed * 0.02f;
            y -= PlayerInput.Axis("Mouse Y") * ySpeed * 0.02f;
        }
        else
        {
            x += rotateSpeed;
        }
        y = ClampTilt(y, yMinLimit, yMaxLimit);

        rotation = Rotations.FromEuler(y, x, 0f);
        if (target is null) return;
        position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target.Position;

        float f = Math.Clamp(lerpSpeed * Clock.Delta, 0f, 1f);
        Owner.Rotation = Rotations.Nlerp(Owner.Rotation, rotation, f);
        Owner.Position += (position - Owner.Position) * f;
    }

    /// <summary>Brings a tilt back into one turn and then inside the limits.</summary>
    public static float ClampTilt(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, Math.Max(min, max));
    }
}
