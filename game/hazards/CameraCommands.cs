using System.Runtime.CompilerServices;
using Busway.Game.Garage;
using Busway.Platform.Host;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Hazards;

/// <summary>The scenario command <c>report camera</c>: logs where the camera that draws stands,
/// what it follows, the screen box of what it follows (pixels of the window, or of a virtual
/// 1280×720 frame headless), whether it stands inside a collider or drawn mesh of it, and whether
/// it is below the ground or the road, in one line:
/// <c>camera pos=X,Y,Z target=NAME box=X0,Y0,X1,Y1 inside=yes|no below=yes|no</c>.</summary>
internal static class CameraCommands
{
#pragma warning disable CA2255 // the game's commands must exist before any script is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScenarioCommands.Register("report", Report, a => ScenarioCommands.Word(a, "report takes camera", "camera"));

    private static void Report(ScenarioContext context, string args)
    {
        var words = ScenarioContext.Split(args);
        if (words.Count != 1 || words[0] != "camera") throw ScenarioContext.Fail("report takes camera");
        var camera = CameraView.Main ?? throw ScenarioContext.Fail("report camera: no camera draws in this scene");
        var target = Followed(camera.Owner) ?? throw ScenarioContext.Fail($"report camera: {camera.Owner.Name} follows nothing");
        bool window = context.Runner.Window is not null;
        float width = window ? Canvas.ScreenWidth : ScreenProjection.VirtualWidth;
        float height = window ? Canvas.ScreenHeight : ScreenProjection.VirtualHeight;
        var at = camera.Owner.Position;
        var box = ScreenProjection.BoxOf(camera, target, width, height);
        var line = "camera pos=" + Numbers(at.X, at.Y, at.Z)
            + " target=" + target.Name
            + " box=" + (box is { } b ? Numbers(b.X0, b.Y0, b.X1, b.Y1) : "none")
            + " inside=" + YesNo(ScreenProjection.Inside(target, at))
            + " below=" + YesNo(Below(at, target));
        Log.Info(line);
    }

    /// <summary>What the camera on that object follows: the chase camera's target, the orbit's
    /// while it has the bus, the replay's free camera's, or the free drive's vehicle.</summary>
    internal static SceneObject? Followed(SceneObject camera)
    {
        if (camera.GetComponent<SmoothFollow>() is { IsActiveAndEnabled: true, target: { IsDestroyed: false } chased }) return chased;
        if (camera.GetComponent<MouseOrbitScript>() is { IsActiveAndEnabled: true, target: { IsDestroyed: false } orbited }) return orbited;
        if (camera.GetComponent<Busway.Game.Level.ReplayOrbit>() is { IsActiveAndEnabled: true, target: { IsDestroyed: false } circled }) return circled;
        return camera.GetComponent<FreeDriveCamera>()?.Target;
    }

    /// <summary>Under the ground or a road: something solid lies straight above the camera below
    /// the height of what it follows, or the camera is lower than the road beneath that.</summary>
    internal static bool Below(Vector3 camera, SceneObject target)
    {
        var world = PhysicsWorld.Current;
        if (world is null) return false;
        var body = target.GetComponent<RigidBody>();
        var origin = target.Position;
        float reach = MathF.Max(3f, origin.Y - camera.Y + 3f);
        if (world.RayCast(camera, Rotations.WorldUp, reach, out _, body)) return true;
        return world.RayCast(origin + Rotations.WorldUp, -Rotations.WorldUp, CameraClearance.GroundReach, out var ground, body)
            && camera.Y < ground.Point.Y;
    }

    private static string YesNo(bool b) => b ? "yes" : "no";

    private static string Numbers(params float[] values) =>
        string.Join(",", values.Select(v => (v == 0 ? 0f : v).ToString("0.##", CultureInfo.InvariantCulture)));
}
