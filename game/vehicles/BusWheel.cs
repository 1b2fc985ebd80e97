using Busway.Platform.Physics;

namespace Busway.Game.Vehicles;

/// <summary>One wheel of a bus: where its suspension is mounted, how it stands and its visual.</summary>
public sealed class BusWheel(Vector3 mount, float radius, bool front, bool left)
{
    /// <summary>The top of the suspension travel, in the bus's own axes.</summary>
    public Vector3 Mount { get; } = mount;

    public float Radius { get; } = radius;

    public bool IsFront { get; } = front;

    public bool IsLeft { get; } = left;

    /// <summary>How far the suspension is pushed in (0: fully out), metres.</summary>
    public float Compression { get; internal set; }

    public bool Grounded { get; internal set; }

    /// <summary>The suspension's push this step, newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>Rolling speed, radians per second.</summary>
    public float SpinSpeed { get; internal set; }

    /// <summary>What the wheel stands on while grounded.</summary>
    public Collider? Ground { get; internal set; }

    internal float SpinAngle;

    /// <summary>The visual: a pivot that steers, with the tyre below it that spins.</summary>
    public SceneObject? Pivot { get; internal set; }

    public SceneObject? Tyre { get; internal set; }
}
