using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The game-over panel's account of the run as it shows: how far along the road it got
/// (in words and on the bar, with the checkpoints on it), how many checkpoints it reached, and the
/// best time to beat with this bus.</summary>
public sealed class GameOverSummary : Behaviour
{
    public Label reached = null!;
    public TrackBarLine line = null!;
    public Label checkpoints = null!;
    public Label best = null!;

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
            _ticks[i] = line.Tick("FailTick" + (i + 1), progress.ShareAt(progress.checkpointAt[i]));
    }

    protected override void OnSwitchOn()
    {
        var run = LevelRun.Driven;
        float share = run is null || _progress is null ? 0 : _progress.ShareAt(run.Farthest);
        int percent = (int)MathF.Floor(share * 100);
        reached.Text = string.Create(CultureInfo.InvariantCulture, $"You got {percent}% of the way");
        line.Show(share);
        int passed = _progress?.Passed ?? 0, total = _progress?.checkpoints.Length ?? 0;
        for (int i = 0; i < _ticks.Length && _progress is not null; i++)
            _ticks[i].Colour = i < _progress.checkpoints.Length && !_progress.checkpoints[i].ActiveSelf ? HudLook.Green : Rgba.White;
        checkpoints.Text = string.Create(CultureInfo.InvariantCulture, $"Checkpoints reached: {passed} of {total}");
        var record = run is null ? null : RunRecords.OfRunningEngine.Best(_level, run.bus);
        best.Text = record is { } r ? "Best time to beat: " + TimeText.Of(r.TimeMs) : "No best time yet: finish to set one";
    }
}
