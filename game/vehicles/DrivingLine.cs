namespace Busway.Game.Vehicles;

/// <summary>The line a driver follows through a scene (a track's centre line, start to finish).
/// One per scene; the autopilot takes it when it has no path of its own.</summary>
public sealed class DrivingLine : Component
{
    public List<Vector3> Points { get; } = new();

    /// <summary>Joins the end back to the start (a circuit).</summary>
    public bool Closed { get; set; }

    /// <summary>The scene's line, if it has one.</summary>
    public static DrivingLine? Find() => SceneObject.FindOfType<DrivingLine>();
}
