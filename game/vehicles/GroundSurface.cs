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

    /// <summary>How hard <paramref name="kind"/> drags at a bus rolling at <paramref name="speed"/>
    /// m/s, m/s² (rolling on asphalt costs 0.25 of its own): loose ground holds a bus back more the
    /// faster it goes, and lets it crawl away from a standstill.</summary>
    public static float DragOn(SurfaceKind kind, float speed)
    {
        var (still, perSpeed) = kind switch
        {
            SurfaceKind.Sand => (0.8f, 0.12f),
            SurfaceKind.Dirt => (0.5f, 0.09f),
            SurfaceKind.Grass => (0.5f, 0.1f),
            SurfaceKind.Snow => (0.5f, 0.1f),
            _ => (0f, 0f),
        };
        return still + perSpeed * MathF.Abs(speed);
    }

    /// <summary>The kind of ground <paramref name="collider"/> is.</summary>
    public static SurfaceKind Of(Busway.Platform.Physics.Collider collider) =>
        collider.Owner.GetComponent<GroundSurface>()?.Kind ?? SurfaceKind.Asphalt;
}
