using Busway.Game.Vehicles;
using Busway.Platform.Input;
using Busway.Platform.Physics;

namespace Busway.Tests.Level;

/// <summary>Drives the level's bus the way a player does: with the keys only. It holds W, lets go
/// above a speed of its own, and steers with A or D while the road a little ahead lies off to one
/// side (looking at the scene's driving line, as a player looks at the road).</summary>
internal sealed class KeyDriver
{
    private readonly LevelRig _rig;
    private readonly List<Vector3> _line;

    public KeyDriver(LevelRig rig, bool steer = true, float easeOffAbove = 17f)
    {
        _rig = rig;
        Steers = steer;
        EaseOffAbove = easeOffAbove;
        _line = SceneObject.FindOfType<DrivingLine>()!.Points;
    }

    public bool Steers { get; }

    public float EaseOffAbove { get; }

    /// <summary>Drives for that many frames, calling <paramref name="each"/> after every frame;
    /// stops early when it returns false. Every key is let go at the end.</summary>
    public void Drive(int frames, Func<bool>? each = null)
    {
        try
        {
            for (int i = 0; i < frames; i++)
            {
                Press();
                _rig.Frames(1);
                if (each is not null && !each()) break;
            }
        }
        finally
        {
            foreach (var k in new[] { Key.W, Key.A, Key.D }) PlayerInput.Inject(k, false);
        }
    }

    private void Press()
    {
        var bus = _rig.Bus;
        float speed = bus.RequireComponent<RigidBody>().Speed;
        PlayerInput.Inject(Key.W, speed < EaseOffAbove);
        if (!Steers) return;
        var ahead = PointAhead(bus.Position, 12f + speed * 0.4f);
        // In the bus's own axes +X is its left.
        var local = Vector3.Transform(ahead - bus.Position, Quaternion.Inverse(bus.Rotation));
        float side = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f));
        PlayerInput.Inject(Key.A, side > 0.04f);
        PlayerInput.Inject(Key.D, side < -0.04f);
    }

    private Vector3 PointAhead(Vector3 from, float distance)
    {
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < _line.Count; i++)
        {
            float d = Vector3.DistanceSquared(_line[i], from);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        for (int i = nearest; i + 1 < _line.Count; i++)
        {
            distance -= Vector3.Distance(_line[i], _line[i + 1]);
            if (distance <= 0) return _line[i + 1];
        }
        return _line[^1];
    }
}
