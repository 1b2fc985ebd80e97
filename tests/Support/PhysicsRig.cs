using Busway.Platform.Physics;
using Busway.Platform.Scenes;

namespace Busway.Tests.Support;

/// <summary>A running engine with an empty scene and its physics world, one physics step a frame;
/// floors, boxes and volumes made on request.</summary>
internal sealed class PhysicsRig : Rig
{
    public PhysicsRig()
        : base(new SceneTable(), Clock.FixedStep)
    {
        World = PhysicsWorld.Of(Engine)!;
    }

    public PhysicsWorld World { get; }

    public void Steps(int n) => Frames(n);

    /// <summary>
    /// The height y is that of the top surface: the slab is 1 thick and centred half a unit lower,
    /// so y = 0 spans -1 to 0. It gets no RigidBody.
    /// </summary>
    public SceneObject Floor(float size = 200, float y = 0)
    {
        var floor = Engine.CreateObject("Floor");
        floor.Position = new Vector3(0, y - 0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1, size));
        return floor;
    }

    public SceneObject Box(string name, Vector3 at, float mass = 1, Vector3? size = null, Action<RigidBody>? setup = null)
    {
        var o = Engine.CreateObject(name);
        o.Position = at;
        // The setup runs after the mass is set, so it may override it.
        o.AddComponent<RigidBody>(r => { r.Mass = mass; setup?.Invoke(r); });
        o.AddComponent<BoxCollider>(c => c.Size = size ?? Vector3.One);
        return o;
    }

    /// <summary>A floor at 0 and a crate (a unit box) that far above it.</summary>
    public SceneObject CrateOverFloor(float height)
    {
        Floor();
        return Box("crate", new Vector3(0, height, 0));
    }

    /// <summary>A unit box at rest on a floor at 0: its centre half a metre up, give or take the contact's slop.</summary>
    public static void AssertOnFloor(SceneObject box) => Assert.InRange(box.Position.Y, 0.45f, 0.56f);

    public SceneObject Volume(string name, Vector3 at, Vector3 size, string tag = "Untagged")
    {
        var o = Engine.CreateObject(name);
        o.Tag = tag;
        o.Position = at;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return o;
    }
}
