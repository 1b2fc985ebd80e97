using Busway.Game.Garage;
using Busway.Game.Vehicles;
using Busway.Platform.Rendering;

namespace Busway.Game.Level;

/// <summary>Fades the soft shadow under a level's bus as its wheels leave the road, so a bus in
/// the air has none beneath it; it only reads the wheels.</summary>
public sealed class BusShadowFade : Behaviour
{
    public MeshRenderer shadow = null!;
    public BusDriver driver = null!;

    private float _shown = 1f;

    protected override void OnLateFrame()
    {
        float want = driver.GroundedWheels / (float)Math.Max(1, driver.Wheels.Count);
        float step = Clock.Delta * 6f;
        _shown += Math.Clamp(want - _shown, -step, step);
        var m = shadow.Material;
        m.Colour = m.Colour.WithAlpha((byte)(ShowShadow.Depth * _shown));
        shadow.Enabled = _shown > 0.02f;
    }
}
