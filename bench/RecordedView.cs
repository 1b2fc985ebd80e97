using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Bench;

/// <summary>Where a recorded frame was seen from: the drawing camera's pose and lens, its clip
/// range kept within what the window draws, and whether it showed the sky or a plain background.</summary>
internal readonly record struct RecordedView(Vector3 Eye, Vector3 Forward, Vector3 Up, float Fov, float Near, float Far, bool Sky, Rgba Background)
{
    public static RecordedView Of(SceneWalk walk)
    {
        var cam = walk.Camera ?? throw new InvalidOperationException("the frame has no camera");
        var o = cam.Owner;
        float near = Math.Max(0.01f, cam.Near);
        return new(o.Position, o.Forward, o.Up, cam.FieldOfView, near, Math.Max(near + 0.1f, cam.Far), cam.Sky, cam.Background);
    }

    public Camera3D Camera => new() { Position = Eye, Target = Eye + Forward, Up = Up, FovY = Fov, Projection = CameraProjection.Perspective };
}
