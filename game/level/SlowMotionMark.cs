using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The slow-motion mark: shown while the world runs slowed (the stretch before the
/// finish) and the level is still being driven, gently pulsing.</summary>
public sealed class SlowMotionMark : Behaviour
{
    public SceneObject mark = null!;
    public Image glass = null!;

    private Rgba _colour;
    private float _t;

    protected override void OnStart()
    {
        _colour = glass.Colour;
        mark.SetActive(false);
    }

    protected override void OnFrame()
    {
        bool on = Clock.Scale > 0f && Clock.Scale < 0.999f && !GameplayScript.isGameComplete;
        if (mark.ActiveSelf != on) mark.SetActive(on);
        if (!on) return;
        _t += Clock.UnscaledDelta;
        float pulse = 0.75f + 0.25f * MathF.Cos(_t * MathF.Tau * 0.8f);
        glass.Colour = _colour.WithAlpha((byte)(_colour.A * pulse));
    }
}
