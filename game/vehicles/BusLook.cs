using Busway.Platform.Rendering;

namespace Busway.Game.Vehicles;

/// <summary>Dresses a bus in its model (<see cref="BusModel"/>): the painted body, the lamps,
/// the tail and brake lights (the driver lights them when braking), the destination sign, the
/// headlights' beam for the night, and wheels that steer and spin.</summary>
internal static class BusLook
{
    private static readonly Material BodyMaterial = new() { Name = "bus body", Colour = Rgba.White };
    private static readonly Material LampMaterial = new() { Name = "bus lamps", Colour = Rgba.White, Lit = false };
    private static readonly Material WheelMaterial = new() { Name = "bus wheel", Colour = Rgba.White };

    public static void Build(SceneObject bus, BusSpec spec, float clearance, BusDriver driver)
    {
        float front = float.MinValue, rear = float.MaxValue;
        foreach (var w in driver.Wheels)
        {
            if (w.IsFront) front = MathF.Max(front, w.Mount.Z);
            else rear = MathF.Min(rear, w.Mount.Z);
        }
        // The meshes are made when first drawn: a run without a window never makes them.
        BusModel Model() => BusModel.For(spec, clearance, front, rear);

        var look = bus.CreateChild("Look");
        driver.BodyLook = look;
        Part(look, "Body", () => Model().Body, BodyMaterial);
        Part(look, "Lamps", () => Model().Lamps, LampMaterial);
        // Each bus brakes on its own: its tail lights are its own material.
        var brake = new Material { Name = "tail lights", Colour = new Rgba(150, 20, 20), Lit = false };
        Part(look, "TailLights", () => Model().Tail, brake);
        driver.BrakeLights = brake;
        Part(look, "Sign", () => Model().Sign, new Material { Name = "destination sign", Colour = Rgba.White, Lit = false, Texture = DestinationSign.For(spec) });

        var beam = look.CreateChild("Headlights");
        beam.LocalPosition = BusModel.HeadlightAt(spec, clearance);
        beam.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 9f * MathF.PI / 180f);
        beam.AddComponent<SpotLight>(l =>
        {
            l.Colour = new Rgba(255, 240, 205);
            l.Intensity = 2.2f;
            l.Range = 48f;
            l.Angle = 34f;
            l.Halo = 1.3f;
            l.HaloSpread = BusModel.HeadlightSpread(spec);
        });

        foreach (var w in driver.Wheels)
        {
            var pivot = bus.CreateChild(w.IsFront ? (w.IsLeft ? "WheelFrontLeft" : "WheelFrontRight") : (w.IsLeft ? "WheelRearLeft" : "WheelRearRight"));
            pivot.LocalPosition = w.Mount - new Vector3(0, driver.SuspensionTravel * 0.5f, 0);
            var tyre = pivot.CreateChild("Tyre");
            tyre.AddComponent<MeshRenderer>(m => { m.MeshFrom(() => Model().Wheel); m.Material = WheelMaterial; });
            w.Pivot = pivot;
            w.Tyre = tyre;
        }
    }

    private static void Part(SceneObject look, string name, Func<MeshData> mesh, Material material)
    {
        var o = look.CreateChild(name);
        o.AddComponent<MeshRenderer>(m => { m.MeshFrom(mesh); m.Material = material; });
    }
}
