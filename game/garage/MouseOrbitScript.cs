using System.Numerics;
using Busway.Platform;

namespace Busway.Game;

/// <summary>Turns its camera around a target: dragging swings and tilts it, otherwise it turns by
/// itself at <see cref="rotateSpeed"/>; every frame it eases towards the place the angles give.</summary>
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

    protected override void OnStart()
    {
        x = Owner.Yaw;
        float pitch = Owner.Pitch;
        y = pitch > 180f ? pitch - 360f : pitch;
        HandleDragEvent();
        var body = GetComponent<RigidBody>();
        if (body is not null) body.FreezeRotation = true;
    }

    public void HandleDragEvent()
    {
        var area = SceneObject.FindOfType<DragArea>();
        if (area is null) return;
        area.Add(DragEventKind.Drag, OnPointerDrag);
        area.Add(DragEventKind.EndDrag, _ => isDrag = false);
    }

    public void OnPointerDrag(PointerData data)
    {
        Log.Info("Drag");
        isDrag = true;
    }

    public void OnEndDrag(PointerData data) => isDrag = false;

    protected override void OnFrame()
    {
        if (target is null) return;
        if (isDrag)
        {
            x += PlayerInput.Axis("Mouse X") * xSpeed * 0.02f;
            y -= PlayerInput.Axis("Mouse Y") * ySpeed * 0.02f;
        }
        else
        {
            x += rotateSpeed;
        }
        if (y < -360f) y += 360f;
        if (y > 360f) y -= 360f;
        y = Math.Clamp(y, yMinLimit, yMaxLimit);
        rotation = Rotations.FromEuler(y, x, 0f);
        position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target.Position;
        float f = Math.Clamp(lerpSpeed * Clock.Delta, 0f, 1f);
        Owner.Rotation = Rotations.Nlerp(Owner.Rotation, rotation, f);
        Owner.Position += (position - Owner.Position) * f;
    }

    internal float TiltForTests => y;
}
