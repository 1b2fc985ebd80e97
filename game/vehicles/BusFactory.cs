using Busway.Platform.Physics;

namespace Busway.Game.Vehicles;

/// <summary>Makes the six buses. Each bus is a root object carrying its rigid body, its driving
/// model (<see cref="BusDriver"/>) and an <see cref="Autopilot"/>, with a body collider tagged
/// "sitcar" on a child named "Body", four wheels and its look. The root's origin is on the
/// ground between the wheels, facing +Z.</summary>
public static class BusFactory
{
    /// <summary>Height of the body's underside above the road.</summary>
    public const float Clearance = 0.5f;

    /// <summary>Creates bus <paramref name="number"/> (a number of the catalog) under <paramref name="parent"/> (or as a root of the scene).</summary>
    public static SceneObject Create(Scene scene, int number, SceneObject? parent = null)
    {
        var spec = BusCatalog.Get(number);
        var bus = parent is null ? scene.Create(spec.Name) : parent.CreateChild(spec.Name);
        bus.AddComponent<RigidBody>(r =>
        {
            r.Mass = spec.Mass;
            r.CentreOfMass = new Vector3(0, 1.0f, 0);
            r.LinearDamping = 0.01f;
            r.AngularDamping = 0.8f;
            r.Friction = 0.35f;
        });

        var body = bus.CreateChild("Body");
        body.Tag = "sitcar";
        float bodyH = spec.Size.Y - Clearance;
        body.LocalPosition = new Vector3(0, Clearance + bodyH / 2, 0);
        body.AddComponent<BoxCollider>(c => c.Size = new Vector3(spec.Size.X, bodyH, spec.Size.Z));

        var driver = new BusDriver { Spec = spec };
        float r = spec.WheelRadius;
        float mountY = r + driver.SuspensionTravel * 0.5f;
        // the tyres (0.38 wide) stand a touch proud of the body's sides, so the bus is seen on its wheels
        float x = spec.Size.X / 2 - 0.17f;
        float front = spec.Size.Z / 2 - 1.9f;
        float rear = -spec.Size.Z / 2 + 2.3f;
        // in axle pairs, left then right (+X is the bus's left)
        driver.Wheels.Add(new BusWheel(new Vector3(x, mountY, front), r, front: true, left: true));
        driver.Wheels.Add(new BusWheel(new Vector3(-x, mountY, front), r, front: true, left: false));
        driver.Wheels.Add(new BusWheel(new Vector3(x, mountY, rear), r, front: false, left: true));
        driver.Wheels.Add(new BusWheel(new Vector3(-x, mountY, rear), r, front: false, left: false));

        bus.AddComponent<Autopilot>();
        bus.AddComponent(driver);
        BusLook.Build(bus, spec, Clearance, driver);
        return bus;
    }

    /// <summary>The driving model of a bus made here.</summary>
    public static BusDriver DriverOf(SceneObject bus) => bus.RequireComponent<BusDriver>();
}
