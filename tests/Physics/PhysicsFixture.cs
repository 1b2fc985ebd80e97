/*
 * Sets up a bare engine for physics tests, with helpers that put simple objects into it and move
 * time on by whole physics steps. A test builds its objects, calls Steps or Seconds, then reads
 * poses or the lines a VolumeLog has gathered. The fixture owns the engine, and disposing the
 * fixture disposes it.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Scenes;

namespace Busway.Tests.Physics;

/// <summary>A running engine with an empty scene, stepped one physics step per tick.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Engine = new Busway.Platform.Core.Engine(new SceneTable());
        // The world is looked up from the engine, so the engine must be built first.
        World = PhysicsWorld.Of(Engine)!;
    }

    public Busway.Platform.Core.Engine Engine { get; }

    public PhysicsWorld World { get; }

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Engine.Tick(Clock.FixedStep);
    }

    /// <summary>
    /// Rounds to the nearest whole step, so a quotient that float division leaves just under a
    /// whole number does not lose a step.
    /// </summary>
    public void Seconds(float s) => Steps((int)MathF.Round(s / Clock.FixedStep));

    public SceneObject Floor(float size = 200, float y = 0)
    {
        var floor = Engine.CreateObject("Floor");
        // The slab is 1 m thick and placed half a metre down, so y is the height of its top face.
        floor.Position = new Vector3(0, y - 0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1, size));
        return floor;
    }

    public SceneObject Box(string name, Vector3 at, float mass = 1, Vector3? size = null, Action<RigidBody>? setup = null)
    {
        var o = Engine.CreateObject(name);
        o.Position = at;
        // The setup callback runs after the mass is set, so it can override it.
        o.AddComponent<RigidBody>(r => { r.Mass = mass; setup?.Invoke(r); });
        o.AddComponent<BoxCollider>(c => c.Size = size ?? Vector3.One);
        return o;
    }

    public SceneObject Volume(string name, Vector3 at, Vector3 size, string tag = "Untagged")
    {
        var o = Engine.CreateObject(name);
        o.Tag = tag;
        o.Position = at;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return o;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes every volume notice it gets, as "enter:OTHER" or "exit:OTHER" (the other collider's object).</summary>
internal sealed class VolumeLog : Behaviour
{
    public readonly List<string> Lines = new();
    public Collider? LastOther;

    protected override void OnVolumeEnter(Collider other)
    {
        LastOther = other;
        Lines.Add("enter:" + other.Owner.Name);
    }

    protected override void OnVolumeExit(Collider other) => Lines.Add("exit:" + other.Owner.Name);
}
