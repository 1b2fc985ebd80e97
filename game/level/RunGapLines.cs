using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>
/// The level-complete panel's row of targets, under its result lines: how far the run was from
/// the best time with this bus ("BEST  +1.96" behind, in the bad colour, "BEST  −0.42" ahead, in the
/// good one) and the time the next medal needs ("GOLD needs 0:27.00", or that every medal is won).
/// Its texts are made as the level loads, so the finish makes nothing new. A run the respawn button
/// carried ahead shows no row; a first time on the clock shows no gap.
/// </summary>
public sealed class RunGapLines : Behaviour
{
    public Label gapCaption = null!;
    public Label gap = null!;
    public Label nextMedal = null!;

    /// <summary>What the next medal needs, by the medal earned (none, bronze, silver, gold).</summary>
    public string[] needs = new string[4];

    private HudTint _tint = null!;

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
        var gap = HudTint.On(UiKit.Text(row, "Gap", "", UiRect.At(0, 0.5f, 150, 34, 112), 26, TextAlign.Left), HudRole.Good);
        gap.Bold = true;
        var next = UiKit.Text(row, "NextMedal", "", UiRect.At(1, 0.5f, 300, 34, -40), 22, TextAlign.Right, new Rgba(190, 205, 230));
        row.SetActive(false);
        var lines = row.AddComponent<RunGapLines>(l =>
        {
            l.gapCaption = caption;
            l.gap = gap;
            l.nextMedal = next;
            l.needs = Needs(medals);
        });
        lines._tint = gap.Owner.RequireComponent<HudTint>();
        return lines;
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
            Owner.SetActive(false);
            return;
        }
        bool compared = outcome.PreviousBestMs is not null;
        gapCaption.Owner.SetActive(compared);
        gap.Owner.SetActive(compared);
        if (outcome.PreviousBestMs is { } before)
        {
            int hundredths = (outcome.TimeMs - before) / 10;
            gap.Text = GapTexts.Hundredths.Of(hundredths);
            _tint.role = hundredths <= 0 ? HudRole.Good : HudRole.Bad;
            _tint.Apply();
        }
        nextMedal.Text = needs[(int)outcome.Medal] ?? "";
        Owner.SetActive(true);
    }
}
