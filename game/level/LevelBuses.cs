/*
 * Builds one bus per catalogue entry for a level, stood at one shared start pose and switched off,
 * and returns them in catalogue order. Build takes each bus from BusFactory, then adds sounds,
 * shadow, slow motion, nitro and rumble, filling in their fields from the level as they are added.
 * Order matters where one part needs another: the flames are made before the nitro that holds
 * them, and the nitro before the rumble that looks it up.
 */
using Busway.Game.Art;
using Busway.Game.Garage;
using Busway.Game.Hazards;
using Busway.Game.Level.Format;
using Busway.Game.Vehicles;
using Busway.Platform.Audio;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The six buses of a level, all switched off at the start pose, each carrying the
/// level's trigger handler and nitro (a behaviour on a switched-off bus starts when it is driven).</summary>
internal static class LevelBuses
{
    public static SceneObject[] Build(Scene scene, LevelDescription level, TrackLayout layout, SceneObject camera,
        SceneObject effects, Image nitroBar)
    {
        var start = layout.At(level.Start.BusAt);
        var cars = new SceneObject[BusCatalog.All.Count];
        // Bus numbers run from 1 and the array from 0, so bus 3 stands in cars[2].
        for (int i = 0; i < cars.Length; i++)
        {
            var bus = BusFactory.Create(scene, i + 1);
            bus.LocalPosition = start.Position + new Vector3(0, 0.2f, 0);
            bus.LocalRotation = Rotations.FromYaw(start.Yaw);
            bus.SetActive(false);
            var spec = BusCatalog.Get(i + 1);
            var body = bus.RequireComponent<RigidBody>();
            bus.AddComponent<AudioSource>();
            bus.AddComponent<EngineSound>();
            bus.AddComponent<BusSounds>();
            var shadow = ShowShadow.Add(bus, spec, standIn: true).RequireComponent<MeshRenderer>();
            bus.AddComponent<BusShadowFade>(f => { f.shadow = shadow; f.driver = BusFactory.DriverOf(bus); });
            var flame1 = AfterBurner(bus, spec, -0.6f);
            var flame2 = AfterBurner(bus, spec, 0.6f);
            bus.AddComponent<SlowMotionScript>(s =>
            {
                s.MyCamera = camera;
                s.player = bus;
                s.ParticleEffects = effects;
                s.checkPointCounter = level.CheckPointCounter;
            });
            bus.AddComponent<VehicleNitro>(n =>
            {
                // A mode other than "Impulse" falls to Acceleration; LevelCheck lets only those
                // two words through.
                n.mode = level.Nitro.Mode == "Impulse" ? VehicleNitro.Mode.Impulse : VehicleNitro.Mode.Acceleration;
                n.value = level.Nitro.Value;
                n.maxVelocity = level.Nitro.MaxVelocity;
                n.startLook = level.Camera.FieldOfView;
                n.EndLook = level.Camera.NitroFieldOfView;
                n.nitrobar = nitroBar;
                n.Car1AfterBurner1 = flame1;
                n.Car1AfterBurner2 = flame2;
                n.m_rigidbody = body;
                n.nitroClip = GameSounds.Nitro;
            });
            bus.AddComponent<BusRumble>(r => { r.moments = BusFactory.DriverOf(bus).Moments; r.nitro = bus.GetComponent<VehicleNitro>(); });
            cars[i] = bus;
        }
        return cars;
    }

    private static SceneObject AfterBurner(SceneObject bus, BusSpec spec, float side)
    {
        var flame = bus.CreateChild(side < 0 ? "AfterBurner1" : "AfterBurner2");
        // The plume is 1.8 long, so its middle sits half of that, 0.9, behind the tail: a bus 12
        // long has it at z = -6.9, reaching from -6 to -7.8.
        flame.LocalPosition = new Vector3(side, 0.9f, -spec.Size.Z / 2 - 0.9f);
        // A cone lying along the bus, its tip backwards.
        flame.LocalRotation = Rotations.FromEuler(-90, 0, 0);
        var outer = flame.CreateChild("Flame");
        FlameCone(outer, "flame", new Rgba(255, 140, 30));
        var inner = flame.CreateChild("Core");
        // A hot collar at the nozzle, a little wider than the plume and a third as long.
        inner.LocalScale = new Vector3(1.2f, 0.42f, 1.2f);
        // Shrinking to 0.42 about the middle would pull the core off the nozzle. Moving it by -0.9
        // × 0.58 = -0.522 puts its base, now 0.378 from its middle, back at -0.9, level with the
        // plume's base.
        inner.LocalPosition = new Vector3(0, -0.9f * (1 - 0.42f), 0);
        FlameCone(inner, "flame core", new Rgba(120, 220, 255));
        flame.SetActive(false);
        return flame;
    }

    /// <summary>The plume's cone, unlit and casting no shadow.</summary>
    private static void FlameCone(SceneObject part, string material, Rgba colour) => part.AddComponent<MeshRenderer>(r =>
    {
        r.Mesh = Meshes.Cone(0.35f, 1.8f, 10);
        r.CastsShadow = false;
        // Each cone gets a material of its own, so a colour changed on one flame leaves the others
        // alone.
        r.Material = new Material { Name = material, Colour = colour, Lit = false };
    });
}
