using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Game.Hazards;

/// <summary>The free drive's camera: behind and above the placed vehicle, easing after it in
/// real time (so it settles while the world stands still).</summary>
public sealed class FreeDriveCamera : Behaviour
{
    public FreeModeGameManager manager = null!;
    public float distance = 15f;
    public float height = 6.5f;
    public float lookHeight = 2f;
    public float ease = 4f;

    private bool placed;

    protected override void OnLateFrame()
    {
        var target = manager.Loader;
        if (target is null || !target.ActiveInHierarchy) return;
        // Follow the bus where it is drawn, between physics steps.
        var (at, rotation) = Interpolation.DrawnPose(target);
        var flat = Rotations.Forward(rotation) with { Y = 0 };
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var wanted = at - flat * distance + Rotations.WorldUp * height;
        float t = placed ? 1f - MathF.Exp(-ease * Clock.UnscaledDelta) : 1f;
        Owner.Position = Vector3.Lerp(Owner.Position, wanted, t);
        Owner.LookAt(at + Rotations.WorldUp * lookHeight);
        placed = true;
    }
}
