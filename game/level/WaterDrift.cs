using Busway.Platform.Rendering;

namespace Busway.Game.Level;

/// <summary>Drifts the sea's texture slowly, so the waves roll by. It only moves the look.</summary>
public sealed class WaterDrift : Behaviour
{
    /// <summary>Texture tiles a second, along u and v.</summary>
    public Vector2 speed = new(0.004f, 0.018f);

    private Material? _material;

    protected override void OnStart() => _material = Owner.GetComponent<MeshRenderer>()?.Material;

    protected override void OnFrame()
    {
        if (_material is null) return;
        var o = _material.TextureOffset + speed * Clock.Delta;
        _material.TextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
