using System.Numerics;
using Busway.Platform;

namespace Busway.Game;

/// <summary>Spins its object about the world axes at a steady rate of scaled time.</summary>
public sealed class RotationScript : Behaviour
{
    public float speed = 50f;
    public Vector3 RotateFactor;

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (RotateFactor == Vector3.Zero || dt == 0f) return;
        var angles = speed * RotateFactor * dt;
        // About the world axes, z first, then x, then y.
        var turn = Rotations.FromEuler(angles.X, angles.Y, angles.Z);
        Owner.Rotation = turn * Owner.Rotation;
    }
}
