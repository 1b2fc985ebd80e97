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

    /// <summary>What kind of ground that is (<see cref="SurfaceKind.None"/> in the air).</summary>
    public SurfaceKind Surface { get; internal set; }

    /// <summary>How fast the tread slides over the ground this step, m/s: 0 while the tyre holds,
    /// the sideways (and, locked or braking past its grip, the rolling) slip once it lets go. Skid
    /// marks, dust and the tyres' squeal all follow it.</summary>
    public float SlideSpeed { get; internal set; }

    /// <summary>Slide speeds from this one up make a full skid.</summary>
    public const float FullSkid = 8f;

    /// <summary>The slide as a share of a full skid, 0 to 1.</summary>
    public float Slide => Math.Clamp(SlideSpeed / FullSkid, 0f, 1f);

    internal float SpinAngle;

    /// <summary>The spring and steering angle its visual was last placed for.</summary>
    internal float ShownSpring = float.NaN, ShownSteer = float.NaN;

    /// <summary>What its ray down the suspension met last step (the road's triangle under it).</summary>
    internal RayMemo Feel;

    /// <summary>The visual: a pivot that steers, with the tyre below it that spins.</summary>
    public SceneObject? Pivot { get; internal set; }

    public SceneObject? Tyre { get; internal set; }
}
