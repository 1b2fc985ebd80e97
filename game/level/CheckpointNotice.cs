using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>
/// "Checkpoint 2 of 4" for a moment when the bus passes a checkpoint (its volume switches off as
/// the checkpoint pose moves on). It counts real time, so slow motion does not draw it out, and
/// fades out over its last half second.
/// </summary>
public sealed class CheckpointNotice : Behaviour
{
    public const float Seconds = 2.5f;

    public TrackProgress progress = null!;
    public Label text = null!;
    public Image panel = null!;

    private int _counted;
    private float _left;
    private Rgba _panelColour;
    private string[] _texts = Array.Empty<string>();

    protected override void OnStart()
    {
        _panelColour = panel.Colour;
        _counted = progress.Passed;
        // Every line this level can say, made once: passing a checkpoint makes nothing new.
        int of = progress.checkpoints.Length;
        _texts = new string[of + 1];
        for (int i = 0; i <= of; i++) _texts[i] = Line(i, of);
        Show(false);
    }

    private static string Line(int passed, int of) => string.Format(CultureInfo.InvariantCulture, "Checkpoint {0} of {1}", passed, of);

    protected override void OnFrame()
    {
        int passed = progress.Passed;
        if (passed > _counted)
        {
            text.Text = passed < _texts.Length ? _texts[passed] : Line(passed, progress.checkpoints.Length);
            _left = Seconds;
            Show(true);
        }
        _counted = passed;
        if (_left <= 0) return;
        _left -= Clock.UnscaledDelta;
        float a = Math.Clamp(_left / 0.5f, 0f, 1f);
        panel.Colour = _panelColour.WithAlpha((byte)(_panelColour.A * a));
        text.Colour = Rgba.White.WithAlpha((byte)(255 * a));
        if (_left <= 0) Show(false);
    }

    private void Show(bool on)
    {
        if (panel.Owner.ActiveSelf != on) panel.Owner.SetActive(on);
    }
}
