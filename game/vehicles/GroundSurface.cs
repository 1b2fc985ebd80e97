namespace Busway.Game.Vehicles;

/// <summary>
/// Says what the ground of its object's colliders is, for the tyres: how much they grip there
/// and how much the ground drags at them. Road needs none (it is asphalt); the ground beside a
/// road carries one, so a bus that leaves the road is held with less grip, slowed, and can drive
/// back.
/// </summary>
public sealed class GroundSurface : Component
{
    public SurfaceKind Kind { get; set; } = SurfaceKind.Asphalt;

    /// <summary>The tyres' grip on <paramref name="kind"/> as a share of their grip on asphalt.</summary>
    public static float GripOn(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Sand => 0.55f,
        SurfaceKind.Dirt => 0.7f,
        SurfaceKind.Grass => 0.65f,
        SurfaceKind.Snow => 0.5f,
        _ => 1f,
    };

    /// <summary>How hard <paramref name="kind"/> drags at a rolling bus, m/s² (rolling on asphalt
    /// costs 0.25 of its own).</summary>
    public static float DragOn(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Sand => 3.2f,
        SurfaceKind.Dirt => 1.6f,
        SurfaceKind.Grass => 1.8f,
        SurfaceKind.Snow => 1.4f,
        _ => 0f,
    };

    /// <summary>The kind of ground <paramref name="collider"/> is.</summary>
    public static SurfaceKind Of(Busway.Platform.Physics.Collider collider) =>
        collider.Owner.GetComponent<GroundSurface>()?.Kind ?? SurfaceKind.Asphalt;
}
