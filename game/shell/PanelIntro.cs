using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>
/// A panel comes in rather than appearing: over <see cref="Length"/> seconds its backdrop fades up
/// to its own colour and its card slides the last few units into place. Only the look moves: the
/// panel is on and its buttons work from the first frame, and the run counts real time, so a
/// paused or slowed scene shows it the same.
/// </summary>
public sealed class PanelIntro : Behaviour
{
    public const float Length = 0.2f;

    /// <summary>How far below its place the card starts, canvas units.</summary>
    public const float Drop = 18f;

    public Image? backdrop;
    public UiRect? card;

    private Rgba _colour;
    private Vector2 _place;
    private bool _known;
    private float _t;

    protected override void OnSwitchOn()
    {
        if (!_known)
        {
            _known = true;
            if (backdrop is not null) _colour = backdrop.Colour;
            if (card is not null) _place = card.Offset;
        }
        _t = 0;
        Apply();
    }

    protected override void OnSwitchOff()
    {
        _t = Length;
        Apply();
    }

    protected override void OnFrame()
    {
        if (_t >= Length) return;
        _t += Clock.UnscaledDelta;
        Apply();
    }

    private void Apply()
    {
        float k = Math.Clamp(_t / Length, 0f, 1f);
        float ease = 1f - (1f - k) * (1f - k);
        if (backdrop is not null) backdrop.Colour = _colour.WithAlpha((byte)(_colour.A * ease));
        if (card is not null) card.Offset = _place + new Vector2(0, Drop * (1f - ease));
    }

    /// <summary>Lets the panel <paramref name="panel"/> (a backdrop and, on its child "Box" or
    /// <paramref name="cardName"/>, its card) come in.</summary>
    public static PanelIntro On(SceneObject panel, string cardName = "Box") =>
        panel.AddComponent<PanelIntro>(p =>
        {
            p.backdrop = panel.GetComponent<Image>();
            p.card = panel.FindChild(cardName)?.GetComponent<UiRect>();
        });
}
