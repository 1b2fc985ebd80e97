using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Tests.Physics;

/// <summary>Flat test tracks of triangle-mesh pieces laid along a centre line, with a catch
/// volume tagged "Fall" far below.</summary>
internal static class TestTrack
{
    public const float Width = 16f;

    public static VolumeLog Lay(PhysicsRig f, IReadOnlyList<Vector3> line, float width = Width)
    {
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            var piece = f.Engine.CreateObject($"Piece{i}");
            piece.Position = (a + b) / 2 - new Vector3(0, 0.5f, 0);
            piece.Rotation = Rotations.LookRotation(b - a, Rotations.WorldUp);
            float len = Vector3.Distance(a, b);
            piece.AddComponent<MeshCollider>(c => c.Mesh = Meshes.Box(new Vector3(width, 1, len)));
            // a square at every bend so the corner has no gap
            var joint = f.Engine.CreateObject($"Joint{i}");
            joint.Position = b - new Vector3(0, 0.5f, 0);
            joint.AddComponent<MeshCollider>(c => c.Mesh = Meshes.Box(new Vector3(width, 1, width)));
        }
        var apron = f.Engine.CreateObject("Apron"); // room behind the start line
        apron.Position = line[0] - Vector3.Normalize(line[1] - line[0]) * 10 - new Vector3(0, 0.5f, 0);
        apron.AddComponent<MeshCollider>(c => c.Mesh = Meshes.Box(new Vector3(width, 1, 20)));
        var fall = f.Volume("Fall", new Vector3(0, -130, 0), new Vector3(4000, 200, 4000), "Fall");
        return fall.AddComponent<VolumeLog>();
    }

    /// <summary>A bus standing at the start of the line, facing along it, driven by code.</summary>
    public static (SceneObject Bus, BusDriver Driver) Bus(PhysicsRig f, int number, IReadOnlyList<Vector3> line)
    {
        var bus = BusFactory.Create(f.Engine.ActiveScene, number);
        bus.Position = line[0] + new Vector3(0, 0.2f, 0);
        bus.Rotation = Rotations.LookRotation(line[1] - line[0], Rotations.WorldUp);
        var driver = BusFactory.DriverOf(bus);
        driver.PlayerControlled = false;
        f.Seconds(1); // settle on the springs
        return (bus, driver);
    }
}
