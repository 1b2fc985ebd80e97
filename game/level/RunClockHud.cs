using Busway.Game.Level.Format;
using Busway.Platform.Core;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The level clock on the driving screen: the run's time under the nitro bar and the best
/// time of this level with this bus beneath it. It shows with the in-game buttons (so it hides
/// under the objective, the pause dialog and the end panels) and changes its text only when the
/// tenth it shows changes, from texts made at the level's start.</summary>
public sealed class RunClockHud : Behaviour
{
    public Label clock = null!;
    public Label best = null!;

    private LevelRun? _run;
    private int _shown = -1;

    /// <summary>Builds the clock into the level's in-game buttons group.</summary>
    public static RunClockHud Build(SceneObject gameButtons, LevelDescription level)
    {
        TimeText.Prepare(Math.Max(120, level.Medals[2] * 2));
        var box = UiKit.Panel(gameButtons, "RunClock", UiRect.At(0.5f, 0, 250, 74, 0, 66), new Rgba(10, 14, 24, 170), blocksPointer: false);
        var clock = UiKit.Text(box, "RunClockText", TimeText.Tenths(0), UiRect.At(0.5f, 0, 240, 48, 0, 2), 42);
        clock.Bold = true;
        var best = UiKit.Text(box, "RunBestText", "", UiRect.At(0.5f, 1, 240, 24, 0, -4), 19, colour: new Rgba(190, 205, 230));
        return box.AddComponent<RunClockHud>(h =>
        {
            h.clock = clock;
            h.best = best;
        });
    }

    protected override void OnStart() => Bind();

    private void Bind()
    {
        _run = LevelRun.Driven;
        if (_run is null) return;
        var record = new RunRecords().Best(_run.level, _run.bus);
        best.Text = record is null ? "NO BEST TIME YET" : "BEST " + TimeText.Of(record.TimeMs);
    }

    protected override void OnFrame()
    {
        if (_run is null || _run.IsDestroyed) Bind();
        if (_run is null) return;
        int tenths = _run.Tenths;
        if (tenths == _shown) return;
        _shown = tenths;
        clock.Text = TimeText.Tenths(tenths);
    }
}
