using Busway.Game.Shell;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The lines the level-complete panel gains: the run's time, the best time for this level
/// with this bus, "New record" when it fell, and the medal earned. The panel's own reward stays
/// as it is; the lines sit between it and the buttons, and stay empty for a run without a time.</summary>
public sealed class RunResultPanel : Behaviour
{
    /// <summary>How much taller the panel's card grows to hold the lines.</summary>
    public const float ExtraHeight = 150;

    public RunResultLines lines = null!;

    /// <summary>The run's time line, its texts kept (the finish makes none).</summary>
    internal static readonly TimeLines TimeLine = new("TIME  ", 100);


    /// <summary>The best time the lines were made for at the level's start, and its two lines.</summary>
    private int _madeFor = -1;
    private string _bestWas = "", _bestStands = "";

    /// <summary>Adds the lines to the complete panel (its card is the child named "Box"); the time
    /// line's texts are made up to <paramref name="likelySeconds"/> as the level loads.</summary>
    public static RunResultPanel Build(SceneObject completeDialog, double likelySeconds)
    {
        TimeLine.Prepare(likelySeconds);
        var card = completeDialog.FindChild("Box") ?? completeDialog;
        if (card.GetComponent<UiRect>() is { } rect) rect.Size += new System.Numerics.Vector2(0, ExtraHeight);
        var group = UiKit.Group(card, "RunResult", UiRect.At(0.5f, 0, 600, 140, 0, 236));
        var time = UiKit.Text(group, "RunTime", "", UiRect.At(0, 0, 300, 40, 40, 0), 30, TextAlign.Left);
        var best = UiKit.Text(group, "RunBest", "", UiRect.At(0, 0, 300, 30, 40, 44), 22, TextAlign.Left, new Rgba(190, 205, 230));
        var record = UiKit.Text(group, "NewRecord", "", UiRect.At(0, 0, 360, 40, 40, 84), 30, TextAlign.Left, MenuLook.Gold);
        record.Bold = true;
        var disc = MedalBadge.Make(group, "Medal", UiRect.At(1, 0, 84, 84, -150, 6), 84);
        var medalText = UiKit.Text(group, "MedalText", "", UiRect.At(1, 0, 200, 34, -92, 98), 24, TextAlign.Centre);
        group.SetActive(false);
        return group.AddComponent<RunResultPanel>(p => p.lines = new RunResultLines(time, best, record, disc, medalText));
    }

    /// <summary>Makes the best-time lines for the record of the bus about to be driven, as the level
    /// loads, so showing them at the finish makes nothing new.</summary>
    public void Expect(int level, int bus)
    {
        if (RunRecords.OfRunningEngine.Best(level, bus) is { } record) MakeBestLines(record.TimeMs);
    }

    private void MakeBestLines(int bestMs)
    {
        var best = TimeText.Of(bestMs);
        _madeFor = bestMs;
        _bestWas = "Best was " + best;
        _bestStands = "Best " + best;
    }

    /// <summary>Fills the lines with a finished run's outcome.</summary>
    public void Show(RunOutcome outcome)
    {
        lines.Time.Text = TimeLine.Of(outcome.TimeMs / 10);
        if (outcome.PreviousBestMs is { } before)
        {
            if (before != _madeFor) MakeBestLines(before);
            lines.Best.Text = outcome.NewRecord ? _bestWas : _bestStands;
        }
        // A run that cannot be kept is no first time on the clock either.
        else lines.Best.Text = outcome.RespawnedAhead || outcome.TimeMs > RunRecords.MaxTimeMs ? "No best time yet" : "First time on the clock";
        lines.Record.Text = outcome.RespawnedAhead ? "Respawned ahead, no record"
            : outcome.NewRecord ? "New record"
            : outcome.TimeMs > RunRecords.MaxTimeMs ? "Too long to keep" : "";
        MedalBadge.Show(lines.Medal, outcome.Medal);
        lines.MedalText.Text = Medals.Name(outcome.Medal);
        lines.MedalText.Colour = outcome.Medal == Medal.None ? new Rgba(170, 180, 200) : Medals.Colour(outcome.Medal);
        Owner.SetActive(true);
    }
}
