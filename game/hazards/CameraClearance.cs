using Busway.Platform.Physics;

namespace Busway.Game.Hazards;

/// <summary>
/// Keeps a chase camera where it can see: when something solid stands between the point it
/// looks at and the place it wants (the road over a crest, a ramp, a wall), it comes in along that
/// line to just short of it at once, and eases back out once the way is clear; the scenery that
/// only stops the view (<see cref="SightBlockers"/>: buildings, rocks, trees) counts. It never sinks
/// below the road under the vehicle. When the vehicle falls off the road (nothing under it or
/// where it is heading, dropping below the road it left) the camera stays where it stood, above
/// the road's edge, and watches it fall; once the vehicle is on the ground again it follows.
/// </summary>
public sealed class CameraClearance
{
    /// <summary>How far short of an obstacle the camera stops, metres.</summary>
    public float Margin { get; set; } = 0.6f;

    /// <summary>How fast the camera moves back out, as a share of its wanted distance per second.</summary>
    public float EaseOut { get; set; } = 0.7f;

    /// <summary>How far above the road under the vehicle the camera keeps at the least, metres.</summary>
    public float AboveRoad { get; set; } = 1.5f;

    /// <summary>How far ahead, in seconds of the vehicle's travel, ground counts as ahead of it.</summary>
    public float LookAheadSeconds { get; set; } = 0.6f;

    /// <summary>How far down ground is looked for under the vehicle, metres.</summary>
    public const float GroundReach = 60f;

    private float _share = 1f;
    private float _road = float.NaN;
    private Vector3 _held;
    private SightBlockers? _blockers;

    /// <summary>What the ray down under the vehicle met last (the road's triangle under it).</summary>
    private RayMemo _underFeel;
    private bool _lookedForBlockers;

    /// <summary>The vehicle is falling and the camera holds its place watching it.</summary>
    public bool Watching { get; private set; }

    /// <summary>The height of the road under the vehicle when it last had one (NaN before).</summary>
    public float Road => _road;

    /// <summary>Where the camera goes, given where it wants to be and where it looks (which a
    /// falling vehicle changes to its middle); <paramref name="placed"/> is where it stood.</summary>
    public Vector3 Place(Vector3 wanted, ref Vector3 look, SceneObject target, Vector3 origin, in ChaseFrame frame, Vector3 placed, float dt)
    {
        var world = PhysicsWorld.Current;
        if (world is null) return wanted;
        var body = target.GetComponent<RigidBody>();
        bool under = Ground(world, origin, body, out float road, ref _underFeel);
        if (under) _road = road;

        if (!under && !float.IsNaN(_road) && (Watching || Falling(world, origin, body)))
        {
            if (!Watching) _held = placed;
            Watching = true;
            look = frame.Middle(origin);
            var held = _held;
            held.Y = MathF.Max(held.Y, _road + AboveRoad);
            return held;
        }
        Watching = false;

        if (!float.IsNaN(_road)) wanted.Y = MathF.Max(wanted.Y, _road + AboveRoad);
        var line = wanted - look;
        float length = line.Length();
        if (length < 1e-4f) return wanted;
        float allowed = 1f;
        float reach = length + Margin;
        if (world.RayCast(look, line, reach, out var hit, body)) reach = hit.Distance;
        if (Blockers()?.RayCast(look, line / length, reach, out float blocked) == true) reach = blocked;
        if (reach < length + Margin) allowed = Math.Clamp((reach - Margin) / length, 0f, 1f);
        _share = allowed < _share ? allowed : MathF.Min(allowed, _share + EaseOut * dt);
        return look + line * _share;
    }

    /// <summary>The scene's sight blockers, looked for once: the scenery is built with the scene,
    /// before its camera first moves.</summary>
    private SightBlockers? Blockers()
    {
        if (_blockers is { IsAttached: true } b && !b.Owner.IsDestroyed) return b;
        if (_lookedForBlockers) return null;
        _lookedForBlockers = true;
        return _blockers = SceneObject.FindOfType<SightBlockers>();
    }

    /// <summary>Dropping with no ground under it or ahead of it, below the road it left.</summary>
    private bool Falling(PhysicsWorld world, Vector3 origin, RigidBody? body)
    {
        var velocity = body?.Velocity ?? Vector3.Zero;
        if (velocity.Y > -2f || origin.Y > _road - 1f) return false;
        var ahead = origin + new Vector3(velocity.X, 0, velocity.Z) * LookAheadSeconds;
        var memo = default(RayMemo);
        return !Ground(world, ahead, body, out _, ref memo);
    }

    /// <summary>Ground straight below a point (a road, a ramp, not a wall). Two rays a hand apart,
    /// so a ray that runs exactly along an edge between two triangles of the road does not miss it.</summary>
    private static bool Ground(PhysicsWorld world, Vector3 at, RigidBody? body, out float height, ref RayMemo memo)
    {
        height = float.NaN;
        var from = at + Rotations.WorldUp;
        if ((!world.RayCast(from, -Rotations.WorldUp, GroundReach, out var hit, ref memo, body)
                && !world.RayCast(from + new Vector3(0.11f, 0, 0.07f), -Rotations.WorldUp, GroundReach, out hit, ref memo, body))
            || MathF.Abs(hit.Normal.Y) < 0.3f) return false;
        height = hit.Point.Y;
        return true;
    }
}
