using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Game.Vehicles;

/// <summary>The look of each bus, made in code: painted body with a skirt and a stripe, rows of
/// windows, windscreen, bumpers, head and tail lights, a roof feature of its own, and wheels that
/// steer and spin. Parts of one material are merged into one mesh.</summary>
internal static class BusLook
{
    private static readonly Rgba Glass = new(40, 60, 90);
    private static readonly Rgba Trim = new(35, 35, 40);
    private static readonly Rgba Tyre = new(38, 38, 42);
    private static readonly Rgba Hub = new(225, 225, 232);

    /// <summary>Per bus: window rows, stripe colour, roof feature.</summary>
    private static (int Rows, int Windows, Rgba Stripe, string Roof) StyleOf(int number) => number switch
    {
        1 => (1, 5, Rgba.Hex("#FFFFFF"), "vent"),
        2 => (1, 6, Rgba.Hex("#222222"), "sign"),
        3 => (1, 7, Rgba.Hex("#F4F4F4"), "rack"),
        4 => (1, 7, Rgba.Hex("#FFD34D"), "vent"),
        5 => (2, 6, Rgba.Hex("#F4E3B0"), "none"),
        _ => (1, 6, Rgba.Hex("#111111"), "wing"),
    };

    public static void Build(SceneObject bus, BusSpec spec, float clearance, BusDriver driver)
    {
        var (rows, windows, stripeColour, roof) = StyleOf(spec.Number);
        var s = spec.Size;
        float bodyH = s.Y - clearance;
        float midY = clearance + bodyH / 2;
        float hx = s.X / 2, hz = s.Z / 2;

        var paint = new List<(MeshData, Matrix4x4)>
        {
            (Meshes.Box(new Vector3(s.X, bodyH - 0.15f, s.Z)), Matrix4x4.CreateTranslation(0, midY + 0.075f, 0)),
            (Meshes.Box(new Vector3(s.X - 0.1f, 0.12f, s.Z - 0.1f)), Matrix4x4.CreateTranslation(0, s.Y - 0.02f, 0)),
        };
        var trim = new List<(MeshData, Matrix4x4)>
        {
            // skirt and bumpers
            (Meshes.Box(new Vector3(s.X + 0.02f, 0.3f, s.Z + 0.02f)), Matrix4x4.CreateTranslation(0, clearance + 0.15f, 0)),
            (Meshes.Box(new Vector3(s.X, 0.35f, 0.2f)), Matrix4x4.CreateTranslation(0, clearance + 0.2f, hz + 0.08f)),
            (Meshes.Box(new Vector3(s.X, 0.35f, 0.2f)), Matrix4x4.CreateTranslation(0, clearance + 0.2f, -hz - 0.08f)),
        };
        var stripe = new List<(MeshData, Matrix4x4)>
        {
            (Meshes.Box(new Vector3(s.X + 0.04f, 0.22f, s.Z - 0.4f)), Matrix4x4.CreateTranslation(0, clearance + 0.75f, 0)),
        };
        var glass = new List<(MeshData, Matrix4x4)>();
        // side windows, one or two rows
        float rowH = rows == 2 ? 0.85f : 1.0f;
        for (int r = 0; r < rows; r++)
        {
            float y = rows == 2 ? clearance + 1.55f + r * 1.55f : clearance + bodyH * 0.62f;
            float start = -hz + 1.0f, end = hz - (r == 0 ? 2.2f : 1.0f);
            float pitch = (end - start) / windows;
            for (int i = 0; i < windows; i++)
            {
                float z = start + pitch * (i + 0.5f);
                foreach (float side in new[] { -1f, 1f })
                    glass.Add((Meshes.Box(new Vector3(0.04f, rowH, pitch - 0.18f)), Matrix4x4.CreateTranslation(side * (hx + 0.01f), y, z)));
            }
        }
        // windscreen, door and rear window
        glass.Add((Meshes.Box(new Vector3(s.X - 0.3f, bodyH * 0.42f, 0.04f)), Matrix4x4.CreateTranslation(0, clearance + bodyH * 0.62f, hz + 0.01f)));
        glass.Add((Meshes.Box(new Vector3(0.04f, bodyH * 0.7f, 1.0f)), Matrix4x4.CreateTranslation(-(hx + 0.012f), clearance + bodyH * 0.45f, hz - 1.5f)));
        glass.Add((Meshes.Box(new Vector3(s.X - 0.6f, 0.7f, 0.04f)), Matrix4x4.CreateTranslation(0, s.Y - 0.8f, -hz - 0.01f)));

        switch (roof)
        {
            case "vent":
                trim.Add((Meshes.Box(new Vector3(1.4f, 0.3f, 2.2f)), Matrix4x4.CreateTranslation(0, s.Y + 0.15f, -hz * 0.3f)));
                break;
            case "sign":
                stripe.Add((Meshes.Box(new Vector3(1.6f, 0.35f, 0.1f)), Matrix4x4.CreateTranslation(0, s.Y + 0.18f, hz - 0.3f)));
                break;
            case "rack":
                for (int i = -2; i <= 2; i++)
                    trim.Add((Meshes.Box(new Vector3(s.X - 0.4f, 0.08f, 0.08f)), Matrix4x4.CreateTranslation(0, s.Y + 0.12f, i * 1.3f)));
                break;
            case "wing":
                trim.Add((Meshes.Box(new Vector3(s.X + 0.2f, 0.08f, 0.7f)), Matrix4x4.CreateTranslation(0, s.Y + 0.45f, -hz + 0.4f)));
                trim.Add((Meshes.Box(new Vector3(0.1f, 0.45f, 0.3f)), Matrix4x4.CreateTranslation(hx - 0.3f, s.Y + 0.22f, -hz + 0.4f)));
                trim.Add((Meshes.Box(new Vector3(0.1f, 0.45f, 0.3f)), Matrix4x4.CreateTranslation(-hx + 0.3f, s.Y + 0.22f, -hz + 0.4f)));
                break;
        }

        var look = bus.CreateChild("Look");
        Part(look, "Paint", paint, new Material { Name = "bus paint", Colour = spec.Colour });
        Part(look, "Trim", trim, new Material { Name = "bus trim", Colour = Trim });
        Part(look, "Stripe", stripe, new Material { Name = "bus stripe", Colour = stripeColour });
        Part(look, "Windows", glass, new Material { Name = "bus glass", Colour = Glass });

        var head = new List<(MeshData, Matrix4x4)>();
        var tail = new List<(MeshData, Matrix4x4)>();
        foreach (float side in new[] { -1f, 1f })
        {
            head.Add((Meshes.Box(new Vector3(0.4f, 0.22f, 0.06f)), Matrix4x4.CreateTranslation(side * (hx - 0.35f), clearance + 0.55f, hz + 0.03f)));
            tail.Add((Meshes.Box(new Vector3(0.3f, 0.35f, 0.06f)), Matrix4x4.CreateTranslation(side * (hx - 0.3f), clearance + 0.65f, -hz - 0.03f)));
        }
        Part(look, "Headlights", head, new Material { Name = "headlights", Colour = new Rgba(255, 250, 215), Lit = false });
        var brake = new Material { Name = "tail lights", Colour = new Rgba(150, 20, 20), Lit = false };
        Part(look, "TailLights", tail, brake);
        driver.BrakeLights = brake;

        var tyreMesh = Meshes.Merge(new[]
        {
            (Meshes.Cylinder(spec.WheelRadius, 0.38f, 18), Matrix4x4.CreateRotationZ(MathF.PI / 2)),
        });
        var hubMesh = Meshes.Merge(new[]
        {
            (Meshes.Cylinder(spec.WheelRadius * 0.62f, 0.42f, 12), Matrix4x4.CreateRotationZ(MathF.PI / 2)),
            (Meshes.Box(new Vector3(0.41f, spec.WheelRadius * 1.2f, 0.12f)), Matrix4x4.Identity),
        });
        var tyreMat = new Material { Name = "tyre", Colour = Tyre };
        var hubMat = new Material { Name = "hub", Colour = Hub };
        foreach (var w in driver.Wheels)
        {
            var pivot = bus.CreateChild(w.IsFront ? (w.IsLeft ? "WheelFrontLeft" : "WheelFrontRight") : (w.IsLeft ? "WheelRearLeft" : "WheelRearRight"));
            pivot.LocalPosition = w.Mount - new Vector3(0, driver.SuspensionTravel * 0.5f, 0);
            var tyre = pivot.CreateChild("Tyre");
            tyre.AddComponent<MeshRenderer>(m => { m.Mesh = tyreMesh; m.Material = tyreMat; });
            var hub = tyre.CreateChild("Hub");
            hub.AddComponent<MeshRenderer>(m => { m.Mesh = hubMesh; m.Material = hubMat; });
            w.Pivot = pivot;
            w.Tyre = tyre;
        }
    }

    private static void Part(SceneObject look, string name, List<(MeshData, Matrix4x4)> parts, Material material)
    {
        if (parts.Count == 0) return;
        var o = look.CreateChild(name);
        var mesh = Meshes.Merge(parts);
        o.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = material; });
    }
}
