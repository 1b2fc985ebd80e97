using Busway.Platform.Input;

namespace Busway.Game.Editor;

/// <summary>
/// The editor's view: it circles a point of the track at a distance. A drag on the free space of
/// the screen turns and tilts it (with Shift held it pans), the wheel zooms; A/D turn, W/S tilt,
/// Q/E zoom out and in, I/J/K/L pan; on the pad the right stick turns and tilts (with X held it
/// pans) and the triggers zoom. The view is the editor session's, so it stays where it was after a
/// test drive.
/// </summary>
public sealed class EditorCamera : Behaviour
{
    public const float MinDistance = 15, MaxDistance = 1500, MinPitch = 8, MaxPitch = 88;

    private const float TurnSpeed = 90, ZoomSpeed = 1.2f, DragTurn = 0.3f;

    /// <summary>The editor's screen: while it takes typed text, the keys do not move the view.</summary>
    public TrackEditorScreen? screen;

    protected override void OnLateFrame()
    {
        var s = EditorSession.Current;
        float dt = Clock.UnscaledDelta;
        float yaw = 0, pitch = 0, zoom = 0;
        var pan = Vector2.Zero;
        bool keys = screen?.Typing is null;
        if (keys && PlayerInput.IsHeld(Key.A)) yaw -= 1;
        if (keys && PlayerInput.IsHeld(Key.D)) yaw += 1;
        if (keys && PlayerInput.IsHeld(Key.W)) pitch += 1;
        if (keys && PlayerInput.IsHeld(Key.S)) pitch -= 1;
        if (keys && PlayerInput.IsHeld(Key.Q)) zoom += 1;
        if (keys && PlayerInput.IsHeld(Key.E)) zoom -= 1;
        if (keys && PlayerInput.IsHeld(Key.J)) pan.X -= 1;
        if (keys && PlayerInput.IsHeld(Key.L)) pan.X += 1;
        if (keys && PlayerInput.IsHeld(Key.I)) pan.Y += 1;
        if (keys && PlayerInput.IsHeld(Key.K)) pan.Y -= 1;
        var stick = PlayerInput.RightStick;
        if (PlayerInput.IsHeld(PadButton.X)) pan += stick;
        else
        {
            yaw += stick.X;
            pitch += stick.Y;
        }
        zoom += PlayerInput.LeftTrigger - PlayerInput.RightTrigger;
        s.Yaw += yaw * TurnSpeed * dt;
        s.Pitch = Math.Clamp(s.Pitch + pitch * TurnSpeed * 0.6f * dt, MinPitch, MaxPitch);
        float wheel = PlayerInput.Wheel;
        s.Distance = Math.Clamp(s.Distance * MathF.Pow(1 + ZoomSpeed * dt, zoom) * MathF.Pow(0.9f, wheel), MinDistance, MaxDistance);
        if (pan != Vector2.Zero)
        {
            s.FocusTarget = null;
            Pan(s, pan * s.Distance * 0.8f * dt);
        }
        if (s.FocusTarget is { } target)
        {
            s.Focus = Vector3.Lerp(s.Focus, target, Math.Clamp(6 * dt, 0, 1));
            if (Vector3.DistanceSquared(s.Focus, target) < 0.01f) s.FocusTarget = null;
        }
        Place(s);
    }

    /// <summary>A drag of the view by <paramref name="delta"/> pixels: turns and tilts, or pans with Shift.</summary>
    public void Drag(Vector2 delta)
    {
        var s = EditorSession.Current;
        if (PlayerInput.IsHeld(Key.LeftShift) || PlayerInput.IsHeld(Key.RightShift))
        {
            s.FocusTarget = null;
            Pan(s, new Vector2(-delta.X, delta.Y) * s.Distance * 0.0015f);
        }
        else
        {
            s.Yaw += delta.X * DragTurn;
            s.Pitch = Math.Clamp(s.Pitch + delta.Y * DragTurn, MinPitch, MaxPitch);
        }
    }

    /// <summary>Moves the point the view circles across the ground, right and ahead as the view faces.</summary>
    private static void Pan(EditorSession s, Vector2 by)
    {
        float yaw = s.Yaw * MathF.PI / 180f;
        var ahead = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(-ahead.Z, 0, ahead.X);
        s.Focus += right * by.X + ahead * by.Y;
    }

    /// <summary>Stands the camera where the session's view says.</summary>
    public void Place(EditorSession s)
    {
        float yaw = s.Yaw * MathF.PI / 180f, pitch = s.Pitch * MathF.PI / 180f;
        var back = new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
        Owner.LocalPosition = s.Focus + back * s.Distance;
        Owner.LookAt(s.Focus);
    }

    /// <summary>Frames the whole road: its middle, far enough to see all of it.</summary>
    public static void Frame(EditorSession s, Level.TrackLayout layout)
    {
        var (min, max) = layout.Bounds();
        s.Focus = (min + max) / 2;
        s.FocusTarget = null;
        // The panels take the same share of a narrower window: stand further back in one.
        float aspect = Busway.Platform.UI.Canvas.ScreenHeight > 0 ? Busway.Platform.UI.Canvas.ScreenWidth / Busway.Platform.UI.Canvas.ScreenHeight : 16f / 9f;
        float narrower = Math.Max(1f, 16f / 9f / Math.Max(0.5f, aspect));
        s.Distance = Math.Clamp(((max - min).Length() * 1.05f + 40) * narrower, MinDistance, MaxDistance);
        s.Framed = true;
    }
}
