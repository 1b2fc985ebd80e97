using Busway.Platform.Physics;

namespace Busway.Game.Garage;

/// <summary>The glide both carousels give the vehicle they bring on show: switched on, moved at
/// a set speed towards the show spot, and given its physics back once within a metre of it.</summary>
internal static class ShowSpot
{
    /// <summary>One frame of the glide; true once the vehicle has arrived (and falls freely again).</summary>
    public static bool Glide(RigidBody vehicle, Vector3 spot, float speed)
    {
        vehicle.Owner.SetActive(true);
        if (Vector3.Distance(vehicle.Owner.Position, spot) <= 1f)
        {
            vehicle.IsKinematic = false;
            vehicle.UseGravity = true;
            return true;
        }
        vehicle.Owner.Position = Rotations.MoveTowards(vehicle.Owner.Position, spot, Clock.Delta * speed);
        return false;
    }
}
