using Busway.Game.Shell;
using Busway.Platform.Physics;

namespace Busway.Game.Hazards;

/// <summary>
/// What a chase camera knows of the vehicle it follows, measured once from its solid colliders:
/// its length and the height of its roof above its origin. A chase view's distance and height are
/// given in view units, about a fifth of the length plus twice the height (the outline a camera behind
/// sees), so the same numbers frame a 9 m city bus, a double decker and a 12 m coach alike, and the
/// player's camera-distance setting scales them. The camera looks a little over the roof and ahead
/// along its own heading, which sets the vehicle in the lower half of the frame with the road
/// ahead above it. A followed object without solid colliders gives the plain view: one unit a
/// metre, looking at its origin.
/// </summary>
public readonly struct ChaseFrame
{
    /// <summary>A view unit as a share of the vehicle's length plus twice its height.</summary>
    public const float UnitShare = 0.225f;

    /// <summary>How high over the origin the camera looks, as a share of the roof's height.</summary>
    public const float LookOverRoof = 1.4f;

    /// <summary>How far ahead of the origin the camera looks, as a share of the length.</summary>
    public const float LookAhead = 1.5f;

    public ChaseFrame(float length, float height)
    {
        Length = length;
        Height = height;
    }

    /// <summary>Front to back, metres.</summary>
    public float Length { get; }

    /// <summary>The roof above the origin, metres.</summary>
    public float Height { get; }

    /// <summary>Metres to one unit of a chase view, before the camera-distance setting.</summary>
    public float Unit => Length + 2 * Height > 0 ? (Length + 2 * Height) * UnitShare : 1f;

    /// <summary>Metres to one unit of a chase view, with the player's camera-distance setting.</summary>
    public float Scale => Unit * PlaySettings.CameraDistanceFactor;

    /// <summary>Where a camera whose heading is <paramref name="flatHeading"/> (level, unit length) looks.</summary>
    public Vector3 LookPoint(Vector3 origin, Vector3 flatHeading) =>
        origin + Rotations.WorldUp * (Height * LookOverRoof) + flatHeading * (Length * LookAhead);

    /// <summary>The middle of the vehicle, where a camera watching it fall looks.</summary>
    public Vector3 Middle(Vector3 origin) => origin + Rotations.WorldUp * (Height * 0.5f);

    /// <summary>Measures an object by the solid colliders on it and its children, in its own axes.</summary>
    public static ChaseFrame Measure(SceneObject target)
    {
        var colliders = new List<Collider>();
        target.GetComponentsInChildren(colliders, includeInactive: true);
        if (!Matrix4x4.Invert(target.WorldMatrix, out var toTarget)) return default;
        float top = 0, back = float.MaxValue, front = float.MinValue;
        bool any = false;
        foreach (var c in colliders)
        {
            if (c.IsTrigger || c is not BoxCollider box) continue;
            var toLocal = c.Owner.WorldMatrix * toTarget;
            for (int i = 0; i < 8; i++)
            {
                var corner = c.Centre + new Vector3(
                    (i & 1) == 0 ? -box.Size.X / 2 : box.Size.X / 2,
                    (i & 2) == 0 ? -box.Size.Y / 2 : box.Size.Y / 2,
                    (i & 4) == 0 ? -box.Size.Z / 2 : box.Size.Z / 2);
                var p = Vector3.Transform(corner, toLocal);
                top = MathF.Max(top, p.Y);
                back = MathF.Min(back, p.Z);
                front = MathF.Max(front, p.Z);
                any = true;
            }
        }
        return any ? new ChaseFrame(front - back, top) : default;
    }
}
