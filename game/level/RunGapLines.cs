using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>
/// The level-complete panel's row of targets, under its result lines: how far the run was from
/// the best time with this bus ("BEST  +1.96" behind, in the bad colour, "BEST  −0.42" ahead, in the
/// good one) and the time the next medal needs ("GOLD needs 0:27.00", or that every medal is won).
/// Its texts are made as the level loads, so the finish makes nothing new. A run the respawn button
/// carried ahead shows no row; a first time on the clock shows no gap. The row holds no behaviour
/// of its own, so the panel showing starts nothing new.
/// </summary>
public sealed class RunGapLines
{
    private readonly SceneObject _row;
    private readonly Label _gapCaption;
    private readonly Label _gap;
    private readonly Label _nextMedal;

    /// <summary>What the next medal needs, by the medal earned (none, bronze, silver, gold).</summary>
    private readonly string[] _needs;

    private RunGapLines(SceneObject row, Label gapCaption, Label gap, Label nextMedal, string[] needs)
    {
        _row = row;
        _gapCaption = gapCaption;
        _gap = gap;
        _nextMedal = nextMedal;
        _needs = needs;
    }

    /// <summary>Adds the row to the complete panel's card (its child "Box") for a level's medals
    /// ([gold, silver, bronze] in seconds).</summary>
    public static RunGapLines Build(SceneObject completeDialog, IReadOnlyList<float> medals)
    {
        ArgumentNullException.ThrowIfNull(completeDialog);
        ArgumentNullException.ThrowIfNull(medals);
        GapTexts.Hundredths.Prepare();
        var card = completeDialog.FindChild("Box") ?? completeDialog;
        var row = UiKit.Group(card, "RunTargets", UiRect.At(0.5f, 0, 600, 36, 0, 382));
        var caption = UiKit.Text(row, "GapCaption", "BEST", UiRect.At(0, 0.5f, 70, 34, 40), 22, TextAlign.Left, new Rgba(190, 205, 230));
        var gap = UiKit.Text(row, "Gap", "", UiRect.At(0, 0.5f, 150, 34, 112), 26, TextAlign.Left);
        gap.Bold = true;
        var next = UiKit.Text(row, "NextMedal", "", UiRect.At(1, 0.5f, 300, 34, -40), 22, TextAlign.Right, new Rgba(190, 205, 230));
        row.SetActive(false);
        return new RunGapLines(row, caption, gap, next, Needs(medals));
    }

    /// <summary>The next medal's line for each medal a run can earn.</summary>
    private static string[] Needs(IReadOnlyList<float> medals)
    {
        var needs = new string[4];
        needs[(int)Medal.Gold] = "Every medal won";
        if (medals.Count != 3) return needs;
        for (int earned = 0; earned < 3; earned++)
        {
            // The medal one better than the one earned: none → bronze, bronze → silver, silver → gold.
            var better = (Medal)(earned + 1);
            int mark = 3 - (int)better;
            needs[earned] = Medals.Name(better) + " needs " + TimeText.Of((int)Math.Round(medals[mark] * 1000.0));
        }
        return needs;
    }

    /// <summary>Fills the row with a finished run's outcome.</summary>
    public void Show(RunOutcome outcome)
    {
        if (outcome.RespawnedAhead)
        {
            _row.SetActive(false);
            return;
        }
        bool compared = outcome.PreviousBestMs is not null;
        _gapCaption.Owner.SetActive(compared);
        _gap.Owner.SetActive(compared);
        if (outcome.PreviousBestMs is { } before)
        {
            int hundredths = (outcome.TimeMs - before) / 10;
            _gap.Text = GapTexts.Hundredths.Of(hundredths);
            // The palette in use, as the driving screen's cues have it (the panel shows no settings).
            _gap.Colour = HudPalette.Of(hundredths <= 0 ? HudRole.Good : HudRole.Bad);
        }
        _nextMedal.Text = _needs[(int)outcome.Medal] ?? "";
        _row.SetActive(true);
    }
}
