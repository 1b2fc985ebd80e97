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
        BusWreck.Current?.BusPlaced();
        var body = vehicle.GetComponent<RigidBody>();
        if (body is null) return;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>A crash volume (<paramref name="struck"/>) caught the bus of <paramref name="body"/>:
    /// the bus counts the crash with its speed and place, its wreck goes on on the screen, and the
    /// moment shows (sound, flash, and the "-1" when <paramref name="lifeSpent"/>). With a life
    /// spent the bus is about to go back to the checkpoint; with the <paramref name="offer"/> of the
    /// revive it stays frozen; after the revive (<paramref name="revived"/>) it moves on.</summary>
    public static void Crashed(RigidBody? body, SceneObject struck, bool lifeSpent, bool offer, bool revived)
    {
        var wreck = body is null ? null : BusWreck.Current;
        wreck?.Begin(body!, struck, staysFrozen: offer, goesOn: revived);
        if (CrashMoment.Current is { } moment) moment.holdSeconds = wreck is null ? 0 : CrashMoment.HoldForWreck;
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
