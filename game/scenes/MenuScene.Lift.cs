using Busway.Game.Garage;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes;

internal static partial class MenuScene
{
    /// <summary>The garage's show spot: a turntable over a lift shaft in the middle of the floor.
    /// The buses wait at the foot of the shaft, out of sight; the one put on show rises on the
    /// turntable to the floor, and the turntable turns slowly with it.</summary>
    public const float FloorTop = 0.1f;

    public const float ShaftRadius = 6.9f, TurntableRadius = 6.8f, ShaftDepth = 7.4f;

    /// <summary>The lift's speed, metres per second: a bus rises from the foot of the shaft in about 0.7 s.</summary>
    public const int LiftSpeed = 10;

    /// <summary>Where the waiting buses stand: the foot of the shaft, their roofs well under the floor.</summary>
    public static readonly Vector3 LiftFoot = new(0, FloorTop - 7f, 0);

    /// <summary>The show spot the rising bus heads for: a metre above the floor, so it is given back
    /// to physics (within a metre of the spot) as its wheels reach the floor.</summary>
    public static readonly Vector3 ShowSpot = new(0, FloorTop + 1f, 0);

    /// <summary>The hall's floor with the shaft's opening, its orange rim, the shaft's dark walls and
    /// the turntable (which the garage's behaviour turns and lifts).</summary>
    private static SceneObject BuildLift(SceneObject hall, Rgba floorColour)
    {
        var floor = hall.CreateChild("Floor");
        floor.LocalPosition = new Vector3(0, 0.05f, 0);
        floor.AddComponent<Busway.Platform.Physics.BoxCollider>(c => c.Size = new Vector3(50, 0.1f, 50));
        Shape(hall, "FloorFace", new Vector3(0, FloorTop, 0), Annulus(ShaftRadius + 0.5f, 36f, 64), floorColour);
        Shape(hall, "ShaftRim", new Vector3(0, FloorTop + 0.004f, 0), Annulus(ShaftRadius, ShaftRadius + 0.5f, 64), new Rgba(255, 170, 30));
        Shape(hall, "ShaftWall", new Vector3(0, FloorTop, 0), Tube(ShaftRadius, ShaftDepth, 48), new Rgba(34, 36, 42));
        Shape(hall, "ShaftFloor", new Vector3(0, FloorTop - ShaftDepth - 0.05f, 0), Meshes.Cylinder(ShaftRadius, 0.1f, 48), new Rgba(22, 24, 28));

        var table = hall.CreateChild("Turntable");
        table.LocalPosition = new Vector3(0, FloorTop, 0);
        Moving(table, "Deck", new Vector3(0, -0.08f, 0), Meshes.Cylinder(TurntableRadius, 0.16f, 48), new Rgba(112, 118, 132));
        Moving(table, "Hub", new Vector3(0, 0.006f, 0), Meshes.Cylinder(1.2f, 0.012f, 32), new Rgba(255, 170, 30));
        // Spokes and a rim of lamps show it turning.
        for (int i = 0; i < 8; i++)
        {
            var spoke = Moving(table, "Spoke", Vector3.Zero, Meshes.Box(new Vector3(0.18f, 0.012f, TurntableRadius - 1.6f)), new Rgba(150, 156, 170));
            spoke.LocalRotation = Rotations.FromYaw(i * 45f);
            spoke.LocalPosition = Vector3.Transform(new Vector3(0, 0.006f, 1.2f + (TurntableRadius - 1.6f) / 2), spoke.LocalRotation);
        }
        for (int i = 0; i < 24; i++)
        {
            var at = Vector3.Transform(new Vector3(0, 0.008f, TurntableRadius - 0.35f), Rotations.FromYaw(i * 15f));
            Moving(table, "RimLamp", at, Meshes.Box(new Vector3(0.3f, 0.016f, 0.3f)), i % 3 == 0 ? new Rgba(255, 214, 120) : new Rgba(90, 96, 110), lit: i % 3 != 0);
        }
        return table;
    }

    private static SceneObject Moving(SceneObject parent, string name, Vector3 at, MeshData mesh, Rgba colour, bool lit = true)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        o.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = new Material { Colour = colour, Lit = lit }; });
        return o;
    }

    /// <summary>A flat ring facing up, between two radii.</summary>
    internal static MeshData Annulus(float inner, float outer, int sides)
    {
        var b = new MeshBuilder();
        for (int k = 0; k < sides; k++)
        {
            var d0 = Around(k, sides);
            var d1 = Around(k + 1, sides);
            b.Face(d0 * inner, d0 * outer, d1 * outer, d1 * inner, Rotations.WorldUp, outer / 8f, 1);
        }
        return b.Build();
    }

    /// <summary>The inside of an open tube going down from its top, facing its axis.</summary>
    internal static MeshData Tube(float radius, float depth, int sides)
    {
        var b = new MeshBuilder();
        var down = new Vector3(0, -depth, 0);
        for (int k = 0; k < sides; k++)
        {
            var d0 = Around(k, sides);
            var d1 = Around(k + 1, sides);
            b.Face(d0 * radius, d1 * radius, d1 * radius + down, d0 * radius + down, -Vector3.Normalize(d0 + d1), 1, depth / 4f);
        }
        return b.Build();
    }

    private static Vector3 Around(int k, int sides)
    {
        float a = k * MathF.Tau / sides;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }

    private static GarageTurntable AddTurntable(SceneObject table, Showroom show) =>
        table.AddComponent<GarageTurntable>(t =>
        {
            t.buses = show.Buses;
            t.waitingSpot = show.StartPoint;
            t.floorTop = FloorTop;
            t.lowest = FloorTop - ShaftDepth + 0.2f;
        });
}
