using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.UI;

namespace Busway.Game.Hazards;

/// <summary>
/// Sits on the free drive's driving controls and shows the way while they are up: an arrow that
/// points to the goal as the camera looks (straight up: ahead), with the distance to it in metres,
/// and the speed of the bus being driven.
/// </summary>
public sealed class FreeDriveGuide : Behaviour
{
    public FreeModeGameManager manager = null!;
    public SceneObject camera = null!;
    public SceneObject pointer = null!;
    public Image arrow = null!;
    public Label distance = null!;
    public Vector3 goal;
    public Speedometer? speed;

    private int _shownMetres = -1;

    /// <summary>The metres to the goal on show.</summary>
    public int Metres => Math.Max(0, _shownMetres);

    protected override void OnSwitchOn() => pointer.SetActive(true);

    protected override void OnSwitchOff() => pointer.SetActive(false);

    protected override void OnFrame()
    {
        var bus = manager.Loader;
        if (bus is null || bus.IsDestroyed) return;
        if (speed is not null && speed.bus?.Owner != bus)
        {
            speed.bus = bus.GetComponent<RigidBody>();
            speed.topSpeed = BusFactory.DriverOf(bus).Spec.TopSpeed;
        }
        var to = goal - bus.Position;
        to.Y = 0;
        int metres = (int)MathF.Round(to.Length());
        if (metres != _shownMetres)
        {
            _shownMetres = metres;
            distance.Text = HudNumbers.Of(metres) + " m";
        }
        arrow.Turn = Bearing(camera.Forward, to);
    }

    /// <summary>Degrees clockwise from the camera's heading to the direction, on the ground.</summary>
    public static float Bearing(Vector3 heading, Vector3 direction)
    {
        heading.Y = 0;
        direction.Y = 0;
        if (heading.LengthSquared() < 1e-8f || direction.LengthSquared() < 1e-8f) return 0;
        float a = MathF.Atan2(heading.X, heading.Z);
        float b = MathF.Atan2(direction.X, direction.Z);
        float d = (b - a) * 180f / MathF.PI;
        while (d > 180) d -= 360;
        while (d < -180) d += 360;
        // +X is to the left of a camera looking along +Z: a turn towards it is anticlockwise.
        return -d;
    }
}
