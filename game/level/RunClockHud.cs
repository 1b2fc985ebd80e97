using Busway.Game.Level.Format;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The level clock on the driving screen: the run's time under the lives and the best
/// time of this level with this bus beneath it. It shows with the in-game buttons (so it hides
/// under the objective, the pause dialog and the end panels) and changes its text only when the
/// tenth it shows changes, from texts made at the level's start.</summary>
public sealed class RunClockHud : Behaviour
{
    public Label clock = null!;
    public Label best = null!;

    public const string NoBest = "NO BEST TIME YET";
    public const string NoRecord = "RESPAWNED AHEAD: NO RECORD";

    private LevelRun? _run;
    private int _shown = -1;
    private bool _aheadShown;

    /// <summary>Builds the clock into the level's in-game buttons group, in a box of the given size
    /// at the given place (its two lines and their text sizes follow the box's height).</summary>
    public static RunClockHud Build(SceneObject gameButtons, LevelDescription level, Action<UiRect> place, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(level);
        TimeText.Prepare(Math.Max(120, level.Medals[2] * 2));
        var box = UiKit.Panel(gameButtons, "RunClock", place, new Rgba(10, 14, 24, 170), blocksPointer: false);
        // The best time's line stays readable in a low box; the clock takes what is left.
        float bestLine = MathF.Max(18, height * 0.32f);
        var clock = UiKit.Text(box, "RunClockText", TimeText.Tenths(0), UiRect.At(0.5f, 0, width - 10, height - bestLine, 0, height * 0.03f),
            MathF.Min(height * 0.57f, (height - bestLine) * 0.9f));
        clock.Bold = true;
        var best = UiKit.Text(box, "RunBestText", "", UiRect.At(0.5f, 1, width - 10, bestLine, 0, -height * 0.05f), MathF.Max(14, height * 0.26f), colour: new Rgba(190, 205, 230));
        return box.AddComponent<RunClockHud>(h =>
        {
            h.clock = clock;
            h.best = best;
        });
    }

    /// <summary>Follows the run of the bus being driven, whichever it is: the level controller
    /// chooses it as the level starts, which may come after this clock's own start.</summary>
    private void Bind(LevelRun? run)
    {
        _run = run;
        _shown = -1;
        _aheadShown = false;
        if (run is null) return;
        var record = run.Standing;
        best.Text = record is null ? NoBest : "BEST " + TimeText.Of(record.TimeMs);
    }

    protected override void OnFrame()
    {
        var driven = LevelRun.Driven;
        if (!ReferenceEquals(driven, _run) || (_run is not null && _run.IsDestroyed)) Bind(driven);
        if (_run is null) return;
        if (_run.RespawnedAhead && !_aheadShown)
        {
            _aheadShown = true;
            best.Text = NoRecord;
        }
        int tenths = _run.Tenths;
        if (tenths == _shown) return;
        _shown = tenths;
        clock.Text = TimeText.Tenths(tenths);
    }
}
