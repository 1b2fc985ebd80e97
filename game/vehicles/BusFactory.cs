using System.Numerics;
using Busway.Platform;

namespace Busway.Game;

/// <summary>Makes the six buses. Each bus is a root object carrying its rigid body, with a body
/// collider tagged "sitcar" on a child.</summary>
public static class BusFactory
{
    /// <summary>Creates bus <paramref name="number"/> (1 to 6) under <paramref name="parent"/> (or as a root of the scene).</summary>
    public static SceneObject Create(Scene scene, int number, SceneObject? parent = null)
    {
        var spec = BusCatalog.Get(number);
        var bus = parent is null ? scene.Create(spec.Name) : parent.CreateChild(spec.Name);
        bus.AddComponent<RigidBody>(r => r.Mass = spec.Mass);
        var body = bus.CreateChild("Body");
        body.Tag = "sitcar";
        body.LocalPosition = new Vector3(0, spec.Size.Y / 2 + 0.4f, 0);
        body.AddComponent<BoxCollider>(c => c.Size = spec.Size);
        body.AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Box(spec.Size); m.Material = new Material { Colour = spec.Colour }; });
        return bus;
    }
}
