using Busway.Game.Level;
using Busway.Platform.Physics;

namespace Busway.Game.Hazards;

/// <summary>What the crash volumes share: moving a bus to a pose and leaving it at rest, and the
/// crash's moment on the screen.</summary>
internal static class CrashRespawn
{
    /// <summary>Puts <paramref name="vehicle"/> on the pose. Its body keeps no speed from the crash,
    /// so it does not crash again at once.</summary>
    public static void PlaceAtRest(SceneObject vehicle, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        vehicle.Position = position;
        vehicle.Rotation = rotation;
        CrashMoment.Current?.Respawned();
        var body = vehicle.GetComponent<RigidBody>();
        if (body is null) return;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>A crash volume caught the bus of <paramref name="body"/>: the bus counts the crash
    /// with its speed and place, and the moment shows on the screen (sound, flash, and the "-1"
    /// when <paramref name="lifeSpent"/>).</summary>
    public static void Crashed(RigidBody? body, bool lifeSpent)
    {
        if (body?.GetComponent<Busway.Game.Vehicles.BusDriver>() is { } driver)
        {
            var moments = driver.Moments;
            moments.LastWreckSpeed = body.Velocity.Length();
            moments.LastWreckPoint = body.Owner.Position;
            moments.Wrecks++;
        }
        CrashMoment.Current?.Crashed(lifeSpent);
        LevelRun.Driven?.Crashed();
    }

    /// <summary>The body of the entering collider: on its object or the nearest ancestor.</summary>
    public static RigidBody? BodyOf(Collider other) => other.Owner.GetComponentInParent<RigidBody>();
}
