using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The game-over panel's account of the run as it shows: how far along the road it got
/// (in words and on the bar, with the checkpoints on it), how many checkpoints it reached, and the
/// best time to beat with this bus.</summary>
public sealed class GameOverSummary : Behaviour
{
    public Label reached = null!;
    public Image done = null!;
    public UiRect marker = null!;
    public SceneObject ticks = null!;
    public Label checkpoints = null!;
    public Label best = null!;
    public float lineFrom, lineTo;

    private int _level;
    private TrackProgress? _progress;
    private Image[] _ticks = Array.Empty<Image>();

    /// <summary>Follows the level's track bar: its road, start, finish and checkpoints.</summary>
    public void Track(int level, TrackProgress progress)
    {
        _level = level;
        _progress = progress;
        _ticks = new Image[progress.checkpointAt.Length];
        for (int i = 0; i < _ticks.Length; i++)
        {
            float f = Along(progress.checkpointAt[i]);
            _ticks[i] = UiKit.Picture(ticks, "FailTick" + (i + 1), UiRect.At(0, 0.5f, 4, 20, lineFrom + (lineTo - lineFrom) * f - 2), Rgba.White, shape: ImageShape.Rectangle);
        }
    }

    /// <summary>The share of the way from the start to the finish at <paramref name="at"/> metres along the road.</summary>
    private float Along(float at) => _progress is null ? 0 : Math.Clamp((at - _progress.startAt) / MathF.Max(1f, _progress.finishAt - _progress.startAt), 0f, 1f);

    protected override void OnSwitchOn()
    {
        var run = LevelRun.Driven;
        float share = run is null || _progress is null ? 0 : Along(run.Farthest);
        int percent = (int)MathF.Floor(share * 100);
        reached.Text = string.Create(CultureInfo.InvariantCulture, $"You got {percent}% of the way");
        done.FillAmount = share;
        marker.Offset = new Vector2(lineFrom + (lineTo - lineFrom) * share, marker.Offset.Y);
        int passed = _progress?.Passed ?? 0, total = _progress?.checkpoints.Length ?? 0;
        for (int i = 0; i < _ticks.Length && _progress is not null; i++)
            _ticks[i].Colour = i < _progress.checkpoints.Length && !_progress.checkpoints[i].ActiveSelf ? HudLook.Green : Rgba.White;
        checkpoints.Text = string.Create(CultureInfo.InvariantCulture, $"Checkpoints reached: {passed} of {total}");
        var record = run is null ? null : RunRecords.OfRunningEngine.Best(_level, run.bus);
        best.Text = record is { } r ? "Best time to beat: " + TimeText.Of(r.TimeMs) : "No best time yet: finish to set one";
    }
}
